/// <summary>
/// The runner's traps, each tagged as a trap on the traps layer: spike strips, striped blocks, spinning bars on a
/// post, hammers swinging under a gantry, and turntables whose bar sweeps the disc. A trap with a motion gets
/// its <see cref="TrapMotion"/> on the part that moves.
/// </summary>
public static class TrapTemplates
{
    const float PostRadius = 0.32f;
    const float DiscRise = 0.03f;

    static readonly Mesh SpikeMesh = MeshShapes.Cone("Spike", 0.5f, 1f, 6);
    static readonly Mesh DiscMesh = MeshShapes.Cylinder("Turntable disc", 0.5f, 1f, 24);

    /// <summary>The size a trap of this kind gets when its level gives none (see <see cref="TrapData.Size"/>).</summary>
    public static Vec3 DefaultSize(TrapKind kind) => kind switch
    {
        TrapKind.Spikes => new Vec3(2f, 0.5f, 1f),
        TrapKind.Block => new Vec3(1.6f, 1.4f, 1f),
        TrapKind.Bar => new Vec3(4f, 0.6f, 0.3f),
        TrapKind.Hammer => new Vec3(5f, 3.6f, 0.9f),
        _ => new Vec3(7f, 0.6f, 0.3f),
    };

    /// <summary>
    /// How many parts <see cref="Build"/> makes for <paramref name="trap"/> (a spike or a stripe is one each): what a
    /// trap costs every frame grows with it, so a level's traps are held to a total.
    /// </summary>
    public static int PartCount(TrapData trap)
    {
        var size = trap.Size;
        static long Bands(float length) => Math.Max(1, (long)MathF.Round(length / 0.5f));
        long parts = trap.Kind switch
        {
            TrapKind.Spikes => Math.Max(1, (long)MathF.Round(size.X / 0.4f)) * Math.Max(1, (long)MathF.Round(size.Z / 0.4f)) + 2,
            TrapKind.Block => Bands(size.X) + 2,
            TrapKind.Bar => Bands(size.X) + 4,
            TrapKind.Hammer => Bands(size.Z * 1.3f) + 7,
            _ => Bands(size.X * 0.92f) + 6,
        };
        return (int)Math.Min(parts, int.MaxValue);
    }

    /// <summary>How far from its position any part of <paramref name="trap"/> reaches, wherever its motion takes it.</summary>
    public static float Reach(TrapData trap)
    {
        var size = trap.Size;
        float reach = trap.Kind switch
        {
            TrapKind.Spikes or TrapKind.Block => MathF.Sqrt(size.X * size.X + size.Z * size.Z) / 2,
            TrapKind.Hammer => MathF.Max(size.X / 2, size.Y),
            _ => size.X / 2,
        };
        return trap.Motion.Kind == MotionKind.Slide ? reach + trap.Motion.Distance : reach;
    }

    public static SceneObject Build(Transform parent, TrapData trap)
    {
        var root = new SceneObject(trap.Kind == TrapKind.Turntable ? trap.Name + " Table" : trap.Name, parent);
        root.Transform.SetPositionAndRotation(trap.Place.Position, trap.Place.Rotation);
        var moving = trap.Kind switch
        {
            TrapKind.Spikes => Spikes(root.Transform, trap.Size),
            TrapKind.Block => Block(root.Transform, trap.Size),
            TrapKind.Bar => Bar(root.Transform, trap.Size),
            TrapKind.Hammer => Hammer(root.Transform, trap.Size),
            _ => Turntable(root.Transform, trap.Size, trap.Name),
        };
        if (trap.Motion.Kind != MotionKind.None)
        {
            moving.SceneObject.AddComponent(new TrapMotion { motion = trap.Motion });
            moving.SceneObject.AddComponent(new TrapSound());
        }
        return root;
    }

