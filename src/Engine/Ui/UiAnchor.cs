namespace Railblast.Engine;

/// <summary>Common anchor and pivot points: fractions of a rectangle from its top-left corner.</summary>
public static class UiAnchor
{
    public static readonly Vec2 TopLeft = new(0f, 0f);
    public static readonly Vec2 Top = new(0.5f, 0f);
    public static readonly Vec2 TopRight = new(1f, 0f);
    public static readonly Vec2 Left = new(0f, 0.5f);
    public static readonly Vec2 Center = new(0.5f, 0.5f);
    public static readonly Vec2 Right = new(1f, 0.5f);
    public static readonly Vec2 BottomLeft = new(0f, 1f);
    public static readonly Vec2 Bottom = new(0.5f, 1f);
    public static readonly Vec2 BottomRight = new(1f, 1f);
}
