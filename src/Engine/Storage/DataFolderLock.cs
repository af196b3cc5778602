namespace Railblast.Engine;

/// <summary>Whether this copy of the game may write to a data folder.</summary>
public enum DataFolderAccess
{
    /// <summary>This copy holds the folder's lock: it is the one writer.</summary>
    Held,

    /// <summary>Another running copy holds the lock: this one must not write, or the two undo each other's progress.</summary>
    HeldByAnotherCopy,

    /// <summary>There is no usable data folder (not a path, or it cannot be made): writes fail and are reported anyway.</summary>
    Unavailable,

    /// <summary>
    /// The lock cannot be taken (a folder or a dangling link where the lock file goes, a read-only folder, no
    /// permission): this copy cannot tell whether another one writes the folder, so it must not write either.
    /// </summary>
    LockNotTaken,
}

/// <summary>
/// One running copy of the game holds each data folder, through an exclusive OS lock on the file
/// <see cref="FileName"/> in it. The lock is taken once per process and folder and kept until the process ends;
/// the OS drops it when the process dies in any way, kill -9 included, so a crash never leaves a stale lock.
/// Every store file in the folder (each mode has its own) is covered by the one lock.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = "railblast.lock";

    // Held for the life of the process: closing the stream would hand the folder to another copy mid-run.
    static readonly Dictionary<string, FileStream> held = new(StringComparer.Ordinal);

    /// <summary>Takes the lock of <paramref name="folder"/> (an existing folder), or finds that this process has it.</summary>
    public static DataFolderAccess Acquire(string folder, out string problem)
    {
        problem = "";
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        lock (held)
        {
            if (held.ContainsKey(path)) return DataFolderAccess.Held;
            // Opening a FIFO would block, and a folder or a device takes no lock that means anything.
            if (RegularFile.WriteProblem(path) is { } notAFile)
            {
                problem = $"its lock file {path} cannot be taken: {notAFile}";
                return DataFolderAccess.LockNotTaken;
            }
            try
            {
                // On Unix FileShare.None is an flock(LOCK_EX) that fails at once when another process holds it.
                var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                held.Add(path, stream);
                return DataFolderAccess.Held;
            }
            catch (IOException e) when (IsLockConflict(e))
            {
                problem = $"another copy of Railblast is running with the data folder {Path.GetDirectoryName(path)} (it holds {path})";
                return DataFolderAccess.HeldByAnotherCopy;
            }
            catch (Exception e) when (RegularFile.IsFileFailure(e))
            {
                problem = $"its lock file {path} cannot be taken: {e.Message}";
                return DataFolderAccess.LockNotTaken;
            }
        }
    }

    // EWOULDBLOCK on Linux (11) and macOS (35); a sharing or lock violation on Windows.
    static bool IsLockConflict(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
