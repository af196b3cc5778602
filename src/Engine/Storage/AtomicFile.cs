using System.Runtime.InteropServices;

namespace Railblast.Engine;

/// <summary>
/// Replaces a file so that a crash or a power cut at any moment leaves either the old or the new file whole:
/// the new text goes to a temporary file, which is flushed to disk and renamed over the old one, and then the
/// folder is flushed too, so the rename itself is on disk.
/// </summary>
internal static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="text"/> as <paramref name="path"/>. Throws what the file system throws.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> text, Action? beforeReplace = null)
    {
        string tempPath = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(text);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
        FlushFolder(Path.GetDirectoryName(path));
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // Windows journals renames itself; on Unix the folder's entry is flushed through a read-only handle on it.
    // A file system that cannot flush folders says so with an error, which changes nothing here.
    static void FlushFolder(string? folder)
    {
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(folder)) return;
        try
        {
            int handle = open(NulTerminated(folder), 0);
            if (handle < 0) return;
            _ = fsync(handle);
            _ = close(handle);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
    }

    /// <summary>A path as the C library takes it: UTF-8 bytes ending in a zero.</summary>
    public static byte[] NulTerminated(string path) => System.Text.Encoding.UTF8.GetBytes(path + "\0");

    [DllImport("libc", SetLastError = true)]
    static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int handle);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int handle);
}
