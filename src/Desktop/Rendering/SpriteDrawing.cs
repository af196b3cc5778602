/*
 * Turns a sprite, a target rectangle and a tint into raylib draw calls. Draw is the main way in: a
 * sprite with a texture is drawn from its GPU copy, and anything else is chosen by shape and built
 * from rectangles, circles, triangles and lines. The shapes built here take their proportions from
 * the rectangle and paint back to front, because later calls cover earlier ones. Nothing is
 * remembered between calls except the texture lookup.
 */
namespace Railblast.Desktop.Rendering;

/// <summary>Draws sprites: textures through raylib, the built-in shapes as crisp vector shapes.</summary>
sealed class SpriteDrawing
{
    /// <summary>
    /// Borrowed from the caller, which keeps ownership: nothing here frees it.
    /// </summary>
    readonly GpuTextures textures;

    public SpriteDrawing(GpuTextures textures) { this.textures = textures; }

    public void Draw(Sprite? sprite, Rectangle r, Color tint)
    {
        var color = tint.ToRaylib();
        // A texture wins over the shape, so Shape counts only for sprites without one.
        if (sprite?.Texture != null)
        {
            DrawTexture(sprite, r, color);
            return;
        }
        // A null sprite becomes a plain rectangle here, which is why the default case can rely on
        // the sprite not being null.
        switch (sprite?.Shape ?? SpriteShape.Rectangle)
        {
            case SpriteShape.Rectangle: Raylib.DrawRectangleRec(r, color); break;
            case SpriteShape.RoundedRectangle: DrawRounded(r, color, tint); break;
            // The ellipse stretches to fill r. Its centre is cut to whole pixels, while the radii
            // keep their fractions.
            case SpriteShape.Circle: Raylib.DrawEllipse((int)(r.X + r.Width / 2), (int)(r.Y + r.Height / 2), r.Width / 2, r.Height / 2, color); break;
            case SpriteShape.Coin: DrawCoin(r, tint); break;
            case SpriteShape.Pointer: DrawPointer(r, tint, down: false); break;
            case SpriteShape.PointerDown: DrawPointer(r, tint, down: true); break;
            case SpriteShape.Star: DrawStar(r, color); break;
            case SpriteShape.Check: DrawCheck(r, color); break;
            case SpriteShape.Ring: DrawRing(r, color); break;
            default: IconShapes.Draw(sprite!.Shape, r, color); break;
        }
    }

    void DrawTexture(Sprite sprite, Rectangle r, RlColor color)
    {
        // With no GPU texture to sample, the sprite is skipped for this call and no shape takes
        // its place.
        if (!textures.TryGetSampled(sprite.Texture!, out var gpu)) return;
        var region = sprite.Region;
        // Render targets are stored upside down.
        float height = sprite.Texture is RenderTexture ? -region.Height : region.Height;
        // A negative source height makes raylib flip the image vertically; the target rectangle
        // stays positive. The zero origin and rotation put the image exactly on r.
        Raylib.DrawTexturePro(gpu, new Rectangle(region.X, region.Y, region.Width, height), r, Vec2.Zero, 0f, color);
    }

