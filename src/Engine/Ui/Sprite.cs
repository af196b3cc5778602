namespace Railblast.Engine;

/// <summary>The shapes the host can draw without a texture.</summary>
public enum SpriteShape { Rectangle, RoundedRectangle, Circle, Coin, Pointer, Star, Check, PointerDown, Play, Retry, Cross, Home, Lock, Ring }

/// <summary>
/// A picture for images and inline label sprites: a region of a texture, or one of the built-in shapes drawn
/// by the host (crisp at any size).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteShape shape)
    {
        Name = name;
        Shape = shape;
    }

    public Sprite(string name, Texture texture, float x = 0, float y = 0, float width = 0, float height = 0)
    {
        Name = name;
        Texture = texture;
        Region = new ScreenRect(x, y, width > 0 ? width : texture.Width, height > 0 ? height : texture.Height);
    }

    public string Name { get; }
    public SpriteShape Shape { get; }

    /// <summary>When set, the sprite is this region (pixels from the top-left) of the texture.</summary>
    public Texture? Texture { get; }
    public ScreenRect Region { get; }

    public static Sprite Rectangle { get; } = new("Rectangle", SpriteShape.Rectangle);
    public static Sprite RoundedRectangle { get; } = new("Rounded", SpriteShape.RoundedRectangle);
    public static Sprite Circle { get; } = new("Circle", SpriteShape.Circle);
    public static Sprite Coin { get; } = new("Coin", SpriteShape.Coin);

    /// <summary>A pointing hand-like marker, tip at the top centre.</summary>
    public static Sprite Pointer { get; } = new("Pointer", SpriteShape.Pointer);

    /// <summary>The same hand pointing down, tip at the bottom centre: for a hint hovering above what to tap.</summary>
    public static Sprite PointerDown { get; } = new("Pointer down", SpriteShape.PointerDown);
    public static Sprite Star { get; } = new("Star", SpriteShape.Star);
    public static Sprite Check { get; } = new("Check", SpriteShape.Check);

    /// <summary>A thick ring with four ticks: the reticle over what a key will throw at.</summary>
    public static Sprite Ring { get; } = new("Ring", SpriteShape.Ring);

    // Button icons.
    public static Sprite Play { get; } = new("Play", SpriteShape.Play);
    public static Sprite Retry { get; } = new("Retry", SpriteShape.Retry);
    public static Sprite Cross { get; } = new("Cross", SpriteShape.Cross);
    public static Sprite Home { get; } = new("Home", SpriteShape.Home);
    public static Sprite Lock { get; } = new("Lock", SpriteShape.Lock);

    public override string ToString() => $"Sprite {Name}";
}
