/// <summary>Where a mode's level files are, and reading one of them safely: level files are data from outside.</summary>
public static class LevelFolder
{
    /// <summary>The folder at <paramref name="relativeFolder"/> next to the program or above it (the first found).</summary>
    public static string Find(string relativeFolder)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, relativeFolder);
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, relativeFolder);
    }

    /// <summary>
    /// Reads a regular file of at most <paramref name="maxBytes"/> from the folder as UTF-8 (with or without a
    /// byte-order mark); otherwise gives the error its level shows.
    /// </summary>
    public static bool TryReadText(string folder, string name, long maxBytes, out string text, out string? error)
    {
        text = "";
        error = null;
        switch (RegularFile.TryRead(Path.Combine(folder, name), maxBytes, out var bytes, out var problem))
        {
            case FileReadOutcome.Missing: error = $"Level file {name}: the file is missing from {folder}."; return false;
            case FileReadOutcome.Read: break;
            case FileReadOutcome.Failed: error = $"Level file {name}: could not be read ({problem})."; return false;
            default: error = $"Level file {name}: not read, because {problem}."; return false;
        }
        int skip = bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }) ? 3 : 0;
        try
        {
            text = Strict.GetString(bytes, skip, bytes.Length - skip);
        }
        catch (System.Text.DecoderFallbackException e)
        {
            int at = skip + Math.Max(0, e.Index);
            error = $"Level file {name}: line {LineOf(bytes, at)} holds bytes that are not UTF-8 text (at byte {at}).";
            return false;
        }
        if (LoneSurrogateEscape(text) is { } place)
        {
            error = $"Level file {name}: line {place.Line}, column {place.Column}: the escape {place.Escape} is half of a " +
                    "character (a lone surrogate), which no text can hold.";
            return false;
        }
        return true;
    }

    static readonly System.Text.UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    static int LineOf(byte[] bytes, int index) => 1 + bytes.AsSpan(0, Math.Min(index, bytes.Length)).Count((byte)'\n');

    /// <summary>
    /// The first \uD800–\uDFFF escape in a JSON string that is not one half of a pair: the parser accepts it, and the
    /// text it stands for throws wherever the level reads it.
    /// </summary>
    public static (int Line, int Column, string Escape)? LoneSurrogateEscape(string json)
    {
        int line = 1, lineStart = 0;
        bool inString = false;
        for (int i = 0; i < json.Length; i++)
        {
            char c = json[i];
            if (c == '\n') { line++; lineStart = i + 1; continue; }
            if (c == '"') { inString = !inString; continue; }
            if (!inString || c != '\\' || i + 1 >= json.Length) continue;
            if (json[i + 1] != 'u') { i++; continue; }
            if (Escaped(json, i) is not { } unit) continue;
            bool high = char.IsHighSurrogate(unit), low = char.IsLowSurrogate(unit);
            if (high && Escaped(json, i + 6) is { } next && char.IsLowSurrogate(next)) { i += 11; continue; }
            if (high || low) return (line, i - lineStart + 1, json.Substring(i, 6));
            i += 5;
        }
        return null;
    }

    static char? Escaped(string json, int at) =>
        at + 6 <= json.Length && json[at] == '\\' && json[at + 1] == 'u' &&
        ushort.TryParse(json.AsSpan(at + 2, 4), System.Globalization.NumberStyles.AllowHexSpecifier, null, out var unit)
            ? (char)unit : null;
}
