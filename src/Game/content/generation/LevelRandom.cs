/// <summary>
/// The generators' own random numbers: a seed gives the same numbers on every machine and every runtime, so a
/// (seed, difficulty) pair names one level for good.
/// </summary>
public struct LevelRandom
{
    ulong state;

    public LevelRandom(int seed, int difficulty, int attempt) =>
        state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)difficulty * 0xC2B2AE3D27D4EB4FUL ^ (ulong)(uint)attempt * 0x165667B19E3779F9UL;

    ulong Next()
    {
        // SplitMix64.
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value() => (Next() >> 40) / (float)(1 << 24);

    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/> inclusive.</summary>
    public int Range(int min, int max) => min + (int)(Next() % (ulong)(max - min + 1));

    public bool Chance(float probability) => Value() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count - 1)];
}
