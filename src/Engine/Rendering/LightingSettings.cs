namespace Railblast.Engine;

/// <summary>One scene's light: a directional sun and an ambient colour (sky above, ground below).</summary>
public sealed class LightingSettings
{
    /// <summary>The direction the sunlight travels in (pointing away from the sun).</summary>
    public Vec3 SunDirection { get; set; } = Vec3.Normalize(new Vec3(0.35f, -1f, 0.55f));
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public float SunIntensity { get; set; } = 0.45f;

    /// <summary>
    /// Ambient light from above; surfaces facing down get <see cref="GroundAmbient"/> instead. With the sun it makes a
    /// white light of about 1 on a face turned up, so a material shows its own colour on a top and darker on a side.
    /// </summary>
    public Color SkyAmbient { get; set; } = new(0.62f, 0.635f, 0.665f);
    public Color GroundAmbient { get; set; } = new(0.5f, 0.49f, 0.47f);

    /// <summary>Distance fog: its colour and where it starts and becomes full, in world units from the camera.</summary>
    public Color FogColor { get; set; } = new(0.75f, 0.87f, 0.97f);
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 140f;

    /// <summary>
    /// The light a face turned this way gets, as the lit shader works it out: the ambient blended from ground to sky
    /// by how far the face turns up, plus the sun by Lambert's law. Not clamped: a channel over 1 is light that
    /// will wash a colour out towards white.
    /// </summary>
    public Vec3 LightOn(Vec3 normal)
    {
        var n = Vec3.Normalize(normal);
        var sun = SunDirection.LengthSquared() > 1e-8f ? Vec3.Normalize(SunDirection) : -Vec3.UnitY;
        float lambert = MathF.Max(Vec3.Dot(n, -sun), 0f);
        return Vec3.Lerp(Rgb(GroundAmbient), Rgb(SkyAmbient), n.Y * 0.5f + 0.5f) + Rgb(SunColor) * (SunIntensity * lambert);
    }

    /// <summary>A colour lit on a face turned this way, before fog, as the lit shader draws it (each channel clamped).</summary>
    public Color Lit(Color albedo, Vec3 normal, float emission = 0f)
    {
        var light = Vec3.Lerp(LightOn(normal), Vec3.One, emission);
        var c = Vec3.Clamp(Rgb(albedo) * light, Vec3.Zero, Vec3.One);
        return new Color(c.X, c.Y, c.Z, albedo.A);
    }

    static Vec3 Rgb(Color c) => new(c.R, c.G, c.B);
}

/// <summary>The lighting of the scene being built, or of the active scene: <c>Lighting.Current.SunColor = ...</c>.</summary>
public static class Lighting
{
    static readonly LightingSettings fallback = new();

    public static LightingSettings Current => For(Scenes.SceneForNewObjects);

    /// <summary>The lighting the host uses to draw the active scene.</summary>
    public static LightingSettings Active => Scenes.Active is { } scene ? For(scene) : fallback;

    public static LightingSettings For(Scene scene)
    {
        if (scene.Services.TryGetValue(typeof(LightingSettings), out var found)) return (LightingSettings)found;
        var created = new LightingSettings();
        scene.Services[typeof(LightingSettings)] = created;
        return created;
    }
}
