/// <summary>
/// The interface that lives for the whole run on the game manager's object: level number and progress bar, the
/// money counter, the win and lose screens, and the tap hint of the onboarding.
/// </summary>
public static class GameUi
{
    public const string WinScreenName = "Win Screen";
    public const string LoseScreenName = "Lose Screen";
    public const string ContinueButtonName = "Continue Button";
    public const string RestartButtonName = "Restart Button";

    static readonly Color Shade = new(0.08f, 0.12f, 0.25f, 0.42f);
    static readonly Color PlateShade = new(0.08f, 0.12f, 0.25f, 0.78f);

    /// <summary>Builds the canvas with <see cref="GameManager"/> and <see cref="Onboarding"/> on it.</summary>
    public static GameManager Build(int levels)
    {
        var canvas = Ui.Canvas("Game UI", sortOrder: 10);
        var root = canvas.Transform;
        var manager = new GameManager { levels = levels };
        (manager.levelNumber, manager.levelProgressFill) = BuildLevelBar(root);
        BuildMoneyCounter(root);
        // The tap hint and the idle markers the onboarding adds beside it live in this panel, laid out before the
        // win and lose screens so those always cover them.
        var hints = Ui.Panel(root, "Hints").Transform;
        manager.winScreen = BuildScreen(root, WinScreenName, "LEVEL COMPLETE!", Palette.UiGreen, "CONTINUE", Sprite.Play,
            ContinueButtonName, manager.ContinueButton, stars: true);
        manager.loseScreen = BuildScreen(root, LoseScreenName, "YOU GOT CAUGHT!", Palette.UiRed, "RESTART", Sprite.Retry,
            RestartButtonName, manager.RestartButton, stars: false);
        canvas.SceneObject.AddComponent(BuildOnboarding(hints));
        canvas.SceneObject.AddComponent(BuildAim(hints));
        canvas.SceneObject.AddComponent(manager);
        return manager;
    }

    /// <summary>The level number in its badge and the progress bar under it; returns the number's label and the bar's fill.</summary>
    public static (UiLabel Number, UiImage Fill) BuildLevelBar(Transform root)
    {
        // "LEVEL" and the number in its gold badge stand side by side as one centred pair: the caption is
        // right-aligned against the badge, and the badge is wide enough for two digits, so they never meet.
        var hud = Ui.Panel(root, "HUD").Transform;
        // The pair sits on a shaded plate, so whatever the camera shows behind it (a finish arch, a bright sky)
        // never shows between the caption's letters.
        var plate = Ui.Image(hud, "Level Plate", UiAnchor.Top, new Vec2(-6f, 10f), new Vec2(296f, 88f), PlateShade,
            Sprite.RoundedRectangle);
        plate.RaycastTarget = false;
        Ui.Label(hud, "Level Caption", "LEVEL", UiAnchor.Top, new Vec2(-118f, 16f), new Vec2(260f, 76f), 46f, Color.White,
            TextAlignment.Right);
        var badge = Ui.Image(hud, "Level Badge", UiAnchor.Top, new Vec2(72f, 16f), new Vec2(104f, 76f), Palette.Gold,
            Sprite.RoundedRectangle);
        badge.RaycastTarget = false;
        var number = Ui.Label(badge.Transform, "Level Number", "1", UiAnchor.Center, new Vec2(0f, -3f), new Vec2(104f, 76f),
            52f, Color.White, TextAlignment.Center);
        number.ShadowColor = new Color(0.55f, 0.3f, 0f, 0.55f);
        var back = Ui.Image(hud, "Progress Back", UiAnchor.Top, new Vec2(0f, 112f), new Vec2(560f, 36f), Shade, Sprite.RoundedRectangle);
        back.RaycastTarget = false;
        var fill = Ui.FilledImage(back.Transform, "Progress Fill", UiAnchor.Left, new Vec2(6f, 0f), new Vec2(548f, 24f),
            Palette.UiGreen, FillMethod.Horizontal, 0f, Sprite.RoundedRectangle);
        fill.RaycastTarget = false;
        return (number, fill);
    }

    static void BuildMoneyCounter(Transform root)
    {
        var back = Ui.Image(root, "Money Back", UiAnchor.TopRight, new Vec2(-36f, 30f), new Vec2(320f, 86f), Shade, Sprite.RoundedRectangle);
        back.RaycastTarget = false;
        var label = Ui.Label(back.Transform, MoneyManager.MoneyLabelName, "<sprite=0> 0", UiAnchor.Center, Vec2.Zero,
            new Vec2(320f, 86f), 54f, Color.White);
        label.Stretch = true;
        label.Sprites.Add(Sprite.Coin);
        label.SceneObject.AddComponent(new Animator { Controller = UiAnimations.Bump });
    }