    static Transform Spikes(Transform root, Vec3 size)
    {
        Parts.Mesh(root, "Plate", Mesh.Cube, RunnerMaterials.TrapDark, new Vec3(0f, 0.04f, 0f), new Vec3(size.X, 0.08f, size.Z));
        int across = Math.Max(1, (int)MathF.Round(size.X / 0.4f)), along = Math.Max(1, (int)MathF.Round(size.Z / 0.4f));
        float stepX = size.X / across, stepZ = size.Z / along;
        for (int i = 0; i < across; i++)
            for (int j = 0; j < along; j++)
            {
                var at = new Vec3(-size.X / 2 + stepX * (i + 0.5f), 0.08f + (size.Y - 0.08f) / 2, -size.Z / 2 + stepZ * (j + 0.5f));
                Parts.Mesh(root, "Spike", SpikeMesh, RunnerMaterials.Spike, at, new Vec3(stepX * 0.8f, size.Y - 0.08f, stepZ * 0.8f));
            }
        TrapCollider(root, "Spikes Collider", new Vec3(0f, size.Y / 2, 0f), size);
        return root;
    }

    static Transform Block(Transform root, Vec3 size)
    {
        Stripes(root, new Vec3(0f, size.Y / 2, 0f), size, alongX: true);
        Parts.Mesh(root, "Cap", Mesh.Cube, RunnerMaterials.TrapWhite, new Vec3(0f, size.Y + 0.03f, 0f), new Vec3(size.X * 1.02f, 0.06f, size.Z * 1.02f));
        TrapCollider(root, "Block Collider", new Vec3(0f, size.Y / 2, 0f), size);
        return root;
    }

    /// <summary>A bar of length size.x at height size.y, size.z thick, on a post; the whole turns when it spins.</summary>
    static Transform Bar(Transform root, Vec3 size)
    {
        float top = size.Y + size.Z * 0.5f + 0.15f;
        Parts.Mesh(root, "Post", Mesh.Cylinder, RunnerMaterials.Metal, new Vec3(0f, top / 2, 0f), new Vec3(PostRadius * 2, top, PostRadius * 2));
        Parts.Mesh(root, "Hub", Mesh.Cylinder, RunnerMaterials.TrapDark, new Vec3(0f, size.Y, 0f), new Vec3(0.5f, size.Z * 1.6f, 0.5f));
        TrapCollider(root, "Post Collider", new Vec3(0f, top / 2, 0f), new Vec3(PostRadius * 2, top, PostRadius * 2));
        ArmBars(root, size, 1);
        return root;
    }

    /// <summary>A gantry over the track, size.x wide with its pivot at height size.y, and a head of size.z swinging across.</summary>
    static Transform Hammer(Transform root, Vec3 size)
    {
        float half = size.X / 2;
        foreach (float side in new[] { -1f, 1f })
            Parts.Mesh(root, "Gantry Post", Mesh.Cube, RunnerMaterials.Metal, new Vec3(side * half, size.Y / 2 + 0.2f, 0f), new Vec3(0.3f, size.Y + 0.4f, 0.3f));
        Parts.Mesh(root, "Gantry Beam", Mesh.Cube, RunnerMaterials.TrapDark, new Vec3(0f, size.Y + 0.3f, 0f), new Vec3(size.X + 0.3f, 0.3f, 0.4f));
        var pendulum = Parts.Pivot(root, "Pendulum", new Vec3(0f, size.Y, 0f)).Transform;
        float headBottom = 0.25f, head = size.Z;
        float armLength = size.Y - headBottom - head;
        Parts.Mesh(pendulum, "Arm", Mesh.Cube, RunnerMaterials.Metal, new Vec3(0f, -armLength / 2, 0f), new Vec3(0.14f, armLength, 0.14f));
        TrapCollider(pendulum, "Arm Collider", new Vec3(0f, -armLength / 2, 0f), new Vec3(0.2f, armLength, 0.2f));
        var headCenter = new Vec3(0f, -(armLength + head / 2), 0f);
        var headSize = new Vec3(head * 1.3f, head, head * 1.1f);
        Stripes(pendulum, headCenter, headSize, alongX: true);
        TrapCollider(pendulum, "Head Collider", headCenter, headSize);
        return pendulum;
    }

