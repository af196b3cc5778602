namespace Railblast.Engine;

/// <summary>
/// A short shake of the view, counted in unscaled time. The host adds <see cref="Offset"/> to the camera when it
/// draws; the camera's transform, which the game reads, is left alone.
/// </summary>
public static class CameraShake
{
    static float strength;
    static float startTime;
    static float duration;

    static CameraShake() => Runtime.RegisterReset(() => strength = 0f);

    /// <summary>Starts a shake; a weaker one does not cut a stronger one short.</summary>
    public static void Shake(float amplitude, float seconds)
    {
        if (Current > amplitude) return;
        strength = amplitude;
        duration = MathF.Max(0.01f, seconds);
        startTime = GameTime.UnscaledTime;
    }

    /// <summary>The amplitude left now, falling to 0 over the shake's duration.</summary>
    public static float Current
    {
        get
        {
            float t = (GameTime.UnscaledTime - startTime) / duration;
            return t >= 1f || t < 0f ? 0f : strength * (1f - t) * (1f - t);
        }
    }

    /// <summary>The world offset to add to the camera's position now.</summary>
    public static Vec3 Offset
    {
        get
        {
            float a = Current;
            if (a <= 0f) return Vec3.Zero;
            float t = GameTime.UnscaledTime * 60f;
            return new Vec3(MathF.Sin(t * 1.3f), MathF.Sin(t * 1.7f + 1f), MathF.Sin(t * 0.9f + 2f) * 0.5f) * a;
        }
    }
}
