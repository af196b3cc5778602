using System.Diagnostics;
using System.Globalization;

namespace Railblast.Bench;

/// <summary>
/// Generates and proves levels of both modes over the difficulties 1..100 (one level per seed, the difficulty rising
/// with the seed) and reports, per tenth of the scale, how often a newcomer won on the first try: the rate should
/// fall as the difficulty rises. The last line sums it up: levels kept (each won by the autoplay), milliseconds to
/// generate and prove one (the candidates rejected on the way included; the newcomers' grading, timed on its own
/// line, not), and candidates rejected. Goal: every level kept, under 1 s each.
/// </summary>
static class GenerateBench
{
    public const string Usage = "usage: bench generate [levels per mode, default 200] [throw|runner: one mode only]";
    const double MsGoal = 1000;

    public static int Run(int count, string? only = null)
    {
        if (only is "throw" or "runner")
        {
            var mode = only == "throw" ? GeneratedMode.Throw : GeneratedMode.Runner;
            var (ok, ms, rejected) = RunMode(mode, count);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"generate: {only}_ok={ok}/{count} {only}_ms_per_level={ms:0} rejected={rejected}"));
            return ok == count && ms < MsGoal ? 0 : 1;
        }
        var (throwOk, throwMs, throwRejected) = RunMode(GeneratedMode.Throw, count);
        var (runnerOk, runnerMs, runnerRejected) = RunMode(GeneratedMode.Runner, count);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"generate: throw_ok={throwOk}/{count} runner_ok={runnerOk}/{count} throw_ms_per_level={throwMs:0} " +
            $"runner_ms_per_level={runnerMs:0} rejected={throwRejected + runnerRejected}"));
        return throwOk == count && runnerOk == count && throwMs < MsGoal && runnerMs < MsGoal ? 0 : 1;
    }

    static (int Ok, double MsPerLevel, int Rejected) RunMode(GeneratedMode mode, int count)
    {
        int ok = 0, rejected = 0;
        double proofMs = 0;
        var rates = new double[10];
        var perBand = new int[10];
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
        {
            int difficulty = count <= 1 ? 1 : 1 + (int)Math.Round(99.0 * i / (count - 1));
            var level = LevelGenerator.Generate(mode, seed: i + 1, difficulty);
            if (level == null)
            {
                rejected += LevelGenerator.MaxAttempts;
                Console.WriteLine($"{mode} seed {i + 1} difficulty {difficulty}: no candidate proven");
                continue;
            }
            ok++;
            rejected += level.Rejected;
            proofMs += level.ProofMilliseconds;
            int band = Math.Min(9, (difficulty - 1) / 10);
            rates[band] += level.Proof.NewcomerWinRate;
            perBand[band]++;
        }
        double ms = proofMs / Math.Max(1, ok);
        var bands = Enumerable.Range(0, 10).Select(b => perBand[b] == 0 ? "-" : (rates[b] / perBand[b]).ToString("0.00", CultureInfo.InvariantCulture));
        Console.WriteLine($"{mode}: newcomer first-try win rate by difficulty 1-10 … 91-100: {string.Join(" ", bands)}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{mode}: {clock.Elapsed.TotalSeconds:0.0} s in all, {clock.Elapsed.TotalMilliseconds / Math.Max(1, count):0} ms a level with the newcomers' {LevelGenerator.Newcomers} tries"));
        return (ok, ms, rejected);
    }
}
