/// <summary>
/// Finds the level files of the throwing game (content/levels/throw/level{n}.json, numbered 1, 2, 3, … with no
/// gap) and reads them. A file that is missing, unreadable or wrong gives an error result for its level; nothing
/// is thrown.
/// </summary>
public static class ThrowLevelFiles
{
    public const string RelativeFolder = "content/levels/throw";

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
    public static int CountLevels() => Math.Max(1, LevelNumbering.Count(Folder));

    /// <summary>
    /// One line on the files that fall outside 1..N (a gap, a stray number, a name like level01.json), or null.
    /// Those files are not played; the levels before the gap are.
    /// </summary>
    public static string? NumberingProblem() => LevelNumbering.Problem(Folder, "the game");

    public static string FileName(int level) => LevelNumbering.FileName(level);

    public static ThrowLevelResult Read(int level)
    {
        string name = FileName(level);
        string path = Path.Combine(Folder, name);
        if (!LevelFolder.TryReadText(Folder, name, MaxFileBytes, out string text, out string? error)) return new(null, error);
        if (lastRead.TryGetValue(path, out var last) && last.Text == text) return last.Result;
        ThrowLevelResult result;
        try
        {
            result = ThrowLevelReader.Read(name, text, CombatTemplates.TargetNames.ToArray());
        }
        catch (Exception e) when (DataFile.IsDecodingFailure(e))
        {
            // The file's text was checked when read; this is the last net, so a level never ends the game.
            result = new(null, $"Level file {name}: its text cannot be read ({e.Message}).");
        }
        lastRead[path] = (text, result);
        return result;
    }
}
