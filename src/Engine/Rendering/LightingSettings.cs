namespace Railblast.Engine;

/// <summary>One scene's light: a directional sun and an ambient colour (sky above, ground below).</summary>
public sealed class LightingSettings
{
    /// <summary>The direction the sunlight travels in (pointing away from the sun).</summary>
    public Vec3 SunDirection { get; set; } = Vec3.Normalize(new Vec3(0.35f, -1f, 0.55f));
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public float SunIntensity { get; set; } = 0.7f;

    /// <summary>Ambient light from above; surfaces facing down get <see cref="GroundAmbient"/> instead.</summary>
    public Color SkyAmbient { get; set; } = new(0.5f, 0.55f, 0.66f);
    public Color GroundAmbient { get; set; } = new(0.36f, 0.34f, 0.33f);

    /// <summary>Distance fog: its colour and where it starts and becomes full, in world units from the camera.</summary>
    public Color FogColor { get; set; } = new(0.75f, 0.87f, 0.97f);
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 140f;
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
