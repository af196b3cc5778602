using Railblast.Desktop.Rendering;

namespace Railblast.Desktop.Menu;

/// <summary>The small pause panel the host draws itself while the game stands still: resume, restart, quit.</summary>
sealed class PausePanel
{
    public enum Choice { None, Resume, Restart, Quit }

    static readonly (string Text, Choice Choice)[] Buttons =
    {
        ("Resume", Choice.Resume), ("Restart level", Choice.Restart), ("Quit", Choice.Quit),
    };

    public Choice DrawAndPick(FontCache fonts, bool clicked)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        float scale = MathF.Max(0.5f, h / 720f);
        Raylib.DrawRectangle(0, 0, w, h, new RlColor(10, 14, 30, 150));
        var panel = new Rectangle(w / 2f - 180 * scale, h / 2f - 150 * scale, 360 * scale, 300 * scale);
        Raylib.DrawRectangleRounded(panel, 0.12f, 8, new RlColor(250, 250, 255, 240));
        DrawCentred(fonts, "Paused", panel.X + panel.Width / 2, panel.Y + 42 * scale, 40 * scale, new RlColor(40, 50, 80, 255));

        var mouse = Raylib.GetMousePosition();
        var picked = Choice.None;
        for (int i = 0; i < Buttons.Length; i++)
        {
            var r = new Rectangle(panel.X + 40 * scale, panel.Y + (90 + i * 66) * scale, panel.Width - 80 * scale, 54 * scale);
            bool hover = Raylib.CheckCollisionPointRec(mouse, r);
            var color = Buttons[i].Choice == Choice.Quit ? new RlColor(235, 90, 90, 255) : new RlColor(70, 140, 240, 255);
            if (hover) color = new RlColor((byte)Math.Min(255, color.R + 20), (byte)Math.Min(255, color.G + 20), (byte)Math.Min(255, color.B + 20), (byte)255);
            Raylib.DrawRectangleRounded(r, 0.4f, 8, color);
            DrawCentred(fonts, Buttons[i].Text, r.X + r.Width / 2, r.Y + r.Height / 2, 26 * scale, RlColor.White);
            if (hover && clicked) picked = Buttons[i].Choice;
        }
        return picked;
    }

    static void DrawCentred(FontCache fonts, string text, float x, float y, float size, RlColor color)
    {
        var font = fonts.Get(size);
        var measured = Raylib.MeasureTextEx(font, text, size, 1);
        Raylib.DrawTextEx(font, text, new Vec2(x - measured.X / 2, y - measured.Y / 2), size, 1, color);
    }
}
