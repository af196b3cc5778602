using Railblast.Desktop.Rendering;

namespace Railblast.Desktop.Menu;

/// <summary>
/// Shown over the game when another copy holds the data folder (or its lock cannot be taken): it says so and offers
/// to quit, or to play on without saving (this copy then never writes, so it cannot undo the other's progress).
/// </summary>
sealed class DataFolderInUsePanel
{
    public enum Choice { None, Quit, PlayWithoutSaving }

    readonly string[] lines;
    readonly PanelFocus focus = new();

    readonly string title;

    /// <param name="lockProblem">Why the folder's lock cannot be taken; null when another copy holds it.</param>
    public DataFolderInUsePanel(string folder, string? lockProblem = null)
    {
        title = lockProblem == null ? "Railblast is already running" : "The data folder cannot be locked";
        lines = lockProblem == null
            ? new[] { "Another copy of Railblast is using the data folder", folder, "Playing here too would undo its progress,", "so this copy saves nothing." }
            : new[] { char.ToUpperInvariant(lockProblem[0]) + lockProblem[1..], folder, "Another copy could be writing it unseen,", "so this copy saves nothing." };
    }

    /// <summary>
    /// The choice this frame's keys make: Enter, Space or A press the focused button, Esc or B back out as Quit
    /// does (the other copy keeps the progress, so leaving loses nothing).
    /// </summary>
    public Choice PickByKeys(ControlButtons pressed)
    {
        if ((pressed & ControlButtons.Back) != 0) return Choice.Quit;
        return focus.Handle(pressed, 2) switch { 0 => Choice.Quit, 1 => Choice.PlayWithoutSaving, _ => Choice.None };
    }

    /// <summary>Draws the panel; answers the button clicked, or pressed with the keys or the pad.</summary>
    public Choice DrawAndPick(FontCache fonts, bool clicked, ControlButtons pressed)
    {
        var byKey = PickByKeys(pressed);
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        float scale = MathF.Max(0.5f, MathF.Min(h / 720f, w / 1280f));
        Raylib.DrawRectangle(0, 0, w, h, new RlColor(10, 14, 30, 190));
        var panel = new Rectangle(w / 2f - 420 * scale, h / 2f - 210 * scale, 840 * scale, 420 * scale);
        Raylib.DrawRectangleRounded(panel, 0.08f, 8, new RlColor(250, 250, 255, 245));
        float centre = panel.X + panel.Width / 2;
        Text.DrawCentred(fonts, title, centre, panel.Y + 50 * scale, 40 * scale, panel.Width - 40 * scale,
            new RlColor(40, 50, 80, 255));
        for (int i = 0; i < lines.Length; i++)
            Text.DrawCentred(fonts, lines[i], centre, panel.Y + (118 + i * 40) * scale, (i == 1 ? 22 : 26) * scale,
                panel.Width - 60 * scale, i == 1 ? new RlColor(70, 140, 240, 255) : new RlColor(60, 66, 90, 255));

        var quit = new Rectangle(panel.X + 60 * scale, panel.Y + 310 * scale, 320 * scale, 64 * scale);
        var play = new Rectangle(panel.X + panel.Width - 380 * scale, quit.Y, 320 * scale, 64 * scale);
        if (Button(fonts, quit, "Quit", new RlColor(235, 90, 90, 255), scale, focus.Index == 0) && clicked) return Choice.Quit;
        if (Button(fonts, play, "Play without saving", new RlColor(70, 140, 240, 255), scale, focus.Index == 1) && clicked)
            return Choice.PlayWithoutSaving;
        return byKey;
    }

    /// <summary>Draws a button (ringed in gold while it has the keys' focus); true while the pointer is over it.</summary>
    static bool Button(FontCache fonts, Rectangle r, string label, RlColor color, float scale, bool focused)
    {
        bool hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), r);
        if (focused)
            Raylib.DrawRectangleRounded(new Rectangle(r.X - 6 * scale, r.Y - 6 * scale, r.Width + 12 * scale, r.Height + 12 * scale), 0.45f, 8,
                new RlColor(255, 210, 63, 255));
        if (hover || focused) color = new RlColor((byte)Math.Min(255, color.R + 20), (byte)Math.Min(255, color.G + 20), (byte)Math.Min(255, color.B + 20), (byte)255);
        Raylib.DrawRectangleRounded(r, 0.4f, 8, color);
        Text.DrawCentred(fonts, label, r.X + r.Width / 2, r.Y + r.Height / 2, 26 * scale, r.Width - 16 * scale, RlColor.White);
        return hover;
    }
}
