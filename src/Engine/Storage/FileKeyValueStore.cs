using System.Collections.Concurrent;

namespace Railblast.Engine;

/// <summary>
/// The key-value store kept in a file inside a data folder (store.json unless a mode names its own). Changes are written behind on a
/// background writer, each write atomic (temporary file, flush to disk, rename, folder flush), so a crash leaves
/// either the old or the new file and the file is never more than a moment behind. Only the copy of the game
/// that holds the folder's lock writes. A file that cannot be read is moved aside whole and every entry that still
/// reads cleanly is kept; a write that fails is logged and the value stays in memory. Nothing here throws into
/// the game.
/// </summary>
public sealed class FileKeyValueStore : KeyValueStore
{
    public const string FileName = "store.json";

    /// <summary>The most a store file may hold: a bigger one is not read, and none is written.</summary>
    public const long MaxFileBytes = 8 << 20;

    readonly string folder;
    readonly string storePath;
    readonly StoreWriteBehind writer;
    readonly ConcurrentQueue<LogLine> writerReports = new();
    bool canWrite = true;
    bool lastWriteFailed;
    volatile string? saveFailure;
    string? notWrittenReason;

    /// <summary>Test seam: runs after the temporary file is on disk and before it replaces the store file.</summary>
    internal Action? BeforeReplace;

