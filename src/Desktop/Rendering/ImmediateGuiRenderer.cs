/*
 * Draws the recorded labels in list order after running the interface step, using fonts from the
 * shared cache and one reusable byte buffer for the text.
 */
using System.Text;

namespace Railblast.Desktop.Rendering;

/// <summary>Runs the engine's immediate-mode interface step and draws the labels it recorded, in screen pixels.</summary>
sealed unsafe class ImmediateGuiRenderer
{
    const float LetterSpacing = 1f;
    readonly FontCache fonts;
    byte[] utf8 = new byte[256];

    public ImmediateGuiRenderer(FontCache fonts) { this.fonts = fonts; }

    public void Draw()
    {
        ImmediateGui.Run();
        var labels = ImmediateGui.Labels;
        for (int i = 0; i < labels.Count; i++) DrawLabel(labels[i]);
    }

    void DrawLabel(GuiLabel label)
    {
        var text = ImmediateGui.TextOf(label);
        var style = label.Style;
        if (text.IsEmpty || style.FontSize <= 0 || style.TextColor.A <= 0.003f) return;
        int length = Encoding.UTF8.GetByteCount(text);
        // One byte more than the text is needed for the terminating zero that raylib's C strings
        // end with. Growth at least doubles, so a 300-byte label takes the buffer from 256 to 512.
        if (utf8.Length < length + 1) utf8 = new byte[Math.Max(utf8.Length * 2, length + 1)];
        Encoding.UTF8.GetBytes(text, utf8);
        utf8[length] = 0;

        float size = style.FontSize;
        var font = fonts.Get(size);
        var rect = label.Rect;
        var (ax, ay) = UiRenderer.AlignmentFactors(style.Alignment);
        fixed (byte* bytes = utf8)
        {
            var measured = Raylib.MeasureTextEx(font, (sbyte*)bytes, size, LetterSpacing);
            // The factors share out the space left over: text 100 wide in a 300-wide rectangle
            // starts 100 in at factor 0.5.
            var at = new Vector2(rect.X + (rect.Width - measured.X) * ax, rect.Y + (rect.Height - measured.Y) * ay);
            Raylib.DrawTextEx(font, (sbyte*)bytes, at, size, LetterSpacing, style.TextColor.ToRaylib());
        }
    }
}
