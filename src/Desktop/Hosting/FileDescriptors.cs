using System.Runtime.InteropServices;

namespace Railblast.Desktop.Hosting;

/// <summary>
/// The game opens its assemblies, libraries, data files, the display and the sound device as it goes: started with
/// too few free file descriptors it would die at whichever it met first, with an exception about that one. Checked
/// first thing instead, so the player hears what to change.
/// </summary>
static class FileDescriptors
{
    /// <summary>Enough for a window with sound and every file the game keeps; a headless run uses some 80.</summary>
    public const int Needed = 128;

    /// <summary>What to tell the player when fewer than <see cref="Needed"/> are free, or null.</summary>
    public static string? Shortage()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            const int openFilesLimit = 7;
            if (getrlimit(openFilesLimit, out var limit) != 0 || limit.Current > int.MaxValue) return null;
            int open = Directory.GetFileSystemEntries("/proc/self/fd").Length;
            long free = (long)limit.Current - open;
            return free >= Needed ? null
                : $"only {free} of the {limit.Current} file descriptors this process may open are free, and the game needs " +
                  $"{Needed}. Raise the limit (ulimit -n {Math.Max(1024, Needed * 4)}) and start it again.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>True when <paramref name="e"/> (or what caused it) is the system running out of file descriptors.</summary>
    public static bool IsExhaustion(Exception? e)
    {
        for (; e != null; e = e.InnerException)
            if (e.HResult == 24 || e.Message.Contains("Too many open files", StringComparison.Ordinal)) return true;
        return false;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct ResourceLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int getrlimit(int resource, out ResourceLimit limit);
}
