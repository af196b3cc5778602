/// <summary>
/// Trees and rocks along the edges of a level's land, wherever the path turns, kept out of the path's corridor and
/// the sight lines to the targets (<see cref="SceneryCorridor"/>). They are only for the eye: nothing collides
/// with them.
/// </summary>
public static class Scenery
{
    const float Spacing = 3.2f;
    const float SmallestLand = 4f;

    /// <summary>Enough to line the longest land a level may hold with trees a few steps apart, and no more.</summary>
    const int MaxPieces = 600;

    /// <summary>How far a tree's crown and a rock reach from their middle at most.</summary>
    public const float TreeReach = 0.75f;
    public const float RockReach = 0.8f;

    static readonly Mesh Trunk = MeshShapes.Cylinder("Trunk", 0.5f, 1f, 7);
    static readonly Mesh Crown = MeshShapes.Cone("Crown", 0.5f, 1f, 7);
    static readonly Mesh Boulder = MeshShapes.Sphere("Boulder", 0.5f, 0);
    static readonly Mesh Leaves = BuildLeaves();

    public static void Build(Transform parent, ThrowLevelData level, int seed)
    {
        var holder = new SceneObject("Scenery", parent);
        var random = new Random(seed * 7919 + 17);
        var corridor = SceneryCorridor.For(level);
        int pieces = 0;
        foreach (var box in level.Ground)
        {
            if (box.Size.X < SmallestLand || box.Size.Z < SmallestLand) continue;
            foreach (var spot in EdgeSpots(box, random))
            {
                if (pieces >= MaxPieces) return;
                bool tree = random.NextDouble() < 0.7;
                if (corridor.Reaches(spot, tree ? TreeReach : RockReach)) continue;
                if (tree) Tree(holder.Transform, spot, random);
                else Rock(holder.Transform, spot, random);
                pieces++;
            }
        }
    }

    /// <summary>Spots a little inside each of the box's four edges, a few units apart.</summary>
    static IEnumerable<Vec3> EdgeSpots(GroundBox box, Random random)
    {
        float halfX = box.Size.X * 0.5f, halfZ = box.Size.Z * 0.5f;
        // Counted in double: on long land a float step can vanish in rounding and the row would never end.
        for (double z = -halfZ + 1.0; z <= halfZ - 1.0; z += Step(random))
            for (int side = -1; side <= 1; side += 2)
                yield return box.Position + new Vec3(side * (halfX - Inset(random)), 0f, (float)z);
        for (double x = -halfX + 1.0 + Spacing; x <= halfX - 1.0 - Spacing; x += Step(random))
            for (int side = -1; side <= 1; side += 2)
                yield return box.Position + new Vec3((float)x, 0f, side * (halfZ - Inset(random)));
    }

    static double Step(Random random) => Spacing * (0.7 + 0.6 * random.NextDouble());

    static float Inset(Random random) => 0.7f + 1.2f * (float)random.NextDouble();

    /// <summary>
    /// A tree of a unit height, stretched upwards to its own: its leaves (a crown and a smaller top, one mesh) drawn by
    /// the tree's object and its trunk by one child. Two objects a tree instead of four: every level load builds
    /// every level's trees.
    /// </summary>
    static void Tree(Transform parent, Vec3 spot, Random random)
    {
        float height = 1.6f + 1.4f * (float)random.NextDouble();
        var tree = new SceneObject("Tree", parent);
        tree.Transform.Position = spot;
        tree.Transform.LocalRotation = GameMath.Euler(0f, (float)random.NextDouble() * 360f, 0f);
        tree.Transform.LocalScale = new Vec3(1f, height, 1f);
        tree.AddComponent(new MeshRenderer { Mesh = Leaves, SharedMaterial = Palette.LeavesMaterial });
        Parts.Mesh(tree.Transform, "Trunk", Trunk, Palette.WoodMaterial, new Vec3(0f, 0.2f, 0f), new Vec3(0.28f, 0.4f, 0.28f));
    }

    // Normals go through the scale as the renderer takes them through a scaled object's matrix, so the baked
    // crowns light exactly as the scaled ones did.
    static Mesh BuildLeaves()
    {
        (Vec3 Offset, Vec3 Scale)[] parts = { (new Vec3(0f, 0.3f, 0f), new Vec3(TreeReach * 2f, 1f, TreeReach * 2f)), (new Vec3(0f, 0.8f, 0f), new Vec3(1.05f, 0.6f, 1.05f)) };
        var vertices = new List<Vec3>();
        var normals = new List<Vec3>();
        var indices = new List<int>();
        foreach (var (offset, scale) in parts)
        {
            int first = vertices.Count;
            for (int i = 0; i < Crown.Vertices.Length; i++)
            {
                vertices.Add(Crown.Vertices[i] * scale + offset);
                normals.Add(Vec3.Normalize(Crown.Normals[i] * scale));
            }
            foreach (int index in Crown.Indices) indices.Add(first + index);
        }
        return new Mesh("Leaves", vertices.ToArray(), normals.ToArray(), indices.ToArray());
    }

    static void Rock(Transform parent, Vec3 spot, Random random)
    {
        float size = 0.5f + 0.7f * (float)random.NextDouble();
        var rock = Parts.Mesh(parent, "Rock", Boulder, Palette.RockMaterial, spot + new Vec3(0f, size * 0.25f, 0f),
            new Vec3(size * 1.3f, size * 0.8f, size), new Vec3(0f, (float)random.NextDouble() * 360f, 0f));
        rock.Name = "Rock";
    }
}
