namespace Railblast.Engine;

/// <summary>The game's random numbers: one seedable generator, so a seeded run plays the same way.</summary>
public static class GameRandom
{
    static GameRandom() => Runtime.RegisterReset(() => Seed(0));

    static Random random = new(0);

    public static void Seed(int seed)
    {
        random = new Random(seed);
        Draws = 0;
    }

    /// <summary>Numbers drawn since the seed was set: two runs that drew differently have gone different ways.</summary>
    internal static long Draws { get; private set; }

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>
    /// (<paramref name="min"/> itself when the range is empty).</summary>
    public static int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        Draws++;
        return random.Next(min, maxExclusive);
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // Ask for 2^24 + 1 evenly spaced values so that both ends can come out.
        const int steps = 1 << 24;
        Draws++;
        return min + (max - min) * (random.Next(steps + 1) / (float)steps);
    }

    /// <summary>A number from 0 to 1, both included.</summary>
    public static float Value => Range(0f, 1f);

    public static Vec3 InsideUnitSphere
    {
        get
        {
            // The cube root of the radius spreads points evenly through the volume.
            return OnUnitSphere * MathF.Cbrt(Value);
        }
    }

    public static Vec3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = Range(0f, 2f * MathF.PI);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vec3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    /// <summary>A rotation drawn uniformly from all rotations.</summary>
    public static Quat RotationUniform
    {
        get
        {
            // Shoemake's method: three uniform numbers give a uniformly distributed unit quaternion.
            Draws += 3;
            float u1 = (float)random.NextDouble(), u2 = (float)random.NextDouble(), u3 = (float)random.NextDouble();
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            float t2 = 2f * MathF.PI * u2, t3 = 2f * MathF.PI * u3;
            return Quat.Normalize(new Quat(a * MathF.Sin(t2), a * MathF.Cos(t2), b * MathF.Sin(t3), b * MathF.Cos(t3)));
        }
    }
}
