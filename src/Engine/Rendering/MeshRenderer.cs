using System.Diagnostics.CodeAnalysis;

namespace Railblast.Engine;

/// <summary>
/// Draws a mesh at its object's world pose. Every renderer has its own material: reading <see cref="Material"/>
/// makes a private copy of the shared one the first time, so tinting one crate leaves the others alone.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material sharedMaterial = DefaultMaterial;
    Material? ownMaterial;

    /// <summary>The white material a renderer starts with.</summary>
    public static Material DefaultMaterial { get; } = new("Default", Color.White);

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// This renderer's own material (copied from the shared one on first read). Setting it makes the given
    /// material this renderer's own (null: back to the default).
    /// </summary>
    [AllowNull]
    public Material Material
    {
        get => ownMaterial ??= new Material(sharedMaterial);
        set { ownMaterial = value; if (value == null) sharedMaterial = DefaultMaterial; }
    }

    /// <summary>The material as given, possibly shared with other renderers (no copy); setting it drops the own copy.</summary>
    [AllowNull]
    public Material SharedMaterial
    {
        get => ownMaterial ?? sharedMaterial;
        set { sharedMaterial = value ?? DefaultMaterial; ownMaterial = null; }
    }

    /// <summary>What the host draws with.</summary>
    public Material DrawMaterial => ownMaterial ?? sharedMaterial;

    /// <summary>Every enabled renderer on an active object.</summary>
    public static IReadOnlyList<MeshRenderer> AllEnabled => ActiveSet<MeshRenderer>.Items;

    protected internal override void OnEnable() => ActiveSet<MeshRenderer>.Add(this);
    protected internal override void OnDisable() => ActiveSet<MeshRenderer>.Remove(this);
    protected internal override void OnDestroy() => ActiveSet<MeshRenderer>.Remove(this);
}
