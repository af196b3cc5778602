namespace Railblast.Bench;

/// <summary>
/// What the physics benchmark varies: solver substeps, the thread count (1: one thread throughout) and the awake
/// bodies from which a world steps on worker threads. Unset: the engine's own settings.
/// </summary>
sealed record PhysicsBenchOptions(int? Substeps, int? Threads, int? ThreadsFrom)
{
    public const string Usage = "usage: bench physics [--substeps N] [--threads N] [--threads-from ACTIVE_BODIES]";

    public static PhysicsBenchOptions? Parse(ReadOnlySpan<string> args)
    {
        int? substeps = null, threads = null, threadsFrom = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], out int n)) return null;
            switch (args[i])
            {
                case "--substeps" when n > 0: substeps = n; break;
                case "--threads" when n > 0: threads = n; break;
                case "--threads-from" when n >= 0: threadsFrom = n; break;
                default: return null;
            }
            i++;
        }
        return new PhysicsBenchOptions(substeps, threads, threadsFrom);
    }

    /// <summary>Sets what was asked for on the engine (after the host's reset, which restores the defaults).</summary>
    public void Apply()
    {
        if (Substeps is int substeps) Engine.Physics.SubstepCount = substeps;
        if (Threads is int threads) Engine.Physics.ThreadCount = threads;
        if (ThreadsFrom is int from) Engine.Physics.MultiThreadedFromActiveBodies = from;
    }

    public static string DescribeEngineSettings()
    {
        var threading = Engine.Physics.MultiThreaded && Engine.Physics.ThreadCount > 1
            ? $"{Engine.Physics.ThreadCount} threads from {Engine.Physics.MultiThreadedFromActiveBodies} awake bodies, else 1"
            : "1 thread";
        return $"substeps={Engine.Physics.SubstepCount}, threading={threading}";
    }
}
