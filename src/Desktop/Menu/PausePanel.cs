using Railblast.Desktop.Rendering;

namespace Railblast.Desktop.Menu;

/// <summary>
/// The small pause panel the host draws itself while the game stands still: resume, restart the level, back to
/// the settings, the main menu, quit. Over the start menu (or a replay) only resume, the settings and quit make sense.
/// </summary>
sealed class PausePanel
{
    public enum Choice { None, Resume, Restart, Settings, MainMenu, Quit }

    static readonly (string Text, Choice Choice)[] InGame =
    {
        ("Resume", Choice.Resume), ("Restart level", Choice.Restart), ("Settings", Choice.Settings), ("Main menu", Choice.MainMenu),
        ("Quit", Choice.Quit),
    };

    static readonly (string Text, Choice Choice)[] OverMenu = { ("Resume", Choice.Resume), ("Settings", Choice.Settings), ("Quit", Choice.Quit) };

    const float ButtonHeight = 54f, ButtonPitch = 66f, Top = 90f, Bottom = 36f;

    readonly List<PanelButton> looks = new();
    readonly PanelFocus focus = new();

    /// <summary>The panel opens afresh; <paramref name="byKey"/> shows the focus on its first button at once.</summary>
    public void Open(bool byKey)
    {
        focus.Reset();
        if (byKey) focus.Set(0);
    }

    /// <summary>
    /// Draws the panel and answers the button let go over this frame (<paramref name="clicked"/>) or pressed with
    /// the keys or the pad (<paramref name="pressed"/>).
    /// </summary>
    public Choice DrawAndPick(FontCache fonts, bool clicked, ControlButtons pressed, bool overMenu)
    {
        var buttons = overMenu ? OverMenu : InGame;
        int byKey = focus.Handle(pressed, buttons.Length);
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        float scale = MathF.Max(0.5f, h / 720f);
        float height = (Top + buttons.Length * ButtonPitch - (ButtonPitch - ButtonHeight) + Bottom) * scale;
        Raylib.DrawRectangle(0, 0, w, h, new RlColor(10, 14, 30, 150));
        var panel = new Rectangle(w / 2f - 180 * scale, h / 2f - height / 2f, 360 * scale, height);
        Raylib.DrawRectangleRounded(panel, 0.12f, 8, new RlColor(250, 250, 255, 240));
        DrawCentred(fonts, "Paused", panel.X + panel.Width / 2, panel.Y + 42 * scale, 40 * scale, new RlColor(40, 50, 80, 255));

        var mouse = Raylib.GetMousePosition();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        var picked = Choice.None;
        for (int i = 0; i < buttons.Length; i++)
        {
            var r = new Rectangle(panel.X + 40 * scale, panel.Y + (Top + i * ButtonPitch) * scale, panel.Width - 80 * scale, ButtonHeight * scale);
            bool hover = Raylib.CheckCollisionPointRec(mouse, r);
            var color = buttons[i].Choice == Choice.Quit ? Color.FromHex("EB5A5A") : Color.FromHex("468CF0");
            var state = hover && held ? SelectionState.Pressed : focus.Index == i ? SelectionState.Selected :
                hover ? SelectionState.Highlighted : SelectionState.Normal;
            ButtonAt(i).Draw(fonts, r, buttons[i].Text, IconOf(buttons[i].Choice), color, state);
            if (hover && clicked || byKey == i) picked = buttons[i].Choice;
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
        Choice.Settings => Sprite.Star,
        _ => Sprite.Home,
    };

    static void DrawCentred(FontCache fonts, string text, float x, float y, float size, RlColor color)
    {
        var font = fonts.Get(size);
        var measured = Raylib.MeasureTextEx(font, text, size, 1);
        Raylib.DrawTextEx(font, text, new Vec2(x - measured.X / 2, y - measured.Y / 2), size, 1, color);
    }
}
