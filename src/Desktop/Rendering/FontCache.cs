using System.Diagnostics;

namespace Railblast.Desktop.Rendering;

/// <summary>
/// The UI font (DejaVu Sans Bold: the game's own copy in content/fonts, else the system's, found with fc-match),
/// loaded at each pixel size it is drawn at so letters stay sharp. Without either, raylib's own font is used.
/// </summary>
sealed class FontCache : IDisposable
{
    const int MaxSizes = 24;
    readonly Dictionary<int, Font> fonts = new();
    readonly string? path;
    readonly int[] codepoints;

    /// <param name="systemFontFile">The font file from <see cref="FindFontFile"/> (null: raylib's own font).</param>
    public FontCache(string? systemFontFile)
    {
        path = systemFontFile;
        var points = new List<int>();
        for (int c = 32; c < 127; c++) points.Add(c);
        for (int c = 160; c < 256; c++) points.Add(c);
        points.AddRange(new[] { 0x2026, 0x2022, 0x00D7, 0x2192, 0x2014, 0x2013, 0x20AC, 0x2605 });
        codepoints = points.ToArray();
    }

    public bool HasSystemFont => path != null;

    /// <summary>The font for a pixel size (rounded to even sizes, 8 to 200).</summary>
    public Font Get(float pixelSize)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize / 2f) * 2, 8, 200);
        if (fonts.TryGetValue(size, out var font)) return font;
        if (path == null) return Raylib.GetFontDefault();
        if (fonts.Count >= MaxSizes) Clear();
        font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font)) return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[size] = font;
        return font;
    }

    /// <summary>
    /// The UI font file: the one shipped beside the program (or in the source tree), so every platform draws the
    /// same letters, else the system's; null when there is neither.
    /// </summary>
    public static string? FindFontFile()
    {
        string shipped = Path.Combine(LevelFolder.Find(ShippedFontFolder), ShippedFontName);
        return File.Exists(shipped) ? shipped : FindSystemFontFile();
    }

    const string ShippedFontFolder = "content/fonts";
    const string ShippedFontName = "DejaVuSans-Bold.ttf";

    /// <summary>The system's UI font file, or null. It asks fc-match, which takes a while: hosts ask ahead.</summary>
    public static string? FindSystemFontFile() =>
        FindSystemFont("DejaVu Sans:bold") ?? FindSystemFont("DejaVu Sans") ?? FindSystemFont("sans");

    static string? FindSystemFont(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var process = Process.Start(info);
            if (process == null) return null;
            string file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return file.Length > 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    void Clear()
    {
        foreach (var font in fonts.Values) Raylib.UnloadFont(font);
        fonts.Clear();
    }

    public void Dispose() => Clear();
}
