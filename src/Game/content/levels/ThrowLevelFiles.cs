using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// Finds the level files of the throwing game (content/levels/throw/level{n}.json) and reads them. A file that is
/// missing, unreadable or wrong gives an error result for its level; nothing is thrown.
/// </summary>
public static partial class ThrowLevelFiles
{
    const string RelativeFolder = "content/levels/throw";

    static string? folder;

    // Every load of the game scene reads every level file; an unchanged file gives the result it gave before
    // (the level data is never changed once read), so only the file itself is read again.
    static readonly Dictionary<string, (string Text, ThrowLevelResult Result)> lastRead = new();

    /// <summary>The folder the level files are read from; found next to the program or above it unless set.</summary>
    public static string Folder
    {
        get => folder ??= FindFolder();
        set => folder = value;
    }

    /// <summary>The number of levels: the highest n of a level{n}.json in the folder, at least 1.</summary>
    public static int CountLevels()
    {
        int highest = 0;
        foreach (int n in Numbers()) highest = Math.Max(highest, n);
        return Math.Max(1, highest);
    }

    public static string FileName(int level) => $"level{level}.json";

    public static ThrowLevelResult Read(int level)
    {
        string name = FileName(level);
        string path = Path.Combine(Folder, name);
        string text;
        try
        {
            if (!File.Exists(path)) return new(null, $"Level file {name}: the file is missing from {Folder}.");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(null, $"Level file {name}: could not be read ({e.Message}).");
        }
        if (lastRead.TryGetValue(path, out var last) && last.Text == text) return last.Result;
        var result = ThrowLevelReader.Read(name, text, CombatTemplates.TargetNames.ToArray());
        lastRead[path] = (text, result);
        return result;
    }

    static IEnumerable<int> Numbers()
    {
        string[] files;
        try
        {
            files = Directory.Exists(Folder) ? Directory.GetFiles(Folder, "level*.json") : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            files = Array.Empty<string>();
        }
        foreach (var file in files)
        {
            var match = LevelFilePattern().Match(Path.GetFileName(file));
            if (match.Success && int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is > 0 and < 1000) yield return n;
        }
    }

    static string FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, RelativeFolder);
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, RelativeFolder);
    }

    [GeneratedRegex(@"^level([0-9]+)\.json$")]
    private static partial Regex LevelFilePattern();
}
