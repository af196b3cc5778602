using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// How a mode's level files are numbered: level1.json, level2.json, … up to the first number missing. Both modes
/// count their levels this way, so a designer adds a level by dropping in the next file, and a file that falls
/// outside 1..N (after a gap, a name like level01.json) is named instead of being silently left out.
/// </summary>
public static partial class LevelNumbering
{
    /// <summary>The most levels a mode plays.</summary>
    public const int MaxLevels = 999;

    public static string FileName(int level) => $"level{level}.json";

    /// <summary>The number of levels in <paramref name="folder"/>: level1.json up to the first number missing.</summary>
    public static int Count(string folder) => PlayableCount(Numbers(LevelFileNames(folder)));

    /// <summary>
    /// One line on the files of <paramref name="folder"/> that fall outside 1..N (a gap, a stray number, a name like
    /// level01.json), or null. Those files are not played; the levels before the gap are. <paramref name="player"/>
    /// names who plays them ("the game", "the runner").
    /// </summary>
    public static string? Problem(string folder, string player)
    {
        var files = LevelFileNames(folder);
        int count = PlayableCount(Numbers(files));
        var strays = new List<string>();
        foreach (var (name, n) in files)
            if (n == 0 || n > count) strays.Add(name);
        if (strays.Count == 0) return null;
        strays.Sort(string.CompareOrdinal);
        string listed = strays.Count <= 3 ? string.Join(", ", strays) : string.Join(", ", strays.Take(3)) + $" and {strays.Count - 3} more";
        string gap = count >= MaxLevels ? $"there are no more than {MaxLevels} levels" : $"{FileName(count + 1)} is missing";
        string plays = count == 0 ? "no level can be played" : $"{player} plays levels 1 to {count}";
        return $"Level files in {folder}: levels are numbered {FileName(1)}, {FileName(2)}, … with no gap, but {gap}, so " +
               $"{listed} {(strays.Count == 1 ? "is" : "are")} not played; {plays}.";
    }

    static HashSet<int> Numbers(List<(string Name, int Number)> files) => files.Select(f => f.Number).Where(n => n > 0).ToHashSet();

    static int PlayableCount(HashSet<int> numbers)
    {
        int count = 0;
        while (count < MaxLevels && numbers.Contains(count + 1)) count++;
        return count;
    }

    /// <summary>Every level*.json in the folder, with its level number (0 when the name gives none in the usual form).</summary>
    static List<(string Name, int Number)> LevelFileNames(string folder)
    {
        var found = new List<(string, int)>();
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "level*.json") : Array.Empty<string>();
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
