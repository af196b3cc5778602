namespace Railblast.Engine;

/// <summary>
/// How a surface looks: a colour, an optional main texture, and named texture slots that effects can fill
/// (for example "_GrabTexture"). Lit by the scene's directional light and ambient colour unless <see cref="Unlit"/>.
/// </summary>
public sealed class Material
{
    public const string MainTextureName = "_MainTex";

    readonly Dictionary<string, Texture> textures = new();

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>A copy with the same colour, flags and textures.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Unlit = source.Unlit;
        Emission = source.Emission;
        Shader = source.Shader;
        foreach (var (key, value) in source.textures) textures[key] = value;
    }

    /// <summary>A copy with the same colour, flags and textures.</summary>
    public Material Copy() => new(this);

    public string Name { get; set; }
    public Color Color { get; set; }

    /// <summary>Drawn in its colour alone, without light (glows, UI-like things in the world).</summary>
    public bool Unlit { get; set; }

    /// <summary>0 to 1: how much of the colour shows regardless of light (coins that shine, lava).</summary>
    public float Emission { get; set; }

    /// <summary>
    /// The name of a special shader the host draws this material with, one that samples named texture slots of
    /// its own; null for the standard one. A host without that shader, or a slot it samples left empty, draws the
    /// standard way.
    /// </summary>
    public string? Shader { get; set; }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    /// <summary>Sets or (with null) clears the texture in a named slot.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        if (texture == null) textures.Remove(name);
        else textures[name] = texture;
    }

    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    public bool HasTexture(string name) => textures.ContainsKey(name);

    public override string ToString() => $"Material {Name}";
}
