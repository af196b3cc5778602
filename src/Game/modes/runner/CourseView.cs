/// <summary>
/// What the autoplay knows of a runner level, as a player would see it: where there is ground (found with downward
/// rays, remembered on a grid) and where the traps are now and will be a moment from now.
/// </summary>
public sealed class CourseView
{
    const float Cell = 0.2f;
    const float Unknown = float.NegativeInfinity;
    const float None = float.PositiveInfinity;

    readonly float[] heights;
    readonly int columns, rows;
    readonly Vec3 min;
    readonly float castFrom, castLength;
    readonly List<TrapBox> traps = new();
    readonly LayerMask groundLayers;
    readonly BoxCollider? finish;

    public CourseView(Scene scene, LayerMask groundLayers, Movement movement)
    {
        this.groundLayers = groundLayers;
        var colliders = new List<Collider>();
        foreach (var root in scene.RootObjects) root.GetComponentsInChildren(colliders);
        var bounds = new Bounds(movement.Transform.Position, Vec3.Zero);
        foreach (var c in colliders)
        {
            if (c is BoxCollider strip && c.SceneObject.CompareTag(RunnerLayers.FinishTag)) finish = strip;
            if (groundLayers.Contains(c.Layer)) bounds = bounds.Encapsulate(c.Bounds);
            else if (c.Layer == RunnerLayers.Traps && c is BoxCollider box) traps.Add(new TrapBox(box, movement));
        }
        min = bounds.Min - new Vec3(1f, 0f, 1f);
        columns = (int)MathF.Ceiling((bounds.Size.X + 2f) / Cell) + 1;
        rows = (int)MathF.Ceiling((bounds.Size.Z + 2f) / Cell) + 1;
        heights = new float[columns * rows];
        Array.Fill(heights, Unknown);
        castFrom = bounds.Max.Y + 1f;
        castLength = bounds.Size.Y + 2f;
    }

    public IReadOnlyList<TrapBox> Traps => traps;

    /// <summary>The longest time any trap takes to come back where it was, in seconds (0 when none moves).</summary>
    public float SlowestCycle => traps.Count == 0 ? 0f : traps.Max(t => t.Cycle);

    /// <summary>The fastest any part of any trap moves, in world units per second.</summary>
    public float FastestTrapSpeed => traps.Count == 0 ? 0f : traps.Max(t => t.TopSpeed);

    /// <summary>Whether a point stands over the finish strip (where the run ends in a win).</summary>
    public bool OnFinish(Vec3 p)
    {
        if (!finish.Exists()) return false;
        var local = Vec3.Abs(finish.Transform.InverseTransformPoint(p) - finish.Center);
        var half = finish.Size * 0.5f;
        return local.X < half.X && local.Z < half.Z && local.Y < 2f;
    }

    /// <summary>
    /// The heading along the platform under <paramref name="p"/>: the box's long side, the way nearer
    /// <paramref name="facingYaw"/>. Where the ground is no box longer that way than it is wide (a step of stairs, a
    /// disc) or there is none, the facing itself.
    /// </summary>
    public float TrackYaw(Vec3 p, float facingYaw)
    {
        if (!Physics.Raycast(p + Vec3.UnitY, -Vec3.UnitY, out var hit, 3f, groundLayers) || hit.Collider is not BoxCollider box) return facingYaw;
        var facing = RunnerPilot.Heading(facingYaw);
        var t = box.Transform;
        var length = Vec3.Normalize(new Vec3(t.Forward.X, 0f, t.Forward.Z)) * (box.Size.Z * t.LossyScale.Z);
        var width = Vec3.Normalize(new Vec3(t.Right.X, 0f, t.Right.Z)) * (box.Size.X * t.LossyScale.X);
        if (MathF.Abs(Vec3.Dot(width, facing)) / width.Length() > MathF.Abs(Vec3.Dot(length, facing)) / length.Length()) (length, width) = (width, length);
        if (length.LengthSquared() <= width.LengthSquared()) return facingYaw;
        if (Vec3.Dot(length, facing) < 0f) length = -length;
        return facingYaw + RunnerPilot.DeltaAngle(facingYaw, RunnerPilot.YawOf(length));
    }

    /// <summary>The height of the highest ground at (x, z), or null where there is none.</summary>
    public float? GroundAt(float x, float z)
    {
        int i = (int)MathF.Floor((x - min.X) / Cell), j = (int)MathF.Floor((z - min.Z) / Cell);
        if (i < 0 || j < 0 || i >= columns || j >= rows) return null;
        ref float h = ref heights[j * columns + i];
        if (h == Unknown)
        {
            var from = new Vec3(min.X + (i + 0.5f) * Cell, castFrom, min.Z + (j + 0.5f) * Cell);
            h = Physics.Raycast(from, -Vec3.UnitY, out var hit, castLength, groundLayers) ? hit.Point.Y : None;
        }
        return h == None ? null : h;
    }

    /// <summary>Ground within <paramref name="below"/> under and <paramref name="above"/> over the height y.</summary>
    public bool HasGroundNear(Vec3 p, float below, float above, out float height)
    {
        height = p.Y;
        if (GroundAt(p.X, p.Z) is not { } h || h < p.Y - below || h > p.Y + above) return false;
        height = h;
        return true;
    }
}

/// <summary>
/// One trap collider and how to tell where it will be: moved by its own <see cref="TrapMotion"/>, turned by the
/// runner's <see cref="Movement"/> (a rotation target that turns on its own), or standing still.
/// </summary>
public sealed class TrapBox
{
    readonly BoxCollider box;
    readonly TrapMotion? motion;
    readonly Movement? turner;