    /// <summary>A screen over a dimmed view: a card with a banner, stars (or a hint) and one button with an icon.</summary>
    public static SceneObject BuildScreen(Transform root, string name, string title, Color accent, string buttonText,
        Sprite buttonIcon, string buttonName, Action onClick, bool stars,
        string hint = "An enemy reached you.\nThrow at the runners first!")
    {
        var screen = Ui.Panel(root, name);
        var t = screen.Transform;
        var dim = Ui.Image(t, "Dim", UiAnchor.Center, Vec2.Zero, Vec2.One, new Color(0.05f, 0.08f, 0.18f, 0.55f));
        dim.Stretch = true;
        var card = Ui.Image(t, "Card", UiAnchor.Center, new Vec2(0f, 30f), new Vec2(760f, stars ? 680f : 600f), Color.White,
            Sprite.RoundedRectangle);
        var banner = Ui.Image(card.Transform, "Banner", UiAnchor.Top, new Vec2(0f, -50f), new Vec2(820f, 130f), accent, Sprite.RoundedRectangle);
        Ui.Label(banner.Transform, "Title", title, UiAnchor.Center, Vec2.Zero, new Vec2(800f, 120f), 70f, Color.White);
        if (stars) screen.SceneObject.AddComponent(BuildSummary(card.Transform));
        else
            Ui.Label(card.Transform, "Hint", hint, UiAnchor.Center,
                new Vec2(0f, -40f), new Vec2(700f, 160f), 42f, Palette.UiDark);
        ImageButton.Build(card.Transform, buttonName, buttonText, buttonIcon, UiAnchor.Bottom, new Vec2(0f, -60f),
            new Vec2(460f, 130f), accent, onClick, fontSize: 60f);
        return screen.SceneObject;
    }

    /// <summary>The stars, the coins the level earned and the throws it took, under the win screen's banner.</summary>
    static WinSummary BuildSummary(Transform card)
    {
        var summary = new WinSummary();
        var stars = new UiImage[3];
        for (int i = 0; i < 3; i++)
        {
            float side = i - 1;
            stars[i] = Ui.Image(card, $"Star {i + 1}", UiAnchor.Center, new Vec2(side * 160f, i == 1 ? -120f : -90f),
                new Vec2(i == 1 ? 150f : 120f, i == 1 ? 150f : 120f), Palette.Gold, Sprite.Star);
            stars[i].RaycastTarget = false;
        }
        summary.stars = stars;
        summary.coins = Ui.Label(card, "Coins Earned", "<sprite=0> +0", UiAnchor.Center, new Vec2(0f, 20f), new Vec2(600f, 90f),
            64f, Palette.UiDark);
        summary.coins.Sprites.Add(Sprite.Coin);
        summary.coins.ShadowColor = Color.White.WithAlpha(0f);
        summary.throwsCaption = Ui.Label(card, "Throws", "", UiAnchor.Center, new Vec2(0f, 90f), new Vec2(600f, 50f), 36f,
            Palette.UiDark.WithAlpha(0.7f));
        summary.throwsCaption.ShadowColor = Color.White.WithAlpha(0f);
        return summary;
    }

    /// <summary>The reticle over what a key will throw at.</summary>
    static ThrowAim BuildAim(Transform root)
    {
        var reticle = Ui.Image(root, "Aim Reticle", UiAnchor.TopLeft, Vec2.Zero, new Vec2(150f, 150f), Palette.Gold, Sprite.Ring);
        reticle.Pivot = UiAnchor.Center;
        reticle.RaycastTarget = false;
        return new ThrowAim { marker = reticle.SceneObject };
    }

    static Onboarding BuildOnboarding(Transform root)
    {
        // The hand hovers over the point above the first target, its fingertip (the pivot) pointing down at it.
        var marker = Ui.Image(root, "Tap Hint", UiAnchor.TopLeft, Vec2.Zero, new Vec2(104f, 120f), Color.White, Sprite.PointerDown);
        marker.Pivot = UiAnchor.Bottom;
        marker.RaycastTarget = false;
        marker.SceneObject.AddComponent(new Animator { Controller = UiAnimations.Pointing });
        marker.SceneObject.AddComponent(new UnscaledAnimation());
        var pill = Ui.Image(root, "Tap Text", UiAnchor.TopLeft, Vec2.Zero, new Vec2(500f, 84f), Shade.WithAlpha(0.55f),
            Sprite.RoundedRectangle);
        pill.Pivot = UiAnchor.Bottom;
        pill.RaycastTarget = false;
        var text = Ui.Label(pill.Transform, "Caption", Onboarding.TapCaption, UiAnchor.Center, Vec2.Zero, new Vec2(500f, 84f), 52f,
            Color.White);
        text.Stretch = true;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        return new Onboarding { target = marker.SceneObject, tapText = pill.SceneObject, caption = text, textOffset = new Vec3(0f, 1.2f, 0f) };
    }
}
