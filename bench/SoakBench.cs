using System.Globalization;
using Railblast.Engine;

namespace Railblast.Bench;

/// <summary>
/// A long run of each mode, as an endless player or a level prover plays it: 3000 levels headless with the autoplay,
/// one game after the other in this process, from a fresh store. It counts the losses and the levels the autoplay
/// could not finish (stalls), and measures the managed heap after a full collection at level 100 and at the end;
/// the goal is no loss, no stall and under 5 MB of growth per mode. The last line sums it up.
/// </summary>
static class SoakBench
{
    public const string Usage = "usage: bench soak [levels]";
    const int HeapMeasuredAt = 100;
    const double GrowthGoalMb = 5;

    sealed record Soak(int Levels, int Losses, int Stalls, double GrowthMb);

    public static int Run(int levels)
    {
        var throwSoak = Play(new ThrowMode(), levels, () => GameManager.Instance?.Level ?? 0,
            () => ThrowRunMonitor.Current is { } m ? (m.Losses, m.Stall) : (0, null));
        var runnerSoak = Play(new RunnerMode(), levels, () => LevelManager.Level,
            () => RunnerRunMonitor.Current is { } m ? (m.Losses, m.Stall) : (0, null));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: throw_levels={throwSoak.Levels} throw_losses={throwSoak.Losses} throw_mb_growth={throwSoak.GrowthMb:0.00} " +
            $"runner_levels={runnerSoak.Levels} runner_losses={runnerSoak.Losses} runner_mb_growth={runnerSoak.GrowthMb:0.00} " +
            $"stalls={throwSoak.Stalls + runnerSoak.Stalls}"));
        bool met = new[] { throwSoak, runnerSoak }.All(s => s.Levels == levels && s.Losses == 0 && s.Stalls == 0 && s.GrowthMb < GrowthGoalMb);
        return met ? 0 : 1;
    }

    static Soak Play(IGameMode mode, int levels, Func<int> level, Func<(int Losses, string? Stall)> monitor)
    {
        var request = new GameLaunchOptions
        {
            Autoplay = true, UntilLevel = levels + 1, Seed = 1, MaxFrames = (int)Math.Min(int.MaxValue, (long)levels * 60 * 60 * 10),
        };
        var host = HeadlessHost.StartMode(mode, request, new MemoryKeyValueStore());
        var wall = System.Diagnostics.Stopwatch.StartNew();
        long? heapAtStart = null;
        int reported = 0;
        while (!Runtime.Run.IsOver)
        {
            host.RunFrame();
            int now = level();
            if (heapAtStart == null && now >= HeapMeasuredAt) heapAtStart = ManagedHeap();
            if (now - reported >= 500)
            {
                reported = now - now % 500;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"soak {mode.Name}: level {now}, {monitor().Losses} losses, {wall.Elapsed.TotalSeconds:0} s, heap {ManagedHeap(collect: false) / 1e6:0.0} MB"));
            }
        }
        long heapAtEnd = ManagedHeap();
        var (losses, stall) = monitor();
        if (stall != null) Console.WriteLine($"soak {mode.Name}: {stall}");
        int played = Math.Max(0, level() - 1);
        Runtime.Stop();
        double growth = heapAtStart is { } start ? (heapAtEnd - start) / 1e6 : double.NaN;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak {mode.Name}: {played} levels, {losses} losses, {(stall == null ? 0 : 1)} stalls, heap {heapAtStart / 1e6:0.0} MB at level {HeapMeasuredAt}, " +
            $"{heapAtEnd / 1e6:0.0} MB at the end ({growth:+0.00;-0.00} MB), {wall.Elapsed.TotalSeconds:0} s"));
        return new Soak(played, losses, stall == null ? 0 : 1, growth);
    }

    static long ManagedHeap(bool collect = true)
    {
        if (!collect) return GC.GetTotalMemory(false);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
