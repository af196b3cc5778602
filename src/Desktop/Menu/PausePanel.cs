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

    readonly List<PanelButton> looks = new();

    public Choice DrawAndPick(FontCache fonts)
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
            var color = Buttons[i].Choice == Choice.Quit ? Color.FromHex("EB5A5A") : Color.FromHex("468CF0");
            var state = !hover ? SelectionState.Normal
                : Raylib.IsMouseButtonDown(MouseButton.Left) ? SelectionState.Pressed : SelectionState.Highlighted;
            ButtonAt(i).Draw(fonts, r, Buttons[i].Text, IconOf(Buttons[i].Choice), color, state);
            if (hover && Raylib.IsMouseButtonReleased(MouseButton.Left)) picked = Buttons[i].Choice;
        }
        return picked;
    }

    PanelButton ButtonAt(int index)
    {
        if (looks.Count <= index) looks.AddRange(Enumerable.Range(0, index + 1 - looks.Count).Select(_ => new PanelButton()));
        return looks[index];
    }

    static Sprite IconOf(Choice choice) => choice switch
    {
        Choice.Resume => Sprite.Play,
        Choice.Restart => Sprite.Retry,
        Choice.Quit => Sprite.Cross,
        _ => Sprite.Home,
    };

    static void DrawCentred(FontCache fonts, string text, float x, float y, float size, RlColor color)
    {
        var font = fonts.Get(size);
        var measured = Raylib.MeasureTextEx(font, text, size, 1);
        Raylib.DrawTextEx(font, text, new Vector2(x - measured.X / 2, y - measured.Y / 2), size, 1, color);
    }
}
