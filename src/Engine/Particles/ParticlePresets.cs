/*
 * Builds ready-made particle looks by attaching a new ParticleEffect to the given object and
 * returning it, so the caller can still adjust or replay it. Settings a method leaves out keep the
 * effect's own defaults, so changing a default there changes these looks too. Colours go in
 * through SetColors after the effect is attached, because StartColors has no setter.
 */
namespace Railblast.Engine;

/// <summary>Ready-made effects: each adds a configured <see cref="ParticleEffect"/> to an object.</summary>
public static class ParticlePresets
{
    /// <summary>A bright flash of sparks and fire.</summary>
    public static ParticleEffect ExplosionFlash(SceneObject obj)
    {
        var fx = obj.AddComponent(new ParticleEffect
        {
            BurstCount = 36, MinSpeed = 4f, MaxSpeed = 11f, GravityScale = 0.3f, Drag = 2.5f,
            MinLifetime = 0.25f, MaxLifetime = 0.6f, MinSize = 0.35f, MaxSize = 0.8f, EndSizeScale = 0.2f,
            EndTint = new Color(1f, 0.4f, 0.2f, 0f), Shape = ParticleShape.Puff,
        });
        SetColors(fx, new Color(1f, 0.95f, 0.6f), new Color(1f, 0.75f, 0.2f), new Color(1f, 0.5f, 0.1f));
        return fx;
    }

    /// <summary>Grey smoke that swells and rises.</summary>
    public static ParticleEffect Smoke(SceneObject obj)
    {
        // Negative gravity scale lifts the smoke: -9.81 * -0.08 is about 0.78 units per second
        // squared upwards.
        var fx = obj.AddComponent(new ParticleEffect
        {
            BurstCount = 18, MinSpeed = 0.8f, MaxSpeed = 2.5f, GravityScale = -0.08f, Drag = 1.2f, StartRadius = 0.4f,
            MinLifetime = 1.0f, MaxLifetime = 1.8f, MinSize = 0.6f, MaxSize = 1.1f, EndSizeScale = 2.2f,
            EndTint = new Color(1f, 1f, 1f, 0f), Shape = ParticleShape.Puff, Unlit = false,
        });
        SetColors(fx, new Color(0.55f, 0.55f, 0.58f, 0.8f), new Color(0.42f, 0.42f, 0.45f, 0.8f));
        return fx;
    }

    /// <summary>A little ring of dust, for landings and footsteps.</summary>
    public static ParticleEffect DustPuff(SceneObject obj)
    {
        // The 80 degree cone opens around the default Direction, the object's own up, so no dust
        // starts out downwards.
        var fx = obj.AddComponent(new ParticleEffect
        {
            BurstCount = 10, MinSpeed = 0.8f, MaxSpeed = 1.8f, SpreadAngle = 80f, GravityScale = 0.05f, Drag = 3f,
            MinLifetime = 0.4f, MaxLifetime = 0.7f, MinSize = 0.15f, MaxSize = 0.3f, EndSizeScale = 2f,
            EndTint = new Color(1f, 1f, 1f, 0f), Shape = ParticleShape.Puff, Unlit = false,
        });
        SetColors(fx, new Color(0.85f, 0.78f, 0.65f, 0.85f));
        return fx;
    }

    /// <summary>Bright paper flakes that burst upwards and flutter down: the win celebration.</summary>
    public static ParticleEffect Confetti(SceneObject obj)
    {
        // The burst of 120 and the stream of 40 * 2 = 80 make about 200 flakes. The shortest life,
        // 2.5 s, outlasts the 2 s stream, so they can all be alive at once, well under Emit's cap
        // of 4096.
        var fx = obj.AddComponent(new ParticleEffect
        {
            BurstCount = 120, RatePerSecond = 40f, StreamSeconds = 2f, MinSpeed = 6f, MaxSpeed = 11f, SpreadAngle = 35f,
            GravityScale = 0.35f, Drag = 1.1f, MinLifetime = 2.5f, MaxLifetime = 4f, MinSize = 0.12f, MaxSize = 0.22f,
            EndSizeScale = 1f, EndTint = new Color(1f, 1f, 1f, 0.6f), Shape = ParticleShape.Flake, MaxSpin = 540f,
        });
        SetColors(fx, Color.FromHex("FF4D6D"), Color.FromHex("FFD23F"), Color.FromHex("3BCEAC"),
            Color.FromHex("4D96FF"), Color.FromHex("B15EFF"), Color.FromHex("FF8C42"));
        return fx;
    }

    static void SetColors(ParticleEffect fx, params Color[] colors)
    {
        // A new effect's list already holds white; left in, it would tint about one flash particle
        // in four.
        fx.StartColors.Clear();
        fx.StartColors.AddRange(colors);
    }
}
