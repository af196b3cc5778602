using System.Diagnostics;
using System.Globalization;

/// <summary>
/// The headless command-line run of the throwing game: plays (usually with autoplay) from the saved level until
/// "LEVEL" reaches --until-level or --max-frames runs out, and reports the run as one JSON line.
/// </summary>
public static class ThrowHeadlessRun
{
    /// <summary>Frames run when the command line sets no budget: twenty minutes of game.</summary>
    public const int DefaultMaxFrames = 60 * 60 * 20;

    public static int Run(GameLaunchOptions options, KeyValueStore store, TextWriter output)
    {
        IGameMode mode = new ThrowMode();
        var host = new HeadlessHost(mode.BuildList, store, options.Seed);
        // Problems go to standard error (the JSON stays the last line of standard output), those of opening too.
        foreach (var line in Log.Lines) EchoProblem(line);
        Log.Written += EchoProblem;
        options.MaxFrames ??= DefaultMaxFrames;
        mode.Prepare(options);
        host.Start(mode.FirstScene);

        var frameMs = new List<double>(options.MaxFrames.Value);
        var wall = Stopwatch.StartNew();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        while (!options.ExitRequested && host.Frames < options.MaxFrames.Value)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrame();
            frameMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        wall.Stop();
        Runtime.Stop();

        bool reached = ThrowRunMonitor.Current?.UntilLevelReached ?? false;
        int exitCode = options.UntilLevel == null ? 0 : reached ? 0 : 1;
        output.WriteLine(Report(store, host, frameMs, wall.Elapsed.TotalSeconds, allocated));
        return exitCode;
    }

    static void EchoProblem(LogLine line)
    {
        if (line.Level != LogLevel.Info) Console.Error.WriteLine($"{line.Level}: {line.Text}");
    }

    static string Report(KeyValueStore store, HeadlessHost host, List<double> frameMs, double wallSeconds, long allocated)
    {
        var monitor = ThrowRunMonitor.Current;
        int frames = Math.Max(1, host.Frames);
        frameMs.Sort();
        var c = CultureInfo.InvariantCulture;
        return string.Create(c,
            $"{{\"mode\":\"throw\",\"level\":{store.GetInt(GameManager.LEVEL, 1)},\"wins\":{monitor?.Wins ?? 0}," +
            $"\"losses\":{monitor?.Losses ?? 0},\"money\":{store.GetInt(MoneyManager.MONEY_KEY, 0)}," +
            $"\"targetsDestroyed\":{monitor?.TargetsDestroyed ?? 0},\"frames\":{host.Frames}," +
            $"\"simSeconds\":{host.Frames * host.FrameSeconds:0.###},\"wallSeconds\":{wallSeconds:0.###}," +
            $"\"frameMsMedian\":{Percentile(frameMs, 0.5):0.###},\"frameMsP99\":{Percentile(frameMs, 0.99):0.###}," +
            $"\"allocBytesPerFrame\":{allocated / frames},\"errors\":{Log.ErrorCount}}}");
    }

    static double Percentile(List<double> sorted, double fraction)
    {
        if (sorted.Count == 0) return 0;
        double rank = fraction * (sorted.Count - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
