namespace Railblast.Engine;

/// <summary>
/// Particle arrays handed back by effects that were switched off or destroyed, for the next effect to use: every
/// explosion makes new effects, and a new array for each would be garbage every throw.
/// </summary>
static class ParticleBuffers
{
    const int SmallestBuffer = 64;
    const int MostKept = 64;

    static readonly List<Particle[]> free = new();

    public static Particle[] Rent(int minimumLength)
    {
        for (int i = free.Count - 1; i >= 0; i--)
        {
            var buffer = free[i];
            if (buffer.Length < minimumLength) continue;
            free.RemoveAt(i);
            return buffer;
        }
        return new Particle[Math.Max(minimumLength, SmallestBuffer)];
    }

    public static void Return(Particle[] buffer)
    {
        if (buffer.Length == 0 || free.Count >= MostKept) return;
        free.Add(buffer);
    }
}
