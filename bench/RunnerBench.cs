using Railblast.Engine;

namespace Railblast.Bench;

/// <summary>
/// Plays the runner's fifteen levels headless with the autoplay, from a fresh store, a few times over, and reports
/// how much faster than real time the game ran, the 99th-percentile frame update and the bytes allocated per frame,
/// against the goals (50 times real time, 2 ms, 1,024 bytes).
/// </summary>
static class RunnerBench
{
    public const string Usage = "usage: bench runner [runs]";
    const double RealTimeGoal = 50, P99GoalMs = 2, AllocGoal = 1024;

    public static int Run(int runs)
    {
        bool allMet = true;
        for (int run = 1; run <= runs; run++)
        {
            var mode = new RunnerMode();
            var options = new GameLaunchOptions { Autoplay = true, UntilLevel = RunnerScenes.LastLevel + 1, Seed = run };
            var host = HeadlessHost.StartMode(mode, options, new MemoryKeyValueStore());
            var summary = host.PlayToEnd(mode);
            var figures = System.Text.Json.JsonDocument.Parse(summary.ToJson()).RootElement;
            double sim = figures.GetProperty("simSeconds").GetDouble(), wall = figures.GetProperty("wallSeconds").GetDouble();
            double factor = sim / Math.Max(wall, 1e-9), p99 = figures.GetProperty("frameMsP99").GetDouble();
            long alloc = figures.GetProperty("allocBytesPerFrame").GetInt64();
            bool met = summary.ExitCode == 0 && factor >= RealTimeGoal && p99 <= P99GoalMs && alloc <= AllocGoal;
            allMet &= met;
            Console.WriteLine($"runner run {run}: {figures.GetProperty("wins").GetInt32()} wins, {figures.GetProperty("losses").GetInt32()} losses, " +
                              $"{sim:0.#} s of game in {wall:0.00} s ({factor:0}x real time), frame p99 {p99:0.###} ms, " +
                              $"{alloc} bytes per frame: {(met ? "goals met" : "GOALS MISSED")}");
        }
        return allMet ? 0 : 1;
    }
}
