/// <summary>
/// Stands in for a level whose file could not be used: when its level is played it shows what is wrong, and the
/// game stays put (nothing is played, nothing is saved).
/// </summary>
public sealed class LevelErrorScreen : Component
{
    public const string Title = "THIS LEVEL COULD NOT BE LOADED";

    public string message = "";

    static LevelErrorScreen() => Runtime.RegisterReset(() => Shown = null);

    /// <summary>Raised when a level that could not be loaded comes up to be played.</summary>
    public static event Action? Shown;

    const int MessageLineChars = 52;
    const int MessageMaxLines = 6;

    /// <summary>A level object that holds only the error screen.</summary>
    public static SceneObject Build(int number, string message)
    {
        var root = new SceneObject(GameManager.LevelObjectName(number));
        root.AddComponent(new LevelErrorScreen { message = message });
        return root;
    }

    protected override void OnFirstFrame()
    {
        Shown?.Invoke();
        var canvas = Ui.Canvas("Level Error", sortOrder: 20);
        var t = canvas.Transform;
        var dim = Ui.Image(t, "Dim", UiAnchor.Center, Vec2.Zero, Vec2.One, new Color(0.05f, 0.08f, 0.18f, 0.8f));
        dim.Stretch = true;
        var card = Ui.Image(t, "Card", UiAnchor.Center, Vec2.Zero, new Vec2(1300f, 560f), Color.White, Sprite.RoundedRectangle);
        var banner = Ui.Image(card.Transform, "Banner", UiAnchor.Top, new Vec2(0f, -40f), new Vec2(1340f, 120f), Palette.UiOrange,
            Sprite.RoundedRectangle);
        Ui.Label(banner.Transform, "Title", Title, UiAnchor.Center, Vec2.Zero, new Vec2(1300f, 110f), 60f, Color.White);
        // The label does not wrap: break the message into lines that fit the card (about 52 characters at 36 px),
        // and set it smaller when it is long.
        string wrapped = TextWrap.Wrap(message, MessageLineChars);
        float fontSize = 36f;
        if (TextWrap.LineCount(wrapped) > MessageMaxLines)
        {
            wrapped = TextWrap.Wrap(message, MessageLineChars * 3 / 2);
            fontSize = 24f;
        }
        Ui.Label(card.Transform, "Message", wrapped, UiAnchor.Center, new Vec2(0f, 10f), new Vec2(1200f, 300f), fontSize,
            Palette.UiDark);
        Ui.Label(card.Transform, "Advice", "Fix the level file and start the game again. Your progress is kept.",
            UiAnchor.Bottom, new Vec2(0f, -40f), new Vec2(1200f, 60f), 32f, Palette.UiOrange);
    }
}
