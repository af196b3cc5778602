using Railblast.Desktop.Hosting;
using Railblast.Desktop.Showcase;

namespace Railblast.Desktop.Menu;

/// <summary>
/// The start menu: the game's title, one button per mode and Quit, over the showcase world; a mode not built yet
/// shows as coming soon.
/// </summary>
sealed class StartMenu : IGameMode
{
    readonly Action<IGameMode> choose;
    readonly Action quit;

    public StartMenu(Action<IGameMode> choose, Action quit)
    {
        this.choose = choose;
        this.quit = quit;
        BuildList = new[] { new SceneBuilder("Start menu", _ => Build()) };
    }

    public string Name => "Menu";
    public bool Available => true;
    public IReadOnlyList<SceneBuilder> BuildList { get; }

    void Build()
    {
        ShowcaseScene.Build(withHud: false);
        var canvas = Ui.Canvas("Start Menu").Transform;
        var panel = Ui.Image(canvas, "Panel", UiAnchor.Center, Vec2.Zero, new Vec2(720, 740), new Color(0.08f, 0.1f, 0.2f, 0.45f), Sprite.RoundedRectangle);
        panel.Pivot = UiAnchor.Center;
        Ui.Label(panel.Transform, "Title", "Railblast", UiAnchor.Top, new Vec2(0, 40), new Vec2(700, 140), 120f, Color.FromHex("FFD23F"));
        Ui.Label(panel.Transform, "Subtitle", "Pick a mode", UiAnchor.Top, new Vec2(0, 180), new Vec2(700, 60), 40f, Color.White);

        var modes = ModeCatalog.GameModes.Append(ModeCatalog.Showcase).ToArray();
        var colours = new[] { "FF8C42", "3BCEAC", "4D96FF" };
        for (int i = 0; i < modes.Length; i++)
        {
            var mode = modes[i];
            string text = mode.Available ? mode.Name : $"{mode.Name} - coming soon";
            var icon = !mode.Available ? Sprite.Lock : mode == ModeCatalog.Showcase ? Sprite.Star : Sprite.Play;
            var button = ImageButton.Build(panel.Transform, $"{mode.Name} Button", text, icon, UiAnchor.Top,
                new Vec2(0, 270 + i * 110), new Vec2(520, 92), Color.FromHex(colours[i % colours.Length]), () => choose(mode),
                mode.Available ? 46f : 36f);
            button.Interactable = mode.Available;
            button.ClickSound = ClipSynth.Click;
        }
        var quitButton = ImageButton.Build(panel.Transform, "Quit Button", "Quit", Sprite.Cross, UiAnchor.Top,
            new Vec2(0, 270 + modes.Length * 110 + 10), new Vec2(300, 72), Color.FromHex("E85A5A"), quit, 38f);
        quitButton.ClickSound = ClipSynth.Click;
    }
}
