using System.Text.Json;

namespace Railblast.Desktop.Window;

/// <summary>
/// Where the window was and how big, and whether it filled the screen, kept between runs in a small file next to
/// the saved game (window.json). A missing file gives the defaults; a broken one is kept aside (by the copy that
/// holds the data folder), reported, and the defaults are used; what is not a regular file there (a FIFO, a link to a
/// device) is neither read nor replaced. Nothing here throws.
/// </summary>
sealed record WindowSettings(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 320, MinHeight = 240, MaxSide = 16384;

    /// <summary>The file is a few lines; anything much larger is not one the game wrote.</summary>
    public const long MaxFileBytes = 64 << 10;

    public static WindowSettings Default { get; } = new(1280, 720, null, null, false);

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>
    /// The settings in <paramref name="folder"/>; <paramref name="problem"/> says why they could not be used. With
    /// <paramref name="keepAside"/> a broken file is moved aside rather than left for the next save to replace.
    /// </summary>
    public static WindowSettings Load(string folder, out string? problem, bool keepAside = false)
    {
        var read = DataFile.ReadJson<WindowSettings>(PathIn(folder), MaxFileBytes, Read, keepAside);
        problem = read.Problem == null ? null : $"{read.Problem}; the window opens at its default size.";
        return read.Value ?? Default;
    }

    static WindowSettings? Read(JsonElement root, out string? problem)
    {
        problem = null;
        if (root.ValueKind != JsonValueKind.Object) { problem = "expected an object"; return null; }
        if (!Whole(root, "width", MinWidth, MaxSide, out int width, ref problem)) return null;
        if (!Whole(root, "height", MinHeight, MaxSide, out int height, ref problem)) return null;
        int? x = null, y = null;
        if (root.TryGetProperty("x", out _) || root.TryGetProperty("y", out _))
        {
            if (!Whole(root, "x", -MaxSide, MaxSide, out int left, ref problem)) return null;
            if (!Whole(root, "y", -MaxSide, MaxSide, out int top, ref problem)) return null;
            (x, y) = (left, top);
        }
        bool fullscreen = false;
        if (root.TryGetProperty("fullscreen", out var full))
        {
            if (full.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { problem = "\"fullscreen\" must be true or false"; return null; }
            fullscreen = full.GetBoolean();
        }
        return new WindowSettings(width, height, x, y, fullscreen);
    }

    static bool Whole(JsonElement root, string name, int min, int max, out int value, ref string? problem)
    {
        value = 0;
        if (root.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number &&
            element.TryGetInt32(out value) && value >= min && value <= max) return true;
        problem = $"\"{name}\" must be a whole number from {min} to {max}";
        return false;
    }

    /// <summary>Writes the settings atomically (temporary file, then rename); a failure is returned, not thrown.</summary>
    public string? Save(string folder)
    {
        var path = PathIn(folder);
        var temp = path + ".tmp";
        if (RegularFile.WriteProblem(path) is { } notAFile) return $"The window's place is not saved to {path}: {notAFile}.";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("width", Width);
                json.WriteNumber("height", Height);
                if (X is { } x && Y is { } y)
                {
                    json.WriteNumber("x", x);
                    json.WriteNumber("y", y);
                }
                json.WriteBoolean("fullscreen", Fullscreen);
                json.WriteEndObject();
                json.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { File.Delete(temp); }
            catch (Exception left) when (left is IOException or UnauthorizedAccessException) { }
            return $"Could not save the window's place to {path}: {e.Message}";
        }
    }
}
