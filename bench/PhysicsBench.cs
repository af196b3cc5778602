/*
 * Times two prepared scenes after a warm-up pass and prints one line for each plus a summary line.
 * Run hands each scene builder to Measure, which starts a headless host, steps it and reduces the
 * samples to a Result. The scenes share the static PhysicsScenes.Bombs list, which each builder
 * clears and refills, so the bombs belong to the scene started last.
 */
using System.Diagnostics;
using Railblast.Engine;

namespace Railblast.Bench;

/// <summary>
/// Steps each scene 300 fixed steps (one per frame), blowing it apart at step 10, and reports the median and
/// 99th-percentile milliseconds per step and the bytes allocated per step.
/// </summary>
static class PhysicsBench
{
    const int Steps = 300;
    const int ExplodeAtStep = 10;
    const int SettledFromStep = 100;

    public static void Run(PhysicsBenchOptions options)
    {
        // The result is dropped: this pass takes first-use costs such as JIT compilation. It also
        // applies the options, so the settings printed next are those the measured runs use.
        Measure("warm-up", PhysicsScenes.TenCratesThreeRagdolls, options);
        Console.WriteLine($"physics benchmark: {PhysicsBenchOptions.DescribeEngineSettings()}");
        var a = Measure("(a) one 60-piece crate", PhysicsScenes.OneCrate, options);
        var b = Measure("(b) ten 40-piece crates + three rag dolls", PhysicsScenes.TenCratesThreeRagdolls, options);
        Print(a);
        Print(b);
        Console.WriteLine($"physics: median_ms={b.Median:0.###} p99_ms={b.P99:0.###} alloc_bytes_per_step={b.AllocPerStep:0}");
    }

    sealed record Result(string Name, double Median, double P99, double Max, double AllocPerStep,
        double SettledAllocPerStep, int Bodies);

    static Result Measure(string name, Action<Scene> build, PhysicsBenchOptions options)
    {
        var host = new HeadlessHost(new[] { new SceneBuilder(name, build) });
        // Must follow the host's construction, whose reset would restore the engine defaults.
        options.Apply();
        host.FrameSeconds = GameTime.FixedDeltaTime;
        host.Start();
        foreach (var bomb in PhysicsScenes.Bombs) bomb.OnExplode += PhysicsScenes.OnExplode;
        // The load frame (bodies and shapes made) belongs to loading the scene, not to stepping it.
        host.RunFrame();

        var times = new double[Steps];
        long allocated = 0, settledAllocated = 0;
        var clock = new Stopwatch();
        for (int step = 0; step < Steps; step++)
        {
            // Explode is called before the counter and clock are read, so only the frame that
            // follows is measured.
            if (step == ExplodeAtStep)
                foreach (var bomb in PhysicsScenes.Bombs) bomb.Explode();
            long before = GC.GetTotalAllocatedBytes(precise: true);
            clock.Restart();
            host.RunFrame();
            clock.Stop();
            long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
            allocated += bytes;
            if (step >= SettledFromStep) settledAllocated += bytes;
            times[step] = clock.Elapsed.TotalMilliseconds;
        }
        int bodies = CountBodies();
        Array.Sort(times);
        // With 300 sorted samples the median is index 150 and the 99th percentile index 296,
        // leaving three slower ones. The settled average covers steps 100 to 299.
        return new Result(name, times[Steps / 2], times[(int)Math.Ceiling(Steps * 0.99) - 1], times[^1],
            allocated / (double)Steps, settledAllocated / (double)(Steps - SettledFromStep), bodies);
    }

    static int CountBodies()
    {
        int count = 0;
        foreach (var root in Scenes.Active!.RootObjects) count += root.GetComponentsInChildren<RigidBody>().Count;
        return count;
    }

    static void Print(Result r) =>
        Console.WriteLine($"{r.Name}: bodies={r.Bodies} median_ms={r.Median:0.###} p99_ms={r.P99:0.###} max_ms={r.Max:0.###} alloc_bytes_per_step={r.AllocPerStep:0} (from step {SettledFromStep}: {r.SettledAllocPerStep:0})");
}
