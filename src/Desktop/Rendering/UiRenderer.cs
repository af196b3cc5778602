/*
 * Paints the UI canvases in list order, after asking the engine to lay them out. Draw gathers each
 * canvas's visible elements into a shared list and sends images and labels to their own methods;
 * other element types draw nothing. Images settle their aspect and fill before reaching
 * SpriteDrawing, while labels are split into lines, measured, aligned and then drawn run by run.
 * Measuring and drawing must advance by the same widths, or aligned text drifts.
 */
namespace Railblast.Desktop.Rendering;

/// <summary>
/// Draws every enabled canvas over the world: images (sprites, shapes, fills), labels with inline sprites and,
/// through their images, buttons in their states. Positions come from the engine's layout, in screen pixels.
/// </summary>
sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Used for both measuring and drawing text; the two must agree for alignment to hold.
    /// </summary>
    const float LetterSpacing = 1f;
    readonly FontCache fonts;
    readonly SpriteDrawing sprites;
    /// <summary>
    /// Scratch list reused for every canvas to avoid a new one per frame; it holds elements only
    /// while Draw runs.
    /// </summary>
    readonly List<UiElement> elements = new();

    public UiRenderer(GpuTextures textures, string? systemFontFile)
    {
        sprites = new SpriteDrawing(textures);
        fonts = new FontCache(systemFontFile);
    }

    /// <summary>
    /// Owned by this renderer and released in its Dispose, so users of it must not outlive that.
    /// </summary>
    public FontCache Fonts => fonts;

    public void Draw()
    {
        // Has to come first, since the drawing below reads the screen rectangles that layout works
        // out.
        UiCanvas.LayoutAll();
        Rlgl.DisableBackfaceCulling();
        var canvases = UiCanvas.AllEnabled;
        for (int c = 0; c < canvases.Count; c++)
        {
            elements.Clear();
            canvases[c].CollectVisible(elements);
            foreach (var element in elements)
            {
                switch (element)
                {
                    case UiImage image: DrawImage(image); break;
                    case UiLabel label: DrawLabel(label); break;
                }
            }
        }
        elements.Clear();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawImage(UiImage image)
    {
        var color = image.DrawColor;
        // Below one step of an 8-bit alpha channel (1/255 is about 0.0039), so nothing visible is
        // lost.
        if (color.A <= 0.003f) return;
        var r = ToRectangle(image.ScreenRect);
        // Fitting comes before filling, so a partial fill is a share of the fitted picture and not
        // of the element's whole rectangle.
        if (image.PreserveAspect && image.Sprite?.Texture != null) r = FitAspect(r, image.Sprite.Region.Width / image.Sprite.Region.Height);
        if (image.Type != ImageType.Filled || image.FillAmount >= 1f) { sprites.Draw(image.Sprite, r, color); return; }
        if (image.FillAmount <= 0f) return;
        if (image.FillMethod == FillMethod.Radial360) { DrawRadial(image, r, color); return; }

        // The sprite is drawn at full size and cut by the scissor, so a half-full bar shows half
        // its picture instead of a squashed one.
        var clip = Clip(image, r);
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width),
            (int)MathF.Ceiling(clip.Height));
        sprites.Draw(image.Sprite, r, color);
        Raylib.EndScissorMode();
    }

    static Rectangle Clip(UiImage image, Rectangle r)
    {
        // Origin 1 keeps the right or the top part; other values keep the left or the bottom. A
        // horizontal fill of 0.25 with origin 1 on a 200 pixel width starts 150 pixels in and is
        // 50 wide.
        float f = image.FillAmount;
        if (image.FillMethod == FillMethod.Horizontal)
            return image.FillOrigin == 1 ? new Rectangle(r.X + r.Width * (1 - f), r.Y, r.Width * f, r.Height) : new Rectangle(r.X, r.Y, r.Width * f, r.Height);
        return image.FillOrigin == 1 ? new Rectangle(r.X, r.Y, r.Width, r.Height * f) : new Rectangle(r.X, r.Y + r.Height * (1 - f), r.Width, r.Height * f);
    }

    static void DrawRadial(UiImage image, Rectangle r, Color color)
    {
        var centre = new Vec2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        // The sector starts at the top and grows clockwise: 0.25 covers -90 to 0 degrees, the
        // upper right quarter. It is plain colour; the image's sprite and fill origin are not
        // used.
        Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * image.FillAmount, 48, color.ToRaylib());
    }

    void DrawLabel(UiLabel label)
    {
        var runs = label.Runs;
        if (runs.Count == 0 || label.Color.A <= 0.003f) return;
        var rect = label.ScreenRect;
        float size = MathF.Max(4f, label.FontSize * label.Transform.LossyScale.Y);
        var font = fonts.Get(size);

        int lineCount = 1;
        for (int i = 0; i < runs.Count; i++) if (runs[i].Kind == TextRunKind.LineBreak) lineCount++;
        float lineHeight = size * 1.15f;
        float blockHeight = lineCount * lineHeight;
        var (ax, ay) = AlignmentFactors(label.Alignment);
        // The free height is shared out by the alignment factor. Two lines at size 20 make a block
        // of 46, so in a height of 100 bottom alignment starts 54 down. A block taller than the
        // rectangle gives a negative share and spills out, equally on both sides when centred.
        float y = rect.Y + (rect.Height - blockHeight) * ay;

        int start = 0;
        // Equality is allowed so that a trailing line break still yields its empty last line,
        // matching lineCount; the break below then ends the loop.
        while (start <= runs.Count)
        {
            int end = start;
            while (end < runs.Count && runs[end].Kind != TextRunKind.LineBreak) end++;
            float width = LineWidth(label, runs, start, end, font, size);
            float x = rect.X + (rect.Width - width) * ax;
            DrawLine(label, runs, start, end, font, size, new Vec2(x, y + (lineHeight - size) / 2));
            y += lineHeight;
            start = end + 1;
            if (end >= runs.Count) break;
        }
    }

    static float LineWidth(UiLabel label, IReadOnlyList<TextRun> runs, int start, int end, Font font, float size)
    {
        float width = 0f;
        for (int i = start; i < end; i++)
            width += runs[i].Kind == TextRunKind.Sprite ? SpriteWidth(label, runs[i], size) : Raylib.MeasureTextEx(font, runs[i].Text, size, LetterSpacing).X;
        return width;
    }

    /// <summary>
    /// Advance of an inline sprite: a square of the text size plus a tenth as a gap. DrawLine
    /// repeats the 1.1 and likewise gives a missing sprite no width, so change them together.
    /// </summary>
    static float SpriteWidth(UiLabel label, TextRun run, float size) => label.SpriteAt(run.SpriteIndex) == null ? 0f : size * 1.1f;

    void DrawLine(UiLabel label, IReadOnlyList<TextRun> runs, int start, int end, Font font, float size, Vec2 at)
    {
        var color = label.Color.ToRaylib();
        var shadow = label.ShadowColor.ToRaylib();
        var shadowOffset = new Vec2(0, MathF.Max(1f, size * 0.06f));
        for (int i = start; i < end; i++)
        {
            var run = runs[i];
            if (run.Kind == TextRunKind.Sprite)
            {
                var sprite = label.SpriteAt(run.SpriteIndex);
                if (sprite == null) continue;
                // Sprites take only the label's alpha, not its colour, and get no shadow.
                sprites.Draw(sprite, new Rectangle(at.X, at.Y, size, size), Color.White.WithAlpha(label.Color.A));
                at.X += size * 1.1f;
                continue;
            }
            if (shadow.A > 0) Raylib.DrawTextEx(font, run.Text, at + shadowOffset, size, LetterSpacing, shadow);
            Raylib.DrawTextEx(font, run.Text, at, size, LetterSpacing, color);
            at.X += Raylib.MeasureTextEx(font, run.Text, size, LetterSpacing).X;
        }
    }

    /// <summary>
    /// Gives the share of free space to leave on the left and above: 0 none, 0.5 half, 1 all.
    /// Values not named fall to bottom right.
    /// </summary>
    internal static (float, float) AlignmentFactors(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (0f, 0f), TextAlignment.Top => (0.5f, 0f), TextAlignment.TopRight => (1f, 0f),
        TextAlignment.Left => (0f, 0.5f), TextAlignment.Center => (0.5f, 0.5f), TextAlignment.Right => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f), TextAlignment.Bottom => (0.5f, 1f), _ => (1f, 1f),
    };

    static Rectangle ToRectangle(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    static Rectangle FitAspect(Rectangle r, float aspect)
    {
        if (aspect <= 0f) return r;
        // When r is too wide, the height is kept and the width shrinks around the centre: 200 by
        // 100 at aspect 1 becomes 100 by 100, moved 50 right. Otherwise the width is kept and the
        // height shrinks.
        if (r.Width / r.Height > aspect) { float w = r.Height * aspect; return new Rectangle(r.X + (r.Width - w) / 2, r.Y, w, r.Height); }
        float h = r.Width / aspect;
        return new Rectangle(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    /// <summary>
    /// Frees only the fonts created here; the textures passed to the constructor stay with their
    /// owner.
    /// </summary>
    public void Dispose() => fonts.Dispose();
}
