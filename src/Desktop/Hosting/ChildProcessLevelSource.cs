using System.Diagnostics;
using System.Globalization;

namespace Railblast.Desktop.Hosting;

/// <summary>
/// Makes endless play's next level in a headless child process of this very program (--generate 1), which
/// generates and proves it with the whole engine to itself: the engine's state is one game per process, so the
/// game being played cannot prove a level beside itself. The child runs at the lowest priority, on cores the game leaves, and
/// nothing here blocks a frame: the process is started and awaited off the main thread.
/// </summary>
sealed class ChildProcessLevelSource : ILevelSource
{
    /// <summary>A proof that takes longer than this is given up (the child is ended) and tried again later.</summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>The children still proving: a game that exits ends them, or they would write into its data folder after it.</summary>
    static readonly HashSet<Process> running = new();
    static bool exiting;

    static ChildProcessLevelSource() => AppDomain.CurrentDomain.ProcessExit += (_, _) => EndAll();

    public Task<string?> Prepare(GeneratedMode mode, int seed, int difficulty, string folder) => Task.Run(async () =>
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            using var child = Process.Start(StartInfo(mode, seed, difficulty, folder));
            if (child == null || !Track(child)) return null;
            try
            {
                return await Proof(child, folder).ConfigureAwait(false);
            }
            finally
            {
                lock (running) running.Remove(child);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    });

    /// <summary>Ends every proof still running, and waits for each to be gone (the game is exiting).</summary>
    public static void EndAll()
    {
        Process[] children;
        lock (running)
        {
            exiting = true;
            children = running.ToArray();
        }
        foreach (var child in children) Stop(child);
    }

    /// <summary>Counts the child among the running ones; one started while the game exits is ended at once.</summary>
    static bool Track(Process child)
    {
        lock (running)
        {
            if (!exiting) return running.Add(child);
        }
        Stop(child);
        return false;
    }

    static void Stop(Process child)
    {
        try
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            child.WaitForExit(2000);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException) { }
    }

    static async Task<string?> Proof(Process child, string folder)
    {
        try { child.PriorityClass = ProcessPriorityClass.Idle; }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or PlatformNotSupportedException) { }
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(Patience);
        try
        {
            await child.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            child.Kill(entireProcessTree: true);
            return null;
        }
        string file = Path.Combine(folder, LevelNumbering.FileName(1));
        return child.ExitCode == 0 && File.Exists(file) ? file : null;
    }

    /// <summary>This program again, however it was started (its own executable, or the runtime with its library).</summary>
    static ProcessStartInfo StartInfo(GeneratedMode mode, int seed, int difficulty, string folder)
    {
        string program = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Railblast.dll"));
        foreach (var arg in new[]
        {
            "--generate", "1", "--mode", mode == GeneratedMode.Throw ? "throw" : "runner",
            "--difficulty", difficulty.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--out", folder,
        })
            info.ArgumentList.Add(arg);
        return info;
    }
}
