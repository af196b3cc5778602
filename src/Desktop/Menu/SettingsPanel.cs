/*
 * Draws the settings panel anew each frame and passes input on to the menu model, which holds the
 * rows, the focus and the pending question. DrawAndPick gives keys to Menu.Handle first, then
 * draws the rows and turns a click into Menu.Click with a row index and a direction. While
 * Menu.ConfirmingReset is set, DrawConfirm draws over the rows and takes the clicks instead. A
 * single outcome runs through all of this, and a click counts only while it is still None, so a
 * key's result wins.
 */
using Railblast.Desktop.Rendering;
using Railblast.Desktop.Settings;

namespace Railblast.Desktop.Menu;

/// <summary>
/// The settings panel the host draws over the start menu or the pause panel: one row per setting with its value
/// between two arrows, the reset buttons and Back, and the question before a reset. What is picked is
/// <see cref="SettingsMenu"/>'s to decide; this only draws it and turns clicks into rows.
/// </summary>
sealed class SettingsPanel
{
    /// <summary>
    /// Sizes are in unscaled units, multiplied by the frame's scale when drawn. RowPitch less
    /// RowHeight leaves 6 units between rows, so a pointer is never over two rows at once.
    /// </summary>
    const float RowHeight = 36f, RowPitch = 42f, Top = 78f, Bottom = 22f, Width = 640f;
    static readonly RlColor Ink = new(40, 50, 80, 255), Soft = new(90, 100, 130, 255), Accent = new(70, 140, 240, 255);
    static readonly RlColor Gold = new(255, 210, 63, 255), Danger = new(235, 90, 90, 255);

    public SettingsMenu Menu { get; }

    // The click or key that opened the panel is not also a press on it.
    bool opening = true;

    public SettingsPanel(SettingsMenu menu) => Menu = menu;

    public SettingsMenu.Outcome DrawAndPick(FontCache fonts, bool clicked, ControlButtons pressed, bool back)
    {
        // The flag starts true and is cleared here for good, so an instance ignores input on its
        // first frame only.
        if (opening) (clicked, pressed, back, opening) = (false, ControlButtons.None, false, false);
        // Keys go in before Rows, Focus and ConfirmingReset are read, so this frame already shows
        // their effect.
        var outcome = Menu.Handle(pressed, back);
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        // The tighter side decides, with a floor of one half: 1920x1080 gives 1.5, and 800x600
        // gives 0.625 from its width.
        float scale = MathF.Max(0.5f, MathF.Min(h / 720f, w / 1280f));
        var rows = Menu.Rows;
        // Ten rows, for example, need 78 + 420 + 22 = 520 units.
        float height = (Top + rows.Count * RowPitch + Bottom) * scale;
        Raylib.DrawRectangle(0, 0, w, h, new RlColor(10, 14, 30, 170));
        var panel = new Rectangle(w / 2f - Width / 2 * scale, h / 2f - height / 2, Width * scale, height);
        Raylib.DrawRectangleRounded(panel, 0.06f, 8, new RlColor(250, 250, 255, 245));
        Text.DrawCentred(fonts, "Settings", panel.X + panel.Width / 2, panel.Y + 40 * scale, 38 * scale, panel.Width, Ink);

        var mouse = Raylib.GetMousePosition();
        // While the question is up, rows show neither focus nor hover, and without hover they take
        // no click.
        bool asking = Menu.ConfirmingReset != null;
        for (int i = 0; i < rows.Count; i++)
        {
            var r = new Rectangle(panel.X + 34 * scale, panel.Y + (Top + i * RowPitch) * scale, panel.Width - 68 * scale, RowHeight * scale);
            bool focused = Menu.Focus == i && !asking;
            bool hover = !asking && Raylib.CheckCollisionPointRec(mouse, r);
            // The direction comes back whether or not the pointer is on the row; it is used only
            // together with hover.
            int clickedDirection = DrawRow(fonts, rows[i], r, scale, focused, hover, mouse);
            if (clicked && hover && outcome == SettingsMenu.Outcome.None) outcome = Menu.Click(i, clickedDirection);
        }
        if (Menu.ConfirmingReset is { } mode) outcome = DrawConfirm(fonts, mode, w, h, scale, clicked, mouse, outcome);
        return outcome;
    }

