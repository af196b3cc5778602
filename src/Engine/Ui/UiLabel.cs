namespace Railblast.Engine;

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// Text on a canvas: size in reference pixels, colour, alignment inside the rectangle, and inline sprites from
/// <see cref="Sprites"/> written as <c>&lt;sprite=N&gt;</c> ("&lt;sprite=0&gt; 150" shows sprite 0, then " 150").
/// </summary>
public sealed class UiLabel : UiElement
{
    string text = "";
    readonly List<TextRun> runs = new();
    bool parsed;

    public UiLabel() { RaycastTarget = false; }

    public string Text
    {
        get => text;
        set { value ??= ""; if (value == text) return; text = value; parsed = false; }
    }

    /// <summary>Letter height in reference pixels.</summary>
    public float FontSize { get; set; } = 36f;
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Bold { get; set; } = true;

    /// <summary>A soft drop shadow behind the letters (clear for none), for readability over the scene.</summary>
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>The label's sprite set, addressed by index from the text.</summary>
    public List<Sprite> Sprites { get; } = new();

    /// <summary>The text split into runs (parsed again only after the text changes).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!parsed) { RichText.Parse(text, runs); parsed = true; }
            return runs;
        }
    }

    /// <summary>The sprite an inline run shows, or null when the index is outside the set.</summary>
    public Sprite? SpriteAt(int index) => (uint)index < (uint)Sprites.Count ? Sprites[index] : null;
}
