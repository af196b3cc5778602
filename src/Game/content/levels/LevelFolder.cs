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
        text = System.Text.Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
        return true;
    }
}