    /// <summary>Draws one row; gives the direction a click at the pointer would change it by (-1 on the left arrow).</summary>
    static int DrawRow(FontCache fonts, SettingsMenu.Row row, Rectangle r, float scale, bool focused, bool hover, Vector2 mouse)
    {
        if (focused) IconShapes.Draw(SpriteShape.Play, new Rectangle(r.X - 26 * scale, r.Y + r.Height * 0.25f, r.Height * 0.42f, r.Height * 0.5f), Gold);
        if (row.Kind == SettingsMenu.RowKind.Button)
        {
            // The colour follows what the button does, not its label, so a renamed reset button
            // stays red.
            var color = row.Pressed == SettingsMenu.Outcome.ResetProgress ? Danger : Accent;
            if (hover || focused) color = Lighter(color);
            var button = new Rectangle(r.X + r.Width * 0.15f, r.Y, r.Width * 0.7f, r.Height);
            // Drawn before the button, which covers all but a gold rim 4 units wide.
            if (focused) Raylib.DrawRectangleRounded(Grow(button, 4 * scale), 0.5f, 8, Gold);
            Raylib.DrawRectangleRounded(button, 0.5f, 8, color);
            Text.DrawCentred(fonts, row.Label, button.X + button.Width / 2, button.Y + button.Height / 2, 22 * scale, button.Width - 12 * scale,
                RlColor.White);
            // A button has no arrows, so a click on it always counts as forward.
            return 1;
        }
        if (focused || hover) Raylib.DrawRectangleRounded(r, 0.4f, 8, focused ? new RlColor(255, 236, 170, 255) : new RlColor(232, 238, 252, 255));
        float size = 22 * scale;
        var font = fonts.Get(size);
        var labelSize = Raylib.MeasureTextEx(font, row.Label, size, 1);
        Raylib.DrawTextEx(font, row.Label, new Vector2(r.X + 14 * scale, r.Y + (r.Height - labelSize.Y) / 2), size, 1, Ink);

        // The value sits between a left and a right arrow in the right half of the row.
        var left = new Rectangle(r.X + r.Width * 0.52f, r.Y + r.Height * 0.2f, r.Height * 0.6f, r.Height * 0.6f);
        // At scale 1 a row is 572 by 36 units: the left arrow spans about 297 to 319 and the right
        // one starts near 540.
        var right = new Rectangle(r.X + r.Width - r.Height * 0.9f, left.Y, left.Width, left.Height);
        DrawArrow(left, -1, Soft);
        DrawArrow(right, 1, Soft);
        float middle = (left.X + left.Width + right.X) / 2;
        // The text is limited to the gap between the arrows less 8 units, about 213 at scale 1, so
        // a long value shrinks instead of covering them.
        Text.DrawCentred(fonts, row.Value(), middle, r.Y + r.Height / 2, size, right.X - left.X - left.Width - 8 * scale, Accent);
        // Only the strip from the row's middle to 4 units past the left arrow steps back, about
        // 286 to 323 at scale 1. A click anywhere else on the row, label and value included, steps
        // forward.
        return mouse.X < left.X + left.Width + 4 * scale && mouse.X > r.X + r.Width * 0.5f ? -1 : 1;
    }

