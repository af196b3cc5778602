using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// Finds the level files of the throwing game (content/levels/throw/level{n}.json, numbered 1, 2, 3, … with no
/// gap) and reads them. A file that is missing, unreadable or wrong gives an error result for its level; nothing
/// is thrown.
/// </summary>
public static partial class ThrowLevelFiles
{
    const string RelativeFolder = "content/levels/throw";

    /// <summary>The most levels the game plays; each one is built whenever the game scene loads.</summary>
    public const int MaxLevels = 999;

    /// <summary>A level file bigger than this is refused unread: the shipped ones are a few KB.</summary>
    public const long MaxFileBytes = 4 << 20;

    static string? folder;

    // Every load of the game scene reads every level file; an unchanged file gives the result it gave before
    // (the level data is never changed once read), so only the file itself is read again.
    static readonly Dictionary<string, (string Text, ThrowLevelResult Result)> lastRead = new();

    // The game scene loads again for every level: a file's error is logged the first time this run meets it.
    static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    static ThrowLevelFiles() => Runtime.RegisterReset(reported.Clear);

    /// <summary>True the first time this run meets <paramref name="error"/>: the one time to log it.</summary>
    public static bool FirstReport(string error) => reported.Add(error);

    /// <summary>The folder the level files are read from; found next to the program or above it unless set.</summary>
    public static string Folder
    {
        get => folder ??= LevelFolder.Find(RelativeFolder);
        set => folder = value;
    }

    /// <summary>The number of levels: level1.json up to the first number missing, at least 1.</summary>
    public static int CountLevels() => Math.Max(1, PlayableCount(Numbers()));

    /// <summary>
    /// One line on the files that fall outside 1..N (a gap, a stray number, a name like level01.json), or null.
    /// Those files are not played; the levels before the gap are.
    /// </summary>
    public static string? NumberingProblem()
    {
        var numbers = Numbers();
        int count = PlayableCount(numbers);
        var strays = new List<string>();
        foreach (var (name, n) in LevelFileNames())
            if (n == 0 || n > count) strays.Add(name);
        if (strays.Count == 0) return null;
        strays.Sort(string.CompareOrdinal);
        string listed = strays.Count <= 3 ? string.Join(", ", strays) : string.Join(", ", strays.Take(3)) + $" and {strays.Count - 3} more";
        string gap = count >= MaxLevels ? $"there are no more than {MaxLevels} levels" : $"{FileName(count + 1)} is missing";
        string plays = count == 0 ? "no level can be played" : $"the game plays levels 1 to {count}";
        return $"Level files in {Folder}: levels are numbered {FileName(1)}, {FileName(2)}, … with no gap, but {gap}, so " +
               $"{listed} {(strays.Count == 1 ? "is" : "are")} not played; {plays}.";
    }

    public static string FileName(int level) => $"level{level}.json";

    public static ThrowLevelResult Read(int level)
    {
        string name = FileName(level);
        string path = Path.Combine(Folder, name);
        if (!LevelFolder.TryReadText(Folder, name, MaxFileBytes, out string text, out string? error)) return new(null, error);
        if (lastRead.TryGetValue(path, out var last) && last.Text == text) return last.Result;
        var result = ThrowLevelReader.Read(name, text, CombatTemplates.TargetNames.ToArray());
        lastRead[path] = (text, result);
        return result;
    }

    static HashSet<int> Numbers() => LevelFileNames().Select(f => f.Number).Where(n => n > 0).ToHashSet();

    static int PlayableCount(HashSet<int> numbers)
    {
        int count = 0;
        while (count < MaxLevels && numbers.Contains(count + 1)) count++;
        return count;
    }

    /// <summary>Every level*.json in the folder, with its level number (0 when the name gives none in the usual form).</summary>
    static List<(string Name, int Number)> LevelFileNames()
    {
        var found = new List<(string, int)>();
        string[] files;
        try
        {
            files = Directory.Exists(Folder) ? Directory.GetFiles(Folder, "level*.json") : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }
        foreach (var file in files)
        {
            string name = Path.GetFileName(file);
            var match = LevelFilePattern().Match(name);
            if (!match.Success) continue;
            // level01.json is not level1.json: only the plain number counts.
            bool plain = int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                         && n > 0 && name == FileName(n);
            found.Add((name, plain ? n : 0));
        }
        return found;
    }

    [GeneratedRegex(@"^level([0-9]+)\.json$")]
    private static partial Regex LevelFilePattern();
}
