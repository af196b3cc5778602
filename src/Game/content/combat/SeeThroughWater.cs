/// <summary>
/// Water that shows what lies under and behind it: its surface is drawn by a shader that samples a live picture
/// of the scene without the water, rippled and tinted, kept by a <see cref="RenderTextureHelper"/> on the main
/// camera. A sandy bed with stones lies under it, so there is something to see. Any mode's water can use it.
/// </summary>
public static class SeeThroughWater
{
    /// <summary>The shader the host draws such water with; it samples the texture slot "_GrabTexture".</summary>
    public const string ShaderName = "See-through water";

    /// <summary>How far the bed reaches past the water's edge, so slanting views never look under it.</summary>
    const float BedOverhang = 8f;

    static readonly Mesh Stone = MeshShapes.Sphere("Sea stone", 0.5f, 0);
    static readonly Material BedMaterial = new("Sea bed", Color.FromHex("E8C987"));
    static readonly Material StoneMaterial = new("Sea stone", Color.FromHex("8E9AAE"));

    /// <summary>
    /// What can show through the water: everything but the water itself and what never goes into it (the enemies
    /// run on land, bombs burst before they reach it), so the second drawing of the scene is as small as it can be.
    /// </summary>
    public static LayerMask UnderWater =>
        LayerMask.All.Without(CombatLayers.Water).Without(CombatLayers.Enemies).Without(CombatLayers.Thrown);

    /// <summary>False draws water as a plain tinted sheet and skips the second drawing of the scene each frame.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>
    /// Makes <paramref name="surface"/> see-through: it gets a material of its own drawn by the see-through shader,
    /// and <paramref name="water"/> gets the helper that feeds it a picture from <paramref name="camera"/> in which
    /// the water's own layer is left out, and a bed of <paramref name="size"/> at its bottom. The camera itself stops
    /// drawing the bed: it sees it only in that picture, since the surface is drawn over it and the open sea over its
    /// overhang.
    /// </summary>
    public static RenderTextureHelper? Add(SceneObject water, MeshRenderer surface, Camera camera, Vec3 size)
    {
        if (!Enabled) return null;
        var material = new Material(surface.SharedMaterial) { Shader = ShaderName };
        surface.SharedMaterial = material;
        BuildBed(water.Transform, size);
        camera.CullingMask = camera.CullingMask.Without(CombatLayers.UnderWater);
        return water.AddComponent(new RenderTextureHelper
        {
            MainCamera = camera,
            Materials = new[] { material },
            CullingMask = UnderWater,
        });
    }

    static void BuildBed(Transform water, Vec3 size)
    {
        var bed = new SceneObject("Bed", water) { Layer = CombatLayers.UnderWater };
        bed.Transform.LocalPosition = new Vec3(0f, -size.Y * 0.5f, 0f);
        Parts.Mesh(bed.Transform, "Sand", Mesh.Plane, BedMaterial, Vec3.Zero,
            new Vec3((size.X + BedOverhang * 2f) / 10f, 1f, (size.Z + BedOverhang * 2f) / 10f));
        var random = new Random(17);
        int stones = (int)(size.X * size.Z / 12f);
        for (int i = 0; i < stones; i++)
        {
            float x = ((float)random.NextDouble() - 0.5f) * size.X, z = ((float)random.NextDouble() - 0.5f) * size.Z;
            float s = 0.3f + 0.9f * (float)random.NextDouble();
            Parts.Mesh(bed.Transform, "Stone", Stone, StoneMaterial, new Vec3(x, s * 0.15f, z), new Vec3(s, s * 0.55f, s),
                new Vec3(0f, (float)random.NextDouble() * 360f, 0f));
        }
    }
}