    /// <summary>
    /// Hands the given outcome back unchanged unless a click lands on one of the two buttons.
    /// </summary>
    SettingsMenu.Outcome DrawConfirm(FontCache fonts, string mode, int w, int h, float scale, bool clicked, Vector2 mouse,
        SettingsMenu.Outcome outcome)
    {
        Raylib.DrawRectangle(0, 0, w, h, new RlColor(10, 14, 30, 120));
        var box = new Rectangle(w / 2f - 300 * scale, h / 2f - 120 * scale, 600 * scale, 240 * scale);
        Raylib.DrawRectangleRounded(box, 0.1f, 8, new RlColor(255, 255, 255, 255));
        float centre = box.X + box.Width / 2;
        Text.DrawCentred(fonts, $"Reset {mode} progress?", centre, box.Y + 50 * scale, 32 * scale, box.Width - 40 * scale, Ink);
        Text.DrawCentred(fonts, "The saved level and what it earned start over.", centre, box.Y + 100 * scale, 22 * scale,
            box.Width - 40 * scale, Soft);
        var cancel = new Rectangle(box.X + 40 * scale, box.Y + 150 * scale, 240 * scale, 58 * scale);
        // In the 600-unit box Cancel spans 40 to 280 and Reset 320 to 560, so the two never
        // overlap.
        var reset = new Rectangle(box.X + box.Width - 280 * scale, cancel.Y, 240 * scale, 58 * scale);
        bool onReset = Menu.ConfirmFocusOnReset;
        DrawButton(fonts, cancel, "Cancel", Accent, scale, !onReset, mouse);
        DrawButton(fonts, reset, "Reset", Danger, scale, onReset, mouse);
        // A click beside both buttons falls through and answers nothing.
        if (clicked && outcome == SettingsMenu.Outcome.None)
        {
            if (Raylib.CheckCollisionPointRec(mouse, cancel)) return Menu.ClickConfirm(false);
            if (Raylib.CheckCollisionPointRec(mouse, reset)) return Menu.ClickConfirm(true);
        }
        return outcome;
    }

    static void DrawButton(FontCache fonts, Rectangle r, string label, RlColor color, float scale, bool focused, Vector2 mouse)
    {
        // Focus adds the gold rim; hover alone only lightens the button.
        if (focused) Raylib.DrawRectangleRounded(Grow(r, 5 * scale), 0.45f, 8, Gold);
        if (focused || Raylib.CheckCollisionPointRec(mouse, r)) color = Lighter(color);
        Raylib.DrawRectangleRounded(r, 0.4f, 8, color);
        Text.DrawCentred(fonts, label, r.X + r.Width / 2, r.Y + r.Height / 2, 26 * scale, r.Width - 16 * scale, RlColor.White);
    }

    static void DrawArrow(Rectangle r, int direction, RlColor color)
    {
        // With a 20-unit square s is 10: the tip lies 6 units from the centre towards the
        // direction, the base 5 behind it and 7 up and down. Mirroring for -1 reverses the
        // winding, hence the swapped corners below.
        float cx = r.X + r.Width / 2, cy = r.Y + r.Height / 2, s = r.Width / 2;
        var tip = new Vector2(cx + direction * s * 0.6f, cy);
        var a = new Vector2(cx - direction * s * 0.5f, cy - s * 0.7f);
        var b = new Vector2(cx - direction * s * 0.5f, cy + s * 0.7f);
        // raylib fills a triangle whose corners run counter-clockwise.
        if (direction > 0) Raylib.DrawTriangle(a, b, tip, color);
        else Raylib.DrawTriangle(a, tip, b, color);
    }

    /// <summary>
    /// Grows on all four sides, so the centre stays put.
    /// </summary>
    static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2, r.Height + by * 2);

    /// <summary>
    /// The cap matters before the cast: Danger's red gives 235 + 22 = 257, which would wrap to 1 as
    /// a byte. Alpha is kept.
    /// </summary>
    static RlColor Lighter(RlColor c) =>
        new((byte)Math.Min(255, c.R + 22), (byte)Math.Min(255, c.G + 22), (byte)Math.Min(255, c.B + 22), c.A);
}
