namespace Railblast.Engine;

/// <summary>
/// Random numbers for looks only (particles), apart from <see cref="GameRandom"/> so that effects never change
/// what the game itself draws from its seed. Reseeded on every runtime reset.
/// </summary>
internal static class EffectRandom
{
    static Random random = new(12345);

    static EffectRandom() => Runtime.RegisterReset(() => random = new Random(12345));

    public static float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    public static Vec3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f), a = Range(0f, MathF.Tau), r = MathF.Sqrt(1f - z * z);
            return new Vec3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    public static Vec3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Range(0f, 1f));
}
