/// <summary>The ground the runner runs on: flat slabs, ramps and flights of steps, on the ground layer.</summary>
public static class TrackPieces
{
    const float TopThickness = 0.22f;
    const float RampThickness = 0.8f;
    const float StepBase = 1f;

    /// <summary>A slab whose top face is centred on <paramref name="top"/>, size (width, thickness, length).</summary>
    public static SceneObject Platform(Transform? parent, Vec3 top, Vec3 size, float yaw, Material topMaterial)
    {
        var slab = Slab(parent, "Platform", size, topMaterial);
        slab.Transform.SetPositionAndRotation(top - new Vec3(0f, size.Y / 2, 0f), GameMath.Euler(0f, yaw, 0f));
        return slab;
    }

    /// <summary>A sloped slab whose top face runs from <paramref name="from"/> to <paramref name="to"/> along its centre line.</summary>
    public static SceneObject Ramp(Transform? parent, Vec3 from, Vec3 to, float width, Material topMaterial)
    {
        var span = to - from;
        float length = span.Length();
        float yaw = MathF.Atan2(span.X, span.Z) * GameMath.Rad2Deg;
        float pitch = -MathF.Asin(span.Y / length) * GameMath.Rad2Deg;
        var rotation = GameMath.Euler(pitch, yaw, 0f);
        var up = Vec3.Transform(Vec3.UnitY, rotation);
        var ramp = Slab(parent, "Ramp", new Vec3(width, RampThickness, length), topMaterial);
        ramp.Transform.SetPositionAndRotation((from + to) / 2 - up * (RampThickness / 2), rotation);
        return ramp;
    }

    /// <summary>Steps rising away from <paramref name="stairs"/>'s position; each block reaches down to one base depth.</summary>
    public static SceneObject Stairs(Transform? parent, StairsData stairs, Material topMaterial)
    {
        var holder = new SceneObject("Stairs", parent);
        holder.Transform.SetPositionAndRotation(stairs.Position, GameMath.Euler(0f, stairs.Yaw, 0f));
        for (int i = 0; i < stairs.Steps; i++)
        {
            float top = stairs.Rise * (i + 1);
            var step = Slab(holder.Transform, $"Step {i + 1}", new Vec3(stairs.Width, top + StepBase, stairs.Depth), topMaterial);
            step.Transform.LocalPosition = new Vec3(0f, (top - StepBase) / 2, stairs.Depth * (i + 0.5f));
        }
        return holder;
    }

    /// <summary>A box of ground with a coloured top and a sandy body below, centred on its object.</summary>
    static SceneObject Slab(Transform? parent, string name, Vec3 size, Material topMaterial)
    {
        var slab = new SceneObject(name, parent) { Layer = RunnerLayers.Ground };
        slab.AddComponent(new BoxCollider { Size = size });
        float top = MathF.Min(TopThickness, size.Y);
        Parts.Mesh(slab.Transform, "Top", Mesh.Cube, topMaterial, new Vec3(0f, (size.Y - top) / 2, 0f), new Vec3(size.X, top, size.Z));
        if (size.Y > top)
        {
            Parts.Mesh(slab.Transform, "Body", Mesh.Cube, RunnerMaterials.Body, new Vec3(0f, -top / 2, 0f),
                new Vec3(size.X * 0.96f, size.Y - top, size.Z * 0.985f));
            Parts.Mesh(slab.Transform, "Underside", Mesh.Cube, RunnerMaterials.BodyShade, new Vec3(0f, -size.Y / 2 + 0.02f, 0f),
                new Vec3(size.X * 0.9f, 0.04f, size.Z * 0.95f));
        }
        return slab;
    }
}
