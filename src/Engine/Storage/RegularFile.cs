using System.Globalization;
using System.Runtime.InteropServices;

namespace Railblast.Engine;

/// <summary>What came of reading a file that must be an ordinary file of bounded size.</summary>
public enum FileReadOutcome { Read, Missing, NotARegularFile, TooLarge, Failed }

/// <summary>
/// Reads saved data and level files, which must be ordinary files of a bounded size. A FIFO in their place
/// would block the game on opening, a link to /dev/zero would never end, and a huge file would fill memory: the
/// kind of file is checked before it is opened, and no more than the limit is ever read.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// Reads a whole file of at most <paramref name="maxBytes"/>. Anything else gives another outcome, with
    /// <paramref name="problem"/> saying what the path is or what went wrong (to follow the file's name).
    /// </summary>
    public static FileReadOutcome TryRead(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        var outcome = TryOpenRead(path, maxBytes, out var stream, out problem);
        if (outcome != FileReadOutcome.Read) return outcome;
        try
        {
            using (stream)
            {
                // One byte past the limit tells a file at the limit from one beyond it, whatever its length claims.
                var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(stream!.Length + 1, 4096))];
                int total = 0;
                while (true)
                {
                    if (total == buffer.Length)
                    {
                        if (total > maxBytes) break;
                        Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, buffer.Length * 2L));
                    }
                    int read = stream.Read(buffer, total, buffer.Length - total);
                    if (read == 0) break;
                    total += read;
                }
                if (total > maxBytes)
                {
                    problem = TooLargeProblem(Math.Max(total, stream.Length), maxBytes);
                    return FileReadOutcome.TooLarge;
                }
                bytes = buffer.AsSpan(0, total).ToArray();
                return FileReadOutcome.Read;
            }
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            problem = e.Message;
            return FileReadOutcome.Failed;
        }
    }

    /// <summary>
    /// Opens a file to read as a stream, for a file that may rightly be large: it must be a regular file of at most
    /// <paramref name="maxBytes"/> (by its length; the reader stops where its own format ends).
    /// </summary>
    public static FileReadOutcome TryOpenRead(string path, long maxBytes, out FileStream? stream, out string problem)
    {
        stream = null;
        problem = "";
        string kind = KindOf(path);
        if (kind == MissingKind) { problem = "it does not exist"; return FileReadOutcome.Missing; }
        if (kind != RegularKind) { problem = $"it is {kind}, not a regular file"; return FileReadOutcome.NotARegularFile; }
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            if (stream.Length > maxBytes)
            {
                problem = TooLargeProblem(stream.Length, maxBytes);
                stream.Dispose();
                stream = null;
                return FileReadOutcome.TooLarge;
            }
            return FileReadOutcome.Read;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            stream?.Dispose();
            stream = null;
            problem = e.Message;
            return FileReadOutcome.Failed;
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> may not be written as an ordinary file, or null when it may: it must be a regular
    /// file or not yet exist. A FIFO would block the writer until something reads it; a folder or a device is not
    /// the file that was meant.
    /// </summary>
    public static string? WriteProblem(string path)
    {
        string kind = KindOf(path);
        return kind is MissingKind or RegularKind ? null : $"it is {kind}, not a regular file";
    }

    /// <summary>
    /// The path with every link and "." or ".." resolved, as far as it exists (a file not yet made keeps its name
    /// under its resolved folder): two paths to one file give the same text.
    /// </summary>
    public static string RealPath(string path) => RealPath(path, linksLeft: 40);

    static string RealPath(string path, int linksLeft)
    {
        string full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows()) return full;
        string? tail = null;
        for (string? at = full; at != null; at = Path.GetDirectoryName(at))
        {
            string? resolved = LibcRealPath(at);
            // A link to what does not exist yet leads where a write through it would go.
            if (resolved == null && linksLeft > 0 && LinkTargetOf(at) is { } target)
                resolved = RealPath(Path.Combine(Path.GetDirectoryName(at) ?? "/", target), linksLeft - 1);
            if (resolved != null) return tail == null ? resolved : Path.Combine(resolved, tail);
            string name = Path.GetFileName(at);
            tail = tail == null ? name : Path.Combine(name, tail);
        }
        return full;
    }

    static string? LinkTargetOf(string path)
    {
        try { return new FileInfo(path).LinkTarget; }
        catch (Exception e) when (IsFileFailure(e)) { return null; }
    }

    /// <summary>Whether <paramref name="path"/> lies inside <paramref name="folder"/> (at any depth), links resolved.</summary>
    public static bool IsInside(string path, string folder)
    {
        string inner = RealPath(path), outer = RealPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return inner.StartsWith(outer, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    static string? LibcRealPath(string path)
    {
        try
        {
            IntPtr resolved = realpath(AtomicFile.NulTerminated(path), IntPtr.Zero);
            if (resolved == IntPtr.Zero) return null;
            try { return Marshal.PtrToStringUTF8(resolved); }
            finally { free(resolved); }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return Path.Exists(path) ? Path.GetFullPath(path) : null;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern IntPtr realpath(byte[] path, IntPtr resolved);

    [DllImport("libc")]
    static extern void free(IntPtr pointer);

    /// <summary>What opening, reading or writing a file throws when the file system says no.</summary>
    public static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    static string TooLargeProblem(long bytes, long maxBytes) =>
        $"it is {Megabytes(bytes)}, more than the {Megabytes(maxBytes)} it may hold";

    public static string Megabytes(long bytes) => bytes >= 1 << 20
        ? (bytes / (double)(1 << 20)).ToString("0.#", CultureInfo.InvariantCulture) + " MB"
        : Math.Max(1, bytes / 1024).ToString(CultureInfo.InvariantCulture) + " KB";

    const string MissingKind = "missing", RegularKind = "a regular file";

    /// <summary>
    /// "a regular file", "missing", or what the path is instead ("a FIFO", "a folder", "a dangling link (to …)", …); links are followed.
    /// </summary>
    public static string KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && LinuxFileType(path) is { } mode)
            return mode switch
            {
                -1 => MissingKind,
                -2 => DanglingLink(path) ?? "a link that cannot be followed",
                0x8000 => RegularKind,
                0x4000 => "a folder",
                0x1000 => "a FIFO",
                0x2000 => "a character device",
                0x6000 => "a block device",
                0xC000 => "a socket",
                _ => "not a file",
            };
        if (DanglingLink(path) is { } dangling) return dangling;
        if (Directory.Exists(path)) return "a folder";
        return File.Exists(path) ? RegularKind : MissingKind;
    }

    static string? DanglingLink(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not { } target) return null;
            var final = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
            return final != null && (File.Exists(final) || Directory.Exists(final)) ? null : $"a dangling link (to {target})";
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return null;
        }
    }

    // statx's record has the same layout on every Linux architecture, unlike stat's: the file type is the top
    // four bits of stx_mode, at byte 28. -1 when nothing is there, -2 for a link to nothing; null when the call is
    // not there (an old C library).
    static int? LinuxFileType(string path)
    {
        const int currentFolder = -100, typeOnly = 1, modeOffset = 28;
        var record = new byte[256];
        try
        {
            if (statx(currentFolder, AtomicFile.NulTerminated(path), 0, typeOnly, record) != 0)
            {
                // File.Exists is true of a link to nothing, which statx cannot follow.
                if (DanglingLink(path) != null) return -2;
                return Directory.Exists(path) || File.Exists(path) ? null : -1;
            }
            return BitConverter.ToUInt16(record, modeOffset) & 0xF000;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int folder, byte[] path, int flags, uint mask, byte[] record);
}
