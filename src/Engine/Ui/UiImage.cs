namespace Railblast.Engine;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture on a canvas: a sprite (or a plain rectangle) in a colour. Of the filled kind it shows only
/// <see cref="FillAmount"/> of itself, held within 0 to 1. <see cref="CrossFadeColor"/> fades a tint that
/// multiplies the colour, as buttons do for their states.
/// </summary>
public sealed class UiImage : UiElement
{
    float fillAmount = 1f;
    Color fadeFrom = Color.White, fadeTo = Color.White;
    float fadeStart, fadeDuration;
    bool fadeUnscaled;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.
    /// Radial: starts at the top and runs clockwise.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>How much of a filled image shows, 0 to 1 (values outside are held at the nearer end).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The tint the cross-fade has reached now.</summary>
    public Color CanvasTint
    {
        get
        {
            if (fadeDuration <= 0f) return fadeTo;
            float now = fadeUnscaled ? GameTime.UnscaledTime : GameTime.Time;
            return Color.Lerp(fadeFrom, fadeTo, (now - fadeStart) / fadeDuration);
        }
    }

    /// <summary>The colour drawn: <see cref="Color"/> times the tint.</summary>
    public Color DrawColor => Color * CanvasTint;

    /// <summary>
    /// Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds (0: at once), in real
    /// time when <paramref name="ignoreTimeScale"/>; with <paramref name="useAlpha"/> false the alpha stays.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var current = CanvasTint;
        if (!useAlpha) target = target with { A = current.A };
        fadeFrom = current;
        fadeTo = target;
        fadeUnscaled = ignoreTimeScale;
        fadeStart = ignoreTimeScale ? GameTime.UnscaledTime : GameTime.Time;
        fadeDuration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }
}
