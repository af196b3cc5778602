/// <summary>
/// Finds the runner's level files (content/levels/runner/level{n}.json, numbered 1, 2, 3, … with no gap, with the
/// shared rig.json beside them) and reads them. A file that is missing, unreadable or wrong gives an error result for its level; nothing is thrown.
/// </summary>
public static class RunnerLevelFiles
{
    public const string RigFileName = "rig.json";

    /// <summary>A level or rig file bigger than this is refused unread: the shipped ones are a few KB.</summary>
    public const long MaxFileBytes = 1 << 20;
    public const string RelativeFolder = "content/levels/runner";

    static string? folder;

    // Each load of a level reads its file again; unchanged files give the result they gave before (level data is
    // never changed once read), so replays cost no parsing.
    static readonly Dictionary<string, (string Text, string Rig, RunnerLevelResult Result)> lastRead = new();

    /// <summary>The folder the level files are read from; found next to the program or above it unless set.</summary>
    public static string Folder
    {
        get => folder ??= LevelFolder.Find(RelativeFolder);
        set => folder = value;
    }

    /// <summary>The number of levels: level1.json up to the first number missing, at least 1.</summary>
    public static int CountLevels() => Math.Max(1, LevelNumbering.Count(Folder));

    /// <summary>One line on the level files that are not played (after a gap, a name like level01.json), or null.</summary>
    public static string? NumberingProblem() => LevelNumbering.Problem(Folder, "the runner");

    public static RunnerLevelResult Read(int level)
    {
        string name = LevelNumbering.FileName(level);
        string path = Path.Combine(Folder, name);
        if (!LevelFolder.TryReadText(Folder, name, MaxFileBytes, out string text, out string? error)) return new(null, error);
        if (!LevelFolder.TryReadText(Folder, RigFileName, MaxFileBytes, out string rig, out error)) return new(null, error);
        if (lastRead.TryGetValue(path, out var last) && last.Text == text && last.Rig == rig) return last.Result;
        RunnerLevelResult result;
        try
        {
            result = RunnerLevelReader.Read(name, text, RigFileName, rig);
        }
        catch (Exception e) when (DataFile.IsDecodingFailure(e))
        {
            // The files' text was checked when read; this is the last net, so a level never ends the game.
            result = new(null, $"Level file {name} or {RigFileName}: its text cannot be read ({e.Message}).");
        }
        lastRead[path] = (text, rig, result);
        return result;
    }
}
