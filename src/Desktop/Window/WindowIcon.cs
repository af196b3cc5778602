namespace Railblast.Desktop.Window;

/// <summary>
/// The game's icon (content/icon/railblast.png) on the window, for the task bar and the window switcher. Without the
/// file the window keeps the system's default icon.
/// </summary>
static class WindowIcon
{
    const string Folder = "content/icon";
    const string FileName = "railblast.png";

    public static void Apply()
    {
        string path = Path.Combine(LevelFolder.Find(Folder), FileName);
        if (!File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) return;
        // The window takes 32-bit RGBA pixels.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
