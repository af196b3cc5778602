namespace Railblast.Bench;

/// <summary>What the physics benchmark varies: solver substeps and threading (defaults: the engine's own).</summary>
sealed record PhysicsBenchOptions(int? Substeps, bool Threads)
{
    public static PhysicsBenchOptions? Parse(ReadOnlySpan<string> args)
    {
        int? substeps = null;
        bool threads = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--threads": threads = true; break;
                case "--substeps" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0:
                    substeps = n;
                    i++;
                    break;
                default: return null;
            }
        }
        return new PhysicsBenchOptions(substeps, threads);
    }
}
