/// <summary>Trees and rocks along the edges of a level's land, placed clear of the path and the targets.</summary>
public static class Scenery
{
    const float ClearRadius = 2.6f;
    const float Spacing = 3.2f;

    /// <summary>Enough to line the longest land a level may hold with trees a few steps apart, and no more.</summary>
    const int MaxPieces = 600;

    static readonly Mesh Trunk = MeshShapes.Cylinder("Trunk", 0.5f, 1f, 7);
    static readonly Mesh Crown = MeshShapes.Cone("Crown", 0.5f, 1f, 7);
    static readonly Mesh Boulder = MeshShapes.Sphere("Boulder", 0.5f, 0);

    public static void Build(Transform parent, ThrowLevelData level, int seed)
    {
        var holder = new SceneObject("Scenery", parent);
        var random = new Random(seed * 7919 + 17);
        var busy = BusyPoints(level);
        int pieces = 0;
        foreach (var box in level.Ground)
        {
            float halfX = box.Size.X * 0.5f, halfZ = box.Size.Z * 0.5f;
            // Counted in double: on long land a float step can vanish in rounding and the row would never end.
            for (double z = -halfZ + 1.0; z <= halfZ - 1.0 && pieces < MaxPieces; z += Spacing * (0.7 + 0.6 * random.NextDouble()))
                for (int side = -1; side <= 1; side += 2)
                {
                    float inset = 0.7f + 1.2f * (float)random.NextDouble();
                    var spot = box.Position + new Vec3(side * (halfX - inset), 0f, (float)z);
                    if (IsBusy(spot, busy)) continue;
                    if (random.NextDouble() < 0.7) Tree(holder.Transform, spot, random);
                    else Rock(holder.Transform, spot, random);
                    pieces++;
                }
        }
    }

    static List<Vec3> BusyPoints(ThrowLevelData level)
    {
        var points = new List<Vec3>();
        foreach (var stop in level.Stops) points.Add(stop.Place.Position);
        foreach (var area in level.Areas)
            foreach (var target in area.All) points.Add(target.Place.Position);
        foreach (var point in level.WinPoints) points.Add(point.Position);
        points.Add(level.Boat.Position);
        return points;
    }

    static bool IsBusy(Vec3 spot, List<Vec3> busy)
    {
        foreach (var point in busy)
        {
            var d = spot - point;
            if (d.X * d.X + d.Z * d.Z < ClearRadius * ClearRadius) return true;
        }
        return false;
    }

    static void Tree(Transform parent, Vec3 spot, Random random)
    {
        float height = 1.6f + 1.4f * (float)random.NextDouble();
        var tree = new SceneObject("Tree", parent);
        tree.Transform.Position = spot;
        tree.Transform.LocalRotation = GameMath.Euler(0f, (float)random.NextDouble() * 360f, 0f);
        Parts.Mesh(tree.Transform, "Trunk", Trunk, Palette.WoodMaterial, new Vec3(0f, height * 0.2f, 0f), new Vec3(0.28f, height * 0.4f, 0.28f));
        Parts.Mesh(tree.Transform, "Crown", Crown, Palette.LeavesMaterial, new Vec3(0f, height * 0.3f, 0f), new Vec3(1.5f, height, 1.5f));
        Parts.Mesh(tree.Transform, "Top", Crown, Palette.LeavesMaterial, new Vec3(0f, height * 0.8f, 0f), new Vec3(1.05f, height * 0.6f, 1.05f));
    }

    static void Rock(Transform parent, Vec3 spot, Random random)
    {
        float size = 0.5f + 0.7f * (float)random.NextDouble();
        var rock = Parts.Mesh(parent, "Rock", Boulder, Palette.RockMaterial, spot + new Vec3(0f, size * 0.25f, 0f),
            new Vec3(size * 1.3f, size * 0.8f, size), new Vec3(0f, (float)random.NextDouble() * 360f, 0f));
        rock.Name = "Rock";
    }
}
