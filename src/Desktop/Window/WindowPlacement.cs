namespace Railblast.Desktop.Window;

/// <summary>
/// Opens the window where the last run left it and notes where it is when the run ends. A place that no longer lies
/// on any monitor (one was unplugged) is dropped and the window opens where the system puts it; a size larger than
/// the monitor is cut down to it.
/// </summary>
sealed class WindowPlacement
{
    readonly string folder;
    WindowSettings windowed;

    /// <param name="holdsFolder">Whether this copy of the game holds the data folder (only it may move a broken file aside).</param>
    public WindowPlacement(string folder, bool holdsFolder)
    {
        this.folder = folder;
        windowed = WindowSettings.Load(folder, out var problem, keepAside: holdsFolder);
        if (problem != null) Console.Error.WriteLine($"Railblast: {problem}");
    }

    public int Width => windowed.Width;
    public int Height => windowed.Height;

    /// <summary>After the window opened at <see cref="Width"/> × <see cref="Height"/>: its place and its fullscreen.</summary>
    public void Restore()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int maxW = Raylib.GetMonitorWidth(monitor), maxH = Raylib.GetMonitorHeight(monitor);
        if (maxW > 0 && maxH > 0 && (windowed.Width > maxW || windowed.Height > maxH))
            Raylib.SetWindowSize(Math.Min(windowed.Width, maxW), Math.Min(windowed.Height, maxH));
        if (windowed is { X: { } x, Y: { } y } && OnSomeMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        if (windowed.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>F11: notes the windowed place first, so leaving fullscreen (now or in a later run) returns to it.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) windowed = Current(fullscreen: false);
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Writes where the window is now (while it is still open).</summary>
    public void Save()
    {
        if (!Raylib.IsWindowReady()) return;
        var now = IsFullscreen ? windowed with { Fullscreen = true } : Current(fullscreen: false);
        if (now.Save(folder) is { } problem) Console.Error.WriteLine($"Railblast: {problem}");
    }

    static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    static WindowSettings Current(bool fullscreen)
    {
        var position = Raylib.GetWindowPosition();
        int width = Math.Clamp(Raylib.GetScreenWidth(), WindowSettings.MinWidth, WindowSettings.MaxSide);
        int height = Math.Clamp(Raylib.GetScreenHeight(), WindowSettings.MinHeight, WindowSettings.MaxSide);
        return new WindowSettings(width, height, (int)position.X, (int)position.Y, fullscreen);
    }

    // The window's top-left corner, a little inside it, must land on a monitor.
    static bool OnSomeMonitor(int x, int y)
    {
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (x + 40 >= origin.X && x + 40 < origin.X + w && y + 20 >= origin.Y && y + 20 < origin.Y + h) return true;
        }
        return false;
    }
}