    /// <summary>A disc of diameter size.x, flush with the track, and a rotor with a bar across it at height size.y.</summary>
    static Transform Turntable(Transform root, Vec3 size, string rotorName)
    {
        // The disc stands a hair proud of the track it is set into, so the two tops never share a plane (they would
        // flicker), and its face is dark, so the bar's red and white bands show on it.
        var floor = new SceneObject("Turntable Floor", root) { Layer = RunnerLayers.Ground };
        floor.Transform.LocalPosition = new Vec3(0f, -0.25f + DiscRise, 0f);
        floor.AddComponent(new ConvexCollider()).SetPoints(DiscPoints(size.X / 2, 0.5f));
        Parts.Mesh(floor.Transform, "Disc", DiscMesh, RunnerMaterials.Metal, Vec3.Zero, new Vec3(size.X, 0.5f, size.X));
        Parts.Mesh(floor.Transform, "Disc Top", DiscMesh, RunnerMaterials.TrapDark, new Vec3(0f, 0.26f, 0f), new Vec3(size.X * 0.9f, 0.02f, size.X * 0.9f));
        var rotor = Parts.Pivot(root, rotorName, Vec3.Zero).Transform;
        Parts.Mesh(rotor, "Hub", Mesh.Cylinder, RunnerMaterials.TrapDark, new Vec3(0f, size.Y / 2, 0f), new Vec3(0.7f, size.Y + 0.3f, 0.7f));
        TrapCollider(rotor, "Hub Collider", new Vec3(0f, size.Y / 2, 0f), new Vec3(0.7f, size.Y + 0.3f, 0.7f));
        ArmBars(rotor, new Vec3(size.X * 0.92f, size.Y, size.Z), 1);
        return rotor;
    }

    /// <summary><paramref name="count"/> bars crossing at the centre, evenly turned.</summary>
    static void ArmBars(Transform parent, Vec3 size, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var arm = Parts.Pivot(parent, "Arm", new Vec3(0f, size.Y, 0f)).Transform;
            arm.LocalRotation = GameMath.Euler(0f, 180f * i / count, 0f);
            Stripes(arm, Vec3.Zero, new Vec3(size.X, size.Z, size.Z), alongX: true);
            TrapCollider(arm, "Bar Collider", Vec3.Zero, new Vec3(size.X, size.Z, size.Z));
        }
    }

    /// <summary>Red and white bands about half a unit wide across a box.</summary>
    static void Stripes(Transform parent, Vec3 center, Vec3 size, bool alongX)
    {
        float length = alongX ? size.X : size.Z;
        int bands = Math.Max(1, (int)MathF.Round(length / 0.5f));
        float band = length / bands;
        for (int i = 0; i < bands; i++)
        {
            float at = -length / 2 + band * (i + 0.5f);
            var offset = alongX ? new Vec3(at, 0f, 0f) : new Vec3(0f, 0f, at);
            var scale = alongX ? new Vec3(band, size.Y, size.Z) : new Vec3(size.X, size.Y, band);
            Parts.Mesh(parent, "Band", Mesh.Cube, i % 2 == 0 ? RunnerMaterials.TrapRed : RunnerMaterials.TrapWhite, center + offset, scale);
        }
    }

    static void TrapCollider(Transform parent, string name, Vec3 center, Vec3 size)
    {
        var obj = new SceneObject(name, parent) { Layer = RunnerLayers.Traps, Tag = RunnerLayers.TrapTag };
        obj.Transform.LocalPosition = center;
        obj.AddComponent(new BoxCollider { Size = size });
    }

    static List<Vec3> DiscPoints(float radius, float height)
    {
        var points = new List<Vec3>();
        for (int i = 0; i < 24; i++)
        {
            float a = MathF.Tau * i / 24;
            points.Add(new Vec3(MathF.Cos(a) * radius, -height / 2, MathF.Sin(a) * radius));
            points.Add(new Vec3(MathF.Cos(a) * radius, height / 2, MathF.Sin(a) * radius));
        }
        return points;
    }
}
