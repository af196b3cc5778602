/// <summary>
/// What surrounds a runner course: a bright sky, the sea far below the track (where falls end) and soft clouds
/// drifting at the height of the track and under it.
/// </summary>
public static class RunnerScenery
{
    public const float SeaLevel = -14f;

    static readonly Mesh Puff = MeshShapes.Sphere("Cloud puff", 0.5f, 1);
    static Material? sea;

    public static void SetUpLighting()
    {
        var light = Lighting.Current;
        light.SunDirection = Vector3.Normalize(new Vec3(-0.4f, -1f, 0.5f));
        // A face turned up gets a white light of 1 (the sky's cool ambient and the warm sun together), so a top shows
        // its palette colour as it is; sides get less, down to the ambient alone on the side away from the sun.
        light.SunColor = new Color(1f, 0.96f, 0.88f);
        light.SunIntensity = 0.45f;
        light.SkyAmbient = new Color(0.62f, 0.635f, 0.665f);
        light.GroundAmbient = new Color(0.5f, 0.49f, 0.47f);
        light.FogColor = Palette.HorizonHaze;
        light.FogStart = 45f;
        light.FogEnd = 190f;
    }

    public static void Build(Transform parent, RunnerLevelData level, int seed)
    {
        var (min, max) = Extent(level);
        var holder = new SceneObject("Scenery", parent);
        var center = (min + max) / 2;
        var water = new SceneObject("Sea", holder.Transform);
        water.Transform.Position = new Vec3(center.X, SeaLevel, center.Z);
        water.Transform.LocalScale = new Vec3(60f, 1f, 60f);
        water.AddComponent(new MeshRenderer { Mesh = Mesh.Plane, SharedMaterial = SeaMaterial() });

        var random = new Random(seed * 7919 + 23);
        float length = max.Z - min.Z + 60f;
        int clouds = Math.Clamp((int)(length / 9f), 6, 40);
        for (int i = 0; i < clouds; i++)
        {
            float z = min.Z - 20f + length * (i + (float)random.NextDouble()) / clouds;
            float side = random.Next(2) == 0 ? -1f : 1f;
            float x = center.X + side * (9f + 22f * (float)random.NextDouble());
            float y = -9f + 10f * (float)random.NextDouble();
            Cloud(holder.Transform, new Vec3(x, y, z), 1.4f + 1.6f * (float)random.NextDouble(), random);
        }
    }

    static void Cloud(Transform parent, Vec3 at, float size, Random random)
    {
        var cloud = new SceneObject("Cloud", parent);
        cloud.Transform.Position = at;
        int puffs = 3 + random.Next(3);
        for (int i = 0; i < puffs; i++)
        {
            float s = size * (0.7f + 0.6f * (float)random.NextDouble());
            var offset = new Vec3((i - puffs / 2f) * size * 0.7f, (float)random.NextDouble() * size * 0.3f, ((float)random.NextDouble() - 0.5f) * size);
            Parts.Mesh(cloud.Transform, "Puff", Puff, RunnerMaterials.Cloud, offset, new Vec3(s * 1.6f, s, s * 1.2f));
        }
    }

    static (Vec3 Min, Vec3 Max) Extent(RunnerLevelData level)
    {
        var min = level.Start.Position;
        var max = min;
        void Add(Vec3 p) { min = Vec3.Min(min, p); max = Vec3.Max(max, p); }
        foreach (var p in level.Platforms) Add(p.Position);
        foreach (var r in level.Ramps) { Add(r.From); Add(r.To); }
        foreach (var s in level.Stairs) Add(s.Position);
        Add(level.Finish.Position);
        return (min, max);
    }

    static Material SeaMaterial() => sea ??= new Material("Runner sea", Color.FromHex("2FBFEA")) { Emission = 0.15f };
}
