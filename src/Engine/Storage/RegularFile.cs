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
    public static FileReadOutcome TryRead(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        string kind = KindOf(path);
        if (kind == MissingKind) { problem = "it does not exist"; return FileReadOutcome.Missing; }
        if (kind != RegularKind) { problem = $"it is {kind}, not a regular file"; return FileReadOutcome.NotARegularFile; }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // One byte past the limit tells a file at the limit from one beyond it, whatever its length claims.
            var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(stream.Length + 1, 4096))];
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
                problem = $"it is {Megabytes(Math.Max(total, stream.Length))}, more than the {Megabytes(maxBytes)} it may hold";
                return FileReadOutcome.TooLarge;
            }
            bytes = buffer.AsSpan(0, total).ToArray();
            return FileReadOutcome.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return FileReadOutcome.Failed;
        }
    }

    public static string Megabytes(long bytes) => bytes >= 1 << 20
        ? (bytes / (double)(1 << 20)).ToString("0.#", CultureInfo.InvariantCulture) + " MB"
        : Math.Max(1, bytes / 1024).ToString(CultureInfo.InvariantCulture) + " KB";

    const string MissingKind = "missing", RegularKind = "a regular file";

    /// <summary>"a regular file", "missing", or what the path is instead ("a FIFO", "a folder", …); links are followed.</summary>
    public static string KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && LinuxFileType(path) is { } mode)
            return mode switch
            {
                -1 => MissingKind,
                0x8000 => RegularKind,
                0x4000 => "a folder",
                0x1000 => "a FIFO",
                0x2000 => "a character device",
                0x6000 => "a block device",
                0xC000 => "a socket",
                _ => "not a file",
            };
        if (Directory.Exists(path)) return "a folder";
        return File.Exists(path) ? RegularKind : MissingKind;
    }

    // statx's record has the same layout on every Linux architecture, unlike stat's: the file type is the top
    // four bits of stx_mode, at byte 28. Null when the call is not there (an old C library).
    static int? LinuxFileType(string path)
    {
        const int currentFolder = -100, typeOnly = 1, modeOffset = 28;
        var record = new byte[256];
        try
        {
            if (statx(currentFolder, AtomicFile.NulTerminated(path), 0, typeOnly, record) != 0)
                return Directory.Exists(path) || File.Exists(path) ? null : -1;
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
