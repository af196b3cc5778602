namespace Railblast.Desktop.Rendering;

/// <summary>
/// The buttons' icons as crisp vector shapes: play, retry, cross, home, lock and star, centred in their rectangle.
/// Triangles wind counter-clockwise on the screen, so they show with back faces culled too.
/// </summary>
static class IconShapes
{
    public static void Draw(SpriteShape shape, Rectangle r, RlColor color)
    {
        float size = MathF.Min(r.Width, r.Height);
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        switch (shape)
        {
            case SpriteShape.Play: DrawPlay(c, size, color); break;
            case SpriteShape.Retry: DrawRetry(c, size, color); break;
            case SpriteShape.Cross: DrawCross(c, size, color); break;
            case SpriteShape.Home: DrawHome(c, size, color); break;
            case SpriteShape.Lock: DrawLock(c, size, color); break;
            case SpriteShape.Star: SpriteDrawing.DrawStar(new Rectangle(c.X - size * 0.42f, c.Y - size * 0.42f, size * 0.84f, size * 0.84f), color); break;
        }
    }

    static void DrawPlay(Vector2 c, float size, RlColor color)
    {
        float h = size * 0.42f;
        // Its weight sits a little left of the tip, so the triangle looks centred.
        var tip = c + new Vector2(h * 0.95f, 0f);
        var top = c + new Vector2(-h * 0.65f, -h);
        var bottom = c + new Vector2(-h * 0.65f, h);
        Raylib.DrawTriangle(top, bottom, tip, color);
    }

    static void DrawRetry(Vector2 c, float size, RlColor color)
    {
        float outer = size * 0.42f, thickness = size * 0.13f;
        // An open ring from the top round to the upper right, and an arrowhead at its open end pointing onwards.
        Raylib.DrawRing(c, outer - thickness, outer, -40f, 250f, 36, color);
        float a = -40f * MathF.PI / 180f;
        var end = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (outer - thickness / 2);
        var along = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var across = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float head = size * 0.2f;
        Raylib.DrawTriangle(end - across * head, end + across * head, end + along * head * 1.2f, color);
    }

    static void DrawCross(Vector2 c, float size, RlColor color)
    {
        float h = size * 0.32f, thickness = size * 0.16f;
        Raylib.DrawLineEx(c + new Vector2(-h, -h), c + new Vector2(h, h), thickness, color);
        Raylib.DrawLineEx(c + new Vector2(-h, h), c + new Vector2(h, -h), thickness, color);
    }

    static void DrawHome(Vector2 c, float size, RlColor color)
    {
        float h = size * 0.42f;
        Raylib.DrawTriangle(c + new Vector2(0f, -h), c + new Vector2(-h, -h * 0.05f), c + new Vector2(h, -h * 0.05f), color);
        Raylib.DrawRectangleRec(new Rectangle(c.X - h * 0.68f, c.Y - h * 0.1f, h * 1.36f, h * 1.0f), color);
    }

    static void DrawLock(Vector2 c, float size, RlColor color)
    {
        float h = size * 0.42f;
        Raylib.DrawRing(c + new Vector2(0f, -h * 0.15f), h * 0.34f, h * 0.52f, 180f, 360f, 24, color);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - h * 0.72f, c.Y - h * 0.18f, h * 1.44f, h * 1.1f), 0.25f, 6, color);
    }
}