    public TrapBox(BoxCollider box, Movement movement)
    {
        this.box = box;
        motion = box.GetComponentInParent<TrapMotion>();
        bool turned = motion == null && movement.doRotate && movement.rotationType == MoveType.Automatic &&
                      movement.rotTarget != movement.Transform && box.Transform.IsChildOf(movement.rotTarget);
        turner = turned ? movement : null;
        HalfSize = box.Size * 0.5f;
        Cycle = motion.Exists() ? CycleOf(motion.motion) : turner != null ? 360f / MathF.Max(1f, MathF.Abs(turner.rotateSpeed)) : 0f;
        TopSpeed = MeasureTopSpeed();
    }

    /// <summary>Seconds until the trap is back where it was; 0 for one that stands still.</summary>
    public float Cycle { get; }

    /// <summary>The fastest any corner of the box moves over a cycle, in world units per second.</summary>
    public float TopSpeed { get; }

    static float CycleOf(MotionData m) => m.Kind switch
    {
        MotionKind.Slide or MotionKind.Swing => m.Period,
        MotionKind.Spin => 360f / MathF.Max(1f, MathF.Abs(m.Speed)),
        _ => 0f,
    };

    float MeasureTopSpeed()
    {
        const float dt = 0.02f;
        float top = 0f;
        int samples = Math.Min(200, (int)MathF.Ceiling(Cycle / dt));
        Span<Vec3> before = stackalloc Vec3[8];
        Span<Vec3> after = stackalloc Vec3[8];
        Corners(WorldIn(0f), before);
        for (int i = 1; i <= samples; i++)
        {
            Corners(WorldIn(i * dt), after);
            for (int c = 0; c < 8; c++) top = MathF.Max(top, Vec3.Distance(before[c], after[c]) / dt);
            after.CopyTo(before);
        }
        return top;
    }

    void Corners(in Matrix4x4 world, Span<Vec3> into)
    {
        for (int c = 0; c < 8; c++)
        {
            var local = new Vec3((c & 1) == 0 ? -HalfSize.X : HalfSize.X, (c & 2) == 0 ? -HalfSize.Y : HalfSize.Y, (c & 4) == 0 ? -HalfSize.Z : HalfSize.Z);
            into[c] = Vec3.Transform(local, world);
        }
    }

    public Vec3 HalfSize { get; }
    public Vec3 Position => box.Transform.Position;

    /// <summary>The box's world matrix <paramref name="ahead"/> seconds from now (with play going on).</summary>
    public Matrix4x4 WorldIn(float ahead)
    {
        var now = Matrix4x4.CreateTranslation(box.Center) * box.Transform.LocalToWorld;
        if (motion.Exists())
        {
            Matrix4x4.Invert(motion.Transform.LocalToWorld, out var toMotion);
            return now * toMotion * motion.LocalToWorldAt(motion.Elapsed + ahead);
        }
        if (turner.Exists() && turner.rotateCenter.Exists())
        {
            var center = turner.rotateCenter.Position;
            float sign = turner.invertRotationAxis ? -1f : 1f;
            var turn = Matrix4x4.CreateFromAxisAngle(AxisOf(turner), sign * turner.rotateSpeed * ahead * GameMath.Deg2Rad);
            return now * Matrix4x4.CreateTranslation(-center) * turn * Matrix4x4.CreateTranslation(center);
        }
        return now;
    }

    /// <summary>The matrix from world space into the box's own space, <paramref name="ahead"/> seconds from now.</summary>
    public Matrix4x4 ToLocalIn(float ahead)
    {
        Matrix4x4.Invert(WorldIn(ahead), out var toLocal);
        return toLocal;
    }

    /// <summary>How far a point is from the box, given the matrix into its own space (0 inside).</summary>
    public float DistanceTo(Vec3 point, in Matrix4x4 toLocal) => LocalDistance(Vec3.Transform(point, toLocal));

    /// <summary>
    /// How near the box comes to the line from <paramref name="start"/> to <paramref name="end"/> (a sweep).
    /// The distance along a line to a box falls and then rises, so a few points and a closer look either side of the
    /// nearest find it within a few millimetres (three points alone missed a corner between them by up to 4 cm).
    /// </summary>
    public float DistanceToSegment(Vec3 start, Vec3 end, in Matrix4x4 toLocal)
    {
        var a = Vec3.Transform(start, toLocal);
        var b = Vec3.Transform(end, toLocal);
        float bestT = 0f, best = float.MaxValue;
        for (int i = 0; i <= 4; i++)
        {
            float d = LocalDistance(Vec3.Lerp(a, b, i * 0.25f));
            if (d < best) (best, bestT) = (d, i * 0.25f);
        }
        for (float h = 0.125f; h >= 0.03f; h *= 0.5f)
        {
            float before = bestT - h, after = bestT + h;
            if (before >= 0f && LocalDistance(Vec3.Lerp(a, b, before)) is var d1 && d1 < best) (best, bestT) = (d1, before);
            else if (after <= 1f && LocalDistance(Vec3.Lerp(a, b, after)) is var d2 && d2 < best) (best, bestT) = (d2, after);
        }
        return best;
    }

    /// <summary>How far a point in the box's own space is from it (0 inside).</summary>
    float LocalDistance(Vec3 local) => Vec3.Max(Vec3.Abs(local) - HalfSize, Vec3.Zero).Length();

    static Vec3 AxisOf(Movement m) => m.rotationAxis switch
    {
        AffectedAxis.WorldX => Vec3.UnitX,
        AffectedAxis.WorldZ => Vec3.UnitZ,
        AffectedAxis.LocalX => m.Transform.Right,
        AffectedAxis.LocalY => m.Transform.Up,
        AffectedAxis.LocalZ => m.Transform.Forward,
        _ => Vec3.UnitY,
    };
}
