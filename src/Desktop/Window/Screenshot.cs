namespace Railblast.Desktop.Window;

/// <summary>Writes what has been drawn this frame as a PNG (called before the frame is shown).</summary>
static class Screenshot
{
    public static bool Capture(string path)
    {
        // raylib would open a FIFO and wait there for a reader, with the window frozen.
        if (RegularFile.WriteProblem(path) is { } notAFile)
        {
            Console.Error.WriteLine($"Could not write the screenshot to {path}: {notAFile}.");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            bool ok = Raylib.ExportImage(image, path);
            if (!ok) Console.Error.WriteLine($"Could not write the screenshot to {path}.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Could not write the screenshot to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
