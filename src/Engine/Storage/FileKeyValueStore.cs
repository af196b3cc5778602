namespace Railblast.Engine;

/// <summary>
/// The key-value store kept in store.json inside a data folder. Every set or delete rewrites the file
/// atomically (temporary file, flush to disk, rename), so a crash leaves either the old or the new file.
/// A file that cannot be read is moved aside and the store starts empty; a write that fails is logged and
/// the value stays in memory. Nothing here throws into the game.
/// </summary>
public sealed class FileKeyValueStore : KeyValueStore
{
    public const string FileName = "store.json";
    const string TempSuffix = ".tmp";
    const string BrokenSuffix = ".broken-";

    readonly string folder;
    readonly string storePath;
    readonly string tempPath;
    bool canWrite = true;
    bool lastWriteFailed;

    /// <summary>Test seam: runs after the temporary file is on disk and before it replaces store.json.</summary>
    internal Action? BeforeReplace;

    public FileKeyValueStore(string folder)
    {
        this.folder = FullPathOrEmpty(folder);
        storePath = this.folder.Length == 0 ? "" : Path.Combine(this.folder, FileName);
        tempPath = storePath + TempSuffix;
        if (this.folder.Length == 0)
        {
            canWrite = false;
            ReportOpeningProblem($"The data folder \"{folder}\" is not a usable path; saved data is kept for this session only.");
            return;
        }
        PrepareFolder();
        Load();
    }

    public string StorePath => storePath;

    /// <summary>$XDG_DATA_HOME/railblast or ~/.local/share/railblast; elsewhere the per-user app data folder.</summary>
    public static string DefaultDataFolder()
    {
        const string gameFolder = "railblast";
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // The XDG rules say a relative path is to be ignored.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, gameFolder);
            var home = Environment.GetEnvironmentVariable("HOME");
            if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share", gameFolder);
        }
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(appData)) appData = AppContext.BaseDirectory;
        return Path.Combine(appData, gameFolder);
    }

    private protected override void OnChanged()
    {
        if (!canWrite) return;
        try
        {
            WriteAtomically(StoreFileFormat.Write(entries));
            if (lastWriteFailed) Log.Info($"Saved data is written to {storePath} again.");
            lastWriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException
                                      or ArgumentException or NotSupportedException)
        {
            TryDelete(tempPath);
            // One line per run of failures: a game that saves every frame must not flood the log.
            if (!lastWriteFailed) Log.Error($"Could not save data to {storePath}: {e.Message} The value is kept for this session only.");
            lastWriteFailed = true;
        }
    }

    void WriteAtomically(byte[] text)
    {
        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(text);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke();
        File.Move(tempPath, storePath, overwrite: true);
    }

    void PrepareFolder()
    {
        try
        {
            Directory.CreateDirectory(folder);
            // A temporary file left by a crash mid-write is incomplete by definition: store.json wins.
            if (File.Exists(tempPath)) File.Delete(tempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Later writes fail too and are reported; nothing on disk is at risk.
            ReportOpeningProblem($"Could not open the data folder {folder}: {e.Message} Saved data is kept for this session only.");
        }
    }

    void Load()
    {
        if (!File.Exists(storePath)) return;
        byte[] text;
        try
        {
            text = File.ReadAllBytes(storePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may be fine; never overwrite what could not be read.
            canWrite = false;
            ReportOpeningProblem($"Could not read saved data {storePath}: {e.Message} Saved data is kept for this session only.");
            return;
        }
        if (!StoreFileFormat.TryRead(text, entries, out var problem)) SetAside(problem);
    }

    void SetAside(string problem)
    {
        try
        {
            var brokenPath = FreeBrokenPath();
            File.Move(storePath, brokenPath, overwrite: false);
            ReportOpeningProblem($"Saved data {storePath} is unreadable ({problem}); it was kept as {brokenPath} and the game starts from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            canWrite = false;
            ReportOpeningProblem($"Saved data {storePath} is unreadable ({problem}) and could not be moved aside ({e.Message}); the game starts from defaults and saves nothing this session.");
        }
    }

    string FreeBrokenPath()
    {
        var stamped = storePath + BrokenSuffix + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var candidate = stamped;
        for (int n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++) candidate = $"{stamped}-{n}";
        return candidate;
    }

    static string FullPathOrEmpty(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return "";
        try { return Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return ""; }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
