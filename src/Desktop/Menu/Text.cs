using Railblast.Desktop.Rendering;

namespace Railblast.Desktop.Menu;

/// <summary>Text the host draws itself, centred on a point and made smaller when it would not fit its width.</summary>
static class Text
{
    public static void DrawCentred(FontCache fonts, string text, float x, float y, float size, float maxWidth, RlColor color)
    {
        var measured = Raylib.MeasureTextEx(fonts.Get(size), text, size, 1);
        if (measured.X > maxWidth && measured.X > 0)
        {
            size = MathF.Max(10f, size * maxWidth / measured.X);
            measured = Raylib.MeasureTextEx(fonts.Get(size), text, size, 1);
        }
        Raylib.DrawTextEx(fonts.Get(size), text, new Vector2(x - measured.X / 2, y - measured.Y / 2), size, 1, color);
    }
}
