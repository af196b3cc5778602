using Railblast.Desktop.Rendering;

namespace Railblast.Desktop.Menu;

/// <summary>
/// A button of the pause panel, drawn from the same frame, face and icon as the game's buttons and tinted as one
/// with the same colours. The panel shows while the game's frames stand still, so the button fades on the real
/// clock itself.
/// </summary>
sealed class PanelButton
{
    static readonly ColorBlock Colors = ImageButton.Colors;
    SelectionState shown = SelectionState.Normal;
    Color fadeFrom = Colors.NormalColor, fadeTo = Colors.NormalColor;
    double fadeStart;

    public void Draw(FontCache fonts, Rectangle r, string text, Sprite icon, Color accent, SelectionState state)
    {
        var tint = TintFor(state);
        var parts = ImageButton.Layout(new Vec2(r.Width, r.Height), withIcon: true);
        var frame = ImageButton.FrameColor(accent) * tint;
        SpriteDrawing.DrawRounded(r, frame.ToRaylib(), frame);
        var face = accent * tint;
        SpriteDrawing.DrawRounded(Place(r, parts.Face), face.ToRaylib(), face);
        IconShapes.Draw(icon.Shape, Place(r, parts.Icon), (Color.White * tint).ToRaylib());
        // The keys' focus: a gold pointer at the button's left, as the game's own buttons show it.
        if (state == SelectionState.Selected) IconShapes.Draw(SpriteShape.Play, new Rectangle(r.X - r.Height * 0.62f, r.Y + r.Height * 0.25f,
            r.Height * 0.42f, r.Height * 0.5f), new RlColor(255, 210, 63, 255));

        var caption = Place(r, parts.Caption);
        float size = parts.Face.Height * 0.48f;
        var font = fonts.Get(size);
        var measured = Raylib.MeasureTextEx(font, text, size, 1);
        var at = new Vector2(caption.X + (caption.Width - measured.X) / 2, caption.Y + (caption.Height - measured.Y) / 2);
        Raylib.DrawTextEx(font, text, at, size, 1, RlColor.White);
    }

    Color TintFor(SelectionState state)
    {
        double now = Raylib.GetTime();
        float t = Colors.FadeDuration > 0f ? (float)((now - fadeStart) / Colors.FadeDuration) : 1f;
        var current = Color.Lerp(fadeFrom, fadeTo, t);
        if (state == shown) return current;
        shown = state;
        fadeFrom = current;
        fadeTo = Colors.ColorOf(state);
        fadeStart = now;
        return current;
    }

    static Rectangle Place(Rectangle r, ScreenRect part) => new(r.X + part.X, r.Y + part.Y, part.Width, part.Height);
}
