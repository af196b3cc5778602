/// <summary>The modes a level generator makes levels for.</summary>
public enum GeneratedMode { Throw, Runner }

/// <summary>
/// A generated level that was proven: its file text, the pair that names it, what the proof measured, the candidates
/// rejected before it and the milliseconds spent generating and proving (not grading) all of them.
/// </summary>
public sealed record ProvenLevel(GeneratedMode Mode, int Seed, int Difficulty, string Json, LevelProofResult Proof, int Rejected, double ProofMilliseconds);

/// <summary>
/// Generates a level of either mode and keeps it only once it is proven (see <see cref="LevelProof"/>): a candidate
/// the autoplay cannot win is thrown away and the next candidate of the same (seed, difficulty) is tried, so a pair
/// still names one level, found the same way every time.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Candidates tried for one (seed, difficulty) before giving up.</summary>
    public const int MaxAttempts = 12;

    /// <summary>New players sent at each kept level to measure how hard it is.</summary>
    public const int Newcomers = 3;

    public static string Candidate(GeneratedMode mode, int seed, int difficulty, int attempt) => mode == GeneratedMode.Throw
        ? ThrowLevelGenerator.Generate(seed, difficulty, attempt)
        : RunnerLevelGenerator.Generate(seed, difficulty, attempt);

    /// <summary>The proven level for the pair, or null when no candidate could be proven.</summary>
    public static ProvenLevel? Generate(GeneratedMode mode, int seed, int difficulty, int newcomers = Newcomers)
    {
        double ms = 0;
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            string json = Candidate(mode, seed, difficulty, attempt);
            ms += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var proof = mode == GeneratedMode.Throw
                ? LevelProof.ProveThrow(json, seed, newcomers)
                : LevelProof.ProveRunner(json, seed, newcomers);
            ms += proof.ProofMilliseconds;
            if (proof.Ok) return new ProvenLevel(mode, seed, difficulty, json, proof, attempt, ms);
        }
        return null;
    }
}