    /// <param name="fileName">A plain file name inside the folder (no folder part), e.g. "store.json".</param>
    public FileKeyValueStore(string folder, string fileName = FileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || Path.GetFileName(fileName) != fileName || fileName is "." or "..")
            throw new ArgumentException($"\"{fileName}\" is not a plain file name.", nameof(fileName));
        writer = new StoreWriteBehind(WriteFile);
        this.folder = FullPathOrEmpty(folder);
        storePath = this.folder.Length == 0 ? "" : Path.Combine(this.folder, fileName);
        if (this.folder.Length == 0)
        {
            canWrite = false;
            Access = DataFolderAccess.Unavailable;
            ReportOpeningProblem($"The data folder \"{folder}\" is not a usable path; saved data is kept for this session only.");
            return;
        }
        Access = OpenFolder();
        Load();
    }

    public string StorePath => storePath;

    /// <summary>Whether this copy holds the data folder; one that does not never writes to it.</summary>
    public DataFolderAccess Access { get; }

    public bool IsHeldByAnotherCopy => Access == DataFolderAccess.HeldByAnotherCopy;

    /// <summary>Whether this copy must not write the folder: another copy holds it, or its lock cannot be taken.</summary>
    public bool WritesRefused => Access is DataFolderAccess.HeldByAnotherCopy or DataFolderAccess.LockNotTaken;

    /// <summary>Why the folder's lock was not this copy's (empty when it is).</summary>
    public string LockProblem { get; private set; } = "";

    /// <summary>Where a file that could not be read (or not wholly) was kept this session, for the player to be told.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>
    /// The per-user data folder of this system (<see cref="UserDataFolder"/>); when the environment names no home,
    /// the system's own per-user folder, else beside the program.
    /// </summary>
    public static string DefaultDataFolder()
    {
        if (UserDataFolder.For(UserDataFolder.ThisSystem, Environment.GetEnvironmentVariable) is { } folder) return folder;
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(string.IsNullOrEmpty(appData) ? AppContext.BaseDirectory : appData, "railblast");
    }

    private protected override void OnChanged()
    {
        DeliverReports();
        if (canWrite) writer.Changed(entries);
        // A copy that must not write (another copy holds the folder) was told so and chose to play on.
        else if (!WritesRefused) saveFailure ??= notWrittenReason ?? "the store file is not written this session";
    }

    public override string? SaveFailure => saveFailure;

    bool copyKept;

    private protected override string KeepCopy()
    {
        if (!canWrite || copyKept || RegularFile.KindOf(storePath) != "a regular file") return "";
        copyKept = true;
        try
        {
            string copy = DataFile.FreeBrokenPath(storePath);
            File.Copy(storePath, copy, overwrite: false);
            SetAsidePath ??= copy;
            return $" The file as it was is kept as {copy}.";
        }
        catch (Exception e) when (RegularFile.IsFileFailure(e))
        {
            return $" A copy of the file could not be kept ({e.Message}).";
        }
    }

    public override bool Flush()
    {
        bool saved = canWrite && writer.Flush();
        DeliverReports();
        return saved;
    }

    public override void DeliverReports()
    {
        while (writerReports.TryDequeue(out var line))
        {
            if (line.Level == LogLevel.Info) Log.Info(line.Text);
            else Log.Error(line.Text);
        }
    }

    public override KeyValueStore? ReadSaved()
    {
        if (storePath.Length == 0) return null;
        var saved = new MemoryKeyValueStore();
        var outcome = RegularFile.TryRead(storePath, MaxFileBytes, out var text, out _);
        // No file yet: nothing was saved, so every key reads as its default.
        if (outcome == FileReadOutcome.Missing) return saved;
        if (outcome != FileReadOutcome.Read) return null;
        return StoreFileFormat.Read(text, saved.StoredEntries, new List<string>()) == null ? saved : null;
    }

    // Runs on the background writer (or in a flush); writes never overlap. Whatever goes wrong is reported, never thrown:
    // an exception here would end the process.
    bool WriteFile(byte[] text)
    {
        try
        {
            if (text.Length > MaxFileBytes)
                throw new IOException($"the saved data would be {RegularFile.Megabytes(text.Length)}, more than the {RegularFile.Megabytes(MaxFileBytes)} a store may hold.");
            AtomicFile.Replace(WritePath(), text, BeforeReplace);
            if (lastWriteFailed) writerReports.Enqueue(new LogLine(LogLevel.Info, $"Saved data is written to {storePath} again."));
            lastWriteFailed = false;
            return true;
        }
        catch (Exception e)
        {
            saveFailure ??= e.Message;
            // One line per run of failures: a game that saves often must not flood the log.
            if (!lastWriteFailed)
                writerReports.Enqueue(new LogLine(LogLevel.Error, $"Could not save data to {storePath}: {e.Message} The value is kept for this session only."));
            lastWriteFailed = true;
            return false;
        }
    }

    /// <summary>A store file that is a link is written through: the file it points at is replaced, the link stays.</summary>
    string WritePath()
    {
        try { return File.ResolveLinkTarget(storePath, returnFinalTarget: true)?.FullName ?? storePath; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return storePath; }
    }

    DataFolderAccess OpenFolder()
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Later writes fail too and are reported; nothing on disk is at risk.
            ReportOpeningProblem($"Could not open the data folder {folder}: {e.Message} Saved data is kept for this session only.");
            return DataFolderAccess.Unavailable;
        }
        var access = DataFolderLock.Acquire(folder, out var problem);
        LockProblem = problem;
        switch (access)
        {
            case DataFolderAccess.HeldByAnotherCopy:
                canWrite = false;
                ReportOpeningProblem($"Saved data is not written: {problem}. This copy would undo that one's progress.");
                break;
            case DataFolderAccess.LockNotTaken:
                canWrite = false;
                ReportOpeningProblem($"Saved data is not written: the data folder {folder} is not locked ({problem}), so this copy cannot tell whether another one writes it.");
                break;
            default:
                // A temporary file left by a crash mid-write is incomplete by definition: the store file wins. Only the
                // holder of the lock may touch it: another copy's could be a write under way.
                AtomicFile.TryDelete(storePath + AtomicFile.TempSuffix);
                if (WritePath() != storePath) AtomicFile.TryDelete(WritePath() + AtomicFile.TempSuffix);
                break;
        }
        return access;
    }

    void Load()
    {
        switch (RegularFile.TryRead(storePath, MaxFileBytes, out var text, out var problem))
        {
            case FileReadOutcome.Missing:
                return;
            case FileReadOutcome.NotARegularFile:
                canWrite = false;
                notWrittenReason = $"{storePath} is not written: {problem}";
                ReportOpeningProblem($"Saved data {storePath} is neither read nor replaced: {problem}. The game starts from defaults and saves nothing this session.");
                return;
            case FileReadOutcome.Failed:
                // The file may be fine; never overwrite what could not be read.
                canWrite = false;
                notWrittenReason = $"{storePath} could not be read: {problem}";
                ReportOpeningProblem($"Could not read saved data {storePath}: {problem} Saved data is kept for this session only.");
                return;
            case FileReadOutcome.TooLarge:
                SetAside($"Saved data {storePath} is unreadable ({problem})", "the game starts from defaults");
                return;
        }
        var badEntries = new List<string>();
        if (StoreFileFormat.Read(text, entries, badEntries) is { } whole)
            SetAside($"Saved data {storePath} is unreadable ({whole})", "the game starts from defaults");
        else if (badEntries.Count > 0)
        {
            int kept = entries.Count;
            SetAside($"Saved data {storePath} is partly unreadable: {Count(badEntries.Count, "entry", "entries")} could not be read and " +
                     $"start from their defaults: {string.Join(", ", badEntries)}",
                     kept == 0 ? "no entry reads cleanly" : $"the {Count(kept, "other entry is", "other entries are")} kept");
            // The entries that read cleanly go back to disk at once: the store file is gone until the next write.
            if (canWrite && SetAsidePath != null) writer.Changed(entries);
        }
    }

    void SetAside(string problem, string outcome)
    {
        if (!canWrite)
        {
            ReportOpeningProblem($"{problem}; {outcome}, and this copy leaves the file as it is.");
            return;
        }
        if (DataFile.KeepAside(storePath, out var brokenPath) is { } failed)
        {
            canWrite = false;
            notWrittenReason = $"{storePath} could not be moved aside ({failed})";
            ReportOpeningProblem($"{problem}, and it could not be moved aside ({failed}); {outcome} and saves nothing this session.");
            return;
        }
        SetAsidePath = brokenPath;
        ReportOpeningProblem($"{problem}. The file as it was is kept as {brokenPath}; {outcome}.");
    }

    static string Count(int n, string one, string many) => n == 1 ? $"1 {one}" : $"{n} {many}";

    static string FullPathOrEmpty(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return "";
        try { return Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return ""; }
    }
}