    /// <summary>
    /// Takes the same colour twice: color is painted as it is, while tint supplies the alpha test
    /// and the darker shade.
    /// </summary>
    internal static void DrawRounded(Rectangle r, RlColor color, Color tint)
    {
        // Solid buttons and panels get a darker lip along the bottom; see-through ones would show it doubled.
        if (tint.A < 0.95f) { Raylib.DrawRectangleRounded(r, 0.35f, 8, color); return; }
        var shade = (tint * new Color(0.72f, 0.72f, 0.78f, 1f)).ToRaylib();
        // Thick enough to read as a raised edge on a button, never a slab under a big card.
        float lip = Math.Clamp(r.Height * 0.08f, 2f, 9f);
        // Both rectangles are shorter than r by the lip and the shade sits lower by the same
        // amount, so together they fill r exactly. At a height of 60 the lip is 4.8 pixels; at 200
        // it would be 16 and is held at 9.
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + lip, r.Width, r.Height - lip), 0.35f, 8, shade);
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height - lip), 0.35f, 8, color);
    }

    static void DrawCoin(Rectangle r, Color tint)
    {
        var centre = new Vec2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Half the shorter side keeps the coin round in a rectangle that isn't square: 100 by 60
        // gives a radius of 30 and a centre bar of 7.2 by 22.8.
        float radius = MathF.Min(r.Width, r.Height) / 2;
        Raylib.DrawCircleV(centre, radius, (tint * Color.FromHex("C98A0B")).ToRaylib());
        Raylib.DrawCircleV(centre, radius * 0.86f, (tint * Color.FromHex("FFC531")).ToRaylib());
        Raylib.DrawCircleV(centre, radius * 0.62f, (tint * Color.FromHex("F5A623")).ToRaylib());
        Raylib.DrawRectangleRec(new Rectangle(centre.X - radius * 0.12f, centre.Y - radius * 0.38f, radius * 0.24f, radius * 0.76f),
            (tint * Color.FromHex("FFE08A")).ToRaylib());
    }

    static void DrawPointer(Rectangle r, Color tint, bool down)
    {
        // A finger with a round tip at the top centre (the bottom centre when pointing down), folded fingers and a
        // palm behind it; a dark edge keeps it readable over bright ground and sky.
        var fill = (tint * Color.White).ToRaylib();
        var crease = (tint * new Color(0.82f, 0.85f, 0.92f)).ToRaylib();
        var edge = (tint * new Color(0.15f, 0.15f, 0.2f)).ToRaylib();
        float w = r.Width, h = r.Height;
        // Maps fractions of r to pixels, mirroring top to bottom when pointing down. The finger (y
        // 0, height 0.62) then starts at 1 - 0 - 0.62 = 0.38 and ends on the bottom edge.
        Rectangle Part(float x, float y, float pw, float ph) =>
            down ? new Rectangle(r.X + w * x, r.Y + h * (1f - y - ph), w * pw, h * ph) : new Rectangle(r.X + w * x, r.Y + h * y, w * pw, h * ph);
        var finger = Part(0.36f, 0f, 0.24f, 0.62f);
        var palm = Part(0.18f, 0.44f, 0.66f, 0.56f);
        var thumb = Part(0.06f, 0.5f, 0.24f, 0.3f);
        float o = MathF.Max(2f, w * 0.05f);
        // All the edges go down before any fill, so no part's outline cuts across its neighbour
        // and the three read as one hand. The outline reaches past r by o at the fingertip and the
        // palm's base.
        Raylib.DrawRectangleRounded(Grow(thumb, o), 1f, 8, edge);
        Raylib.DrawRectangleRounded(Grow(finger, o), 1f, 8, edge);
        Raylib.DrawRectangleRounded(Grow(palm, o), 0.45f, 8, edge);
        Raylib.DrawRectangleRounded(thumb, 1f, 8, fill);
        Raylib.DrawRectangleRounded(palm, 0.45f, 8, fill);
        Raylib.DrawRectangleRounded(finger, 1f, 8, fill);
        for (int i = 0; i < 2; i++)
        {
            // The creases start at the finger's right edge (0.36 + 0.24 = 0.6) and lie on the
            // palm, so they must follow its fill.
            var knuckle = Part(0.6f, 0.5f + i * 0.14f, 0.2f, 0.025f);
            Raylib.DrawRectangleRec(knuckle, crease);
        }
    }

    static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2, r.Height + by * 2);

    internal static void DrawStar(Rectangle r, RlColor color)
    {
        var c = new Vec2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float outer = MathF.Min(r.Width, r.Height) / 2, inner = outer * 0.45f;
        // Ten triangles fan out from the centre in steps of 36 degrees, starting straight up
        // because screen y grows downwards. Even steps run from a tip to a notch and odd ones
        // back.
        for (int i = 0; i < 10; i++)
        {
            float a0 = -MathF.PI / 2 + i * MathF.PI / 5, a1 = a0 + MathF.PI / 5;
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            // The later angle comes first to give the counter-clockwise order raylib expects;
            // swapped, the triangles would vanish wherever back-face culling is on.
            Raylib.DrawTriangle(c, c + new Vec2(MathF.Cos(a1), MathF.Sin(a1)) * r1, c + new Vec2(MathF.Cos(a0), MathF.Sin(a0)) * r0, color);
        }
    }

    static void DrawRing(Rectangle r, RlColor color)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float outer = MathF.Min(r.Width, r.Height) / 2, thickness = MathF.Max(2f, outer * 0.16f);
        var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A / 3));
        // The shadow is as thick as the ring but moved outwards by 0.4 of the thickness, so an
        // opaque ring leaves just a thin outer rim of it showing.
        Raylib.DrawRing(c, outer - thickness * 0.6f, outer + thickness * 0.4f, 0, 360, 48, shadow);
        Raylib.DrawRing(c, outer - thickness, outer, 0, 360, 48, color);
        float tick = outer * 0.32f;
        for (int i = 0; i < 4; i++)
        {
            var d = i switch { 0 => new Vector2(1, 0), 1 => new Vector2(-1, 0), 2 => new Vector2(0, 1), _ => new Vector2(0, -1) };
            // Each tick starts mid-ring to leave no gap and ends outside r. For a 100 pixel square
            // the ring spans radii 42 to 50 and the ticks run from 46 to 66.
            Raylib.DrawLineEx(c + d * (outer - thickness * 0.5f), c + d * (outer + tick), thickness, color);
        }
    }

    static void DrawCheck(Rectangle r, RlColor color)
    {
        // Only the width sets the stroke, whereas the points below stretch with both sides of r.
        float t = MathF.Max(2f, r.Width * 0.14f);
        var a = new Vec2(r.X + r.Width * 0.15f, r.Y + r.Height * 0.55f);
        var b = new Vec2(r.X + r.Width * 0.42f, r.Y + r.Height * 0.8f);
        var c = new Vec2(r.X + r.Width * 0.88f, r.Y + r.Height * 0.22f);
        Raylib.DrawLineEx(a, b, t, color);
        Raylib.DrawLineEx(b, c, t, color);
    }
}
