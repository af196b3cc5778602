/// <summary>
/// The endless folders in the data folder (endless/throw, endless/runner): the level being played as level1.json
/// (with the runner's rig.json beside it), the next one as it is proven, and the first level of the next sitting.
/// While endless play runs, the mode's level files are read from there; every new run puts the shipped folders back.
/// </summary>
public static class EndlessLevels
{
    public const string PlayingFile = "level1.json";
    public const string FirstFile = "first.json";

    static string? throwFolder;
    static string? runnerFolder;

    static EndlessLevels() => Runtime.RegisterReset(Restore);

    /// <summary>The difficulty of endless level <paramref name="level"/>: a gentle rise to the top of the scale by level 34.</summary>
    public static int DifficultyOf(int level) => Math.Clamp(1 + (level - 1) * 3, Difficulty.Min, Difficulty.Max);

    /// <summary>
    /// Makes the mode read its levels from its endless folder, with a level to play first: the one proven for this
    /// sitting in the last, or the shipped first level.
    /// </summary>
    public static string Open(GeneratedMode mode, KeyValueStore store)
    {
        string dataFolder = store is FileKeyValueStore file ? Path.GetDirectoryName(file.StorePath)! : Path.GetTempPath();
        string folder = Path.Combine(dataFolder, "endless", mode == GeneratedMode.Throw ? "throw" : "runner");
        Directory.CreateDirectory(folder);
        string shipped = mode == GeneratedMode.Throw ? ThrowLevelFiles.Folder : RunnerLevelFiles.Folder;
        string first = Path.Combine(folder, FirstFile);
        Place(File.Exists(first) ? first : Path.Combine(shipped, PlayingFile), folder);
        if (mode == GeneratedMode.Runner) File.Copy(Path.Combine(shipped, RunnerLevelFiles.RigFileName), Path.Combine(folder, RunnerLevelFiles.RigFileName), overwrite: true);
        if (File.Exists(first)) File.Delete(first);
        if (mode == GeneratedMode.Throw)
        {
            throwFolder ??= ThrowLevelFiles.Folder;
            ThrowLevelFiles.Folder = folder;
        }
        else
        {
            runnerFolder ??= RunnerLevelFiles.Folder;
            RunnerLevelFiles.Folder = folder;
        }
        return folder;
    }

    /// <summary>Puts <paramref name="levelFile"/> in place as the level to play, whole or not at all.</summary>
    public static void Place(string levelFile, string folder)
    {
        string target = Path.Combine(folder, PlayingFile);
        if (Path.GetFullPath(levelFile) == Path.GetFullPath(target)) return;
        string temporary = target + ".tmp";
        File.Copy(levelFile, temporary, overwrite: true);
        File.Move(temporary, target, overwrite: true);
    }

    static void Restore()
    {
        if (throwFolder != null) ThrowLevelFiles.Folder = throwFolder;
        if (runnerFolder != null) RunnerLevelFiles.Folder = runnerFolder;
        throwFolder = runnerFolder = null;
    }
}
