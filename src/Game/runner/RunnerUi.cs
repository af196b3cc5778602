/// <summary>
/// The runner's interface, kept for the whole run on the level manager's object: the level number and progress
/// bar, the tap-to-start hint, and the win (Next) and lose (Replay) panels.
/// </summary>
public static class RunnerUi
{
    public const string WinPanelName = "Win Panel";
    public const string LosePanelName = "Lose Panel";
    public const string NextButtonName = "Next Button";
    public const string ReplayButtonName = "Replay Button";
    public const string StartHintName = "Start Hint";

    static readonly Color Shade = new(0.08f, 0.12f, 0.25f, 0.42f);

    public static LevelManager Build(int lastLevel)
    {
        var canvas = Ui.Canvas("Runner UI", sortOrder: 10);
        var root = canvas.Transform;
        var manager = new LevelManager { lastLevel = lastLevel };
        (manager.levelDisplay, manager.progressDisplay) = GameUi.BuildLevelBar(root);
        var (hint, caption, subtitle) = BuildStartHint(root);
        // The throwing game's summary (coins, throws) means nothing here: the runner's win panel cheers instead.
        manager.winPanel = GameUi.BuildScreen(root, WinPanelName, "LEVEL COMPLETE!", Palette.UiGreen, "NEXT", Sprite.Play, NextButtonName,
            () => manager.NextLevel(), stars: false, hint: RunnerHud.WinHint);
        manager.losePanel = GameUi.BuildScreen(root, LosePanelName, "OOPS!", Palette.UiRed, "REPLAY", Sprite.Retry, ReplayButtonName,
            () => manager.RestartLevel(), stars: false, hint: RunnerHud.FallHint);
        canvas.SceneObject.AddComponent(new RunnerHud
        {
            startHint = hint, startCaption = caption, startSubtitle = subtitle, losePanel = manager.losePanel,
            loseHint = manager.losePanel.Transform.Find("Card/Hint")?.SceneObject.GetComponent<UiLabel>(),
        });
        canvas.SceneObject.AddComponent(manager);
        canvas.SceneObject.AddComponent(new RunnerSounds());
        return manager;
    }

    /// <summary>A hand pressing at the lower middle of the screen over "TAP TO START" and how to go on.</summary>
    static (SceneObject Hint, UiLabel Caption, UiLabel Subtitle) BuildStartHint(Transform root)
    {
        var hint = Ui.Panel(root, StartHintName);
        var t = hint.Transform;
        var hand = Ui.Image(t, "Hand", UiAnchor.Bottom, new Vec2(0f, -250f), new Vec2(120f, 138f), Color.White, Sprite.PointerDown);
        hand.RaycastTarget = false;
        hand.SceneObject.AddComponent(new Animator { Controller = UiAnimations.Pointing });
        var pill = Ui.Image(t, "Caption Back", UiAnchor.Bottom, new Vec2(0f, -110f), new Vec2(640f, 120f), Shade.WithAlpha(0.55f),
            Sprite.RoundedRectangle);
        pill.RaycastTarget = false;
        var caption = Ui.Label(pill.Transform, "Caption", RunnerHud.TapToStart, UiAnchor.Top, new Vec2(0f, 8f), new Vec2(640f, 66f), 54f, Color.White);
        caption.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        var subtitle = Ui.Label(pill.Transform, "Subtitle", RunnerHud.SteerHint, UiAnchor.Bottom, new Vec2(0f, -10f),
            new Vec2(640f, 40f), 30f, Palette.Gold);
        return (hint.SceneObject, caption, subtitle);
    }
}
