namespace Railblast.Game.Tests.Flow;

/// <summary>
/// A one-scene fixture for the flow's managers: a camera, the money label, a game manager with its screens and
/// a level object with the money, slow-motion and win-path managers made current.
/// </summary>
sealed class FlowArena
{
    public readonly HeadlessHost Host;
    public GameManager Manager = null!;
    public MoneyManager Money = null!;
    public SlowMoManager SlowMo = null!;
    public WinPath Win = null!;
    public AudioSource Sound = null!;

    public FlowArena(KeyValueStore? store = null, Action<FlowArena>? configure = null)
    {
        Host = new HeadlessHost(new[] { new SceneBuilder("Arena", _ => Build(configure)) }, store, seed: 5);
        Host.Start();
        Money.SetupInstance();
        SlowMo.SetupInstance();
        Win.SetupInstance();
        Host.RunFrame();
    }

    void Build(Action<FlowArena>? configure)
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent(new Camera());
        camera.Transform.Position = new Vec3(0f, 5f, -10f);

        var canvas = Ui.Canvas("UI");
        var label = Ui.Label(canvas.Transform, MoneyManager.MoneyLabelName, "", UiAnchor.TopRight, new Vec2(-40f, 40f),
            new Vec2(300f, 80f), 50f, Color.White);
        label.SceneObject.AddComponent(new Animator { Controller = UiAnimations.Bump });
        Manager = new GameManager
        {
            winScreen = Ui.Panel(canvas.Transform, "Win").SceneObject,
            loseScreen = Ui.Panel(canvas.Transform, "Lose").SceneObject,
            levelNumber = Ui.Label(canvas.Transform, "Level", "", UiAnchor.Top, Vec2.Zero, new Vec2(100f, 50f), 40f, Color.White),
            levelProgressFill = Ui.FilledImage(canvas.Transform, "Fill", UiAnchor.Top, Vec2.Zero, new Vec2(200f, 20f), Color.White),
        };
        var level = new SceneObject("LEVEL 1");
        Money = level.AddComponent(new MoneyManager { coinTemplate = CoinTemplates.Coin, pileTemplate = CoinTemplates.Pile });
        SlowMo = level.AddComponent(new SlowMoManager());
        var winObject = new SceneObject("Win Path", level.Transform);
        Sound = winObject.AddComponent(new AudioSource { Clip = new AudioClip("Five seconds", new float[5 * 1000], 1000) });
        Win = winObject.AddComponent(new WinPath());
        configure?.Invoke(this);
        // Last: the manager moves its object out of the scene while the scene's roots are being created.
        new SceneObject("Game Manager").AddComponent(Manager);
    }

    public int CoinsAndPilesOut() => MeshCount("Coin") + MeshCount("Coin Pile");

    static int MeshCount(string name) => Scenes.Active!.RootObjects.Count(o => o.Name == name && o.ActiveSelf);
}
