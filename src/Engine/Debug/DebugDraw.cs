namespace Railblast.Engine;

/// <summary>
/// Debug drawing as data: lines and spheres with a colour and a lifetime, kept until they expire. The desktop host
/// draws <see cref="Shapes"/> when asked (and calls <see cref="AddColliderOutlines"/> to see colliders); nothing
/// here draws. Lifetimes count unscaled seconds; a lifetime of 0 lasts one frame.
/// </summary>
public static class DebugDraw
{
    public static readonly Color Red = Color.Red;
    public static readonly Color Green = Color.Green;
    public static readonly Color Blue = Color.Blue;
    public static readonly Color Yellow = Color.Yellow;
    public static readonly Color White = Color.White;

    /// <summary>Whether calls record anything (off: every call returns at once). Default on.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Shapes beyond this count are dropped (a runaway loop must not eat the memory).</summary>
    public static int Capacity { get; set; } = 20000;

    public static IReadOnlyList<DebugShape> Shapes => DebugShapes.Live;

    public static void Line(Vec3 from, Vec3 to, Color color, float duration = 0f) =>
        DebugShapes.Add(new DebugShape(DebugShapeKind.Line, from, to, 0f, color, DebugShapes.Expiry(duration)));

    public static void Line(Vec3 from, Vec3 to) => Line(from, to, White);

    /// <summary>A line from <paramref name="origin"/> along <paramref name="direction"/> (its length is the line's).</summary>
    public static void Ray(Vec3 origin, Vec3 direction, Color color, float duration = 0f) =>
        Line(origin, origin + direction, color, duration);

    public static void Sphere(Vec3 center, float radius, Color color, float duration = 0f, bool solid = false) =>
        DebugShapes.Add(new DebugShape(solid ? DebugShapeKind.Sphere : DebugShapeKind.WireSphere, center, center,
            radius, color, DebugShapes.Expiry(duration)));

    /// <summary>A sphere sweep: spheres at the start and the end, joined by a line.</summary>
    public static void SphereSweep(Vec3 start, Vec3 end, float radius, Color color, float duration = 0f)
    {
        Sphere(start, radius, color, duration);
        Sphere(end, radius, color, duration);
        Line(start, end, color, duration);
    }

    /// <summary>An axis-aligned box as twelve lines.</summary>
    public static void Box(Bounds bounds, Color color, float duration = 0f)
    {
        var min = bounds.Min; var max = bounds.Max;
        Span<Vec3> c = stackalloc Vec3[8];
        for (int i = 0; i < 8; i++)
            c[i] = new Vec3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Line(c[i], c[i | bit], color, duration);
    }

    /// <summary>Adds this frame's outlines of every enabled collider in the loaded worlds (green static, yellow kinematic, red dynamic, blue trigger).</summary>
    public static void AddColliderOutlines() => PhysicsWorld.AddDebugOutlines();

    public static void Clear() => DebugShapes.Clear();

    /// <summary>Drops expired shapes; the host calls it once per frame after drawing.</summary>
    public static void RemoveExpired() => DebugShapes.RemoveExpired();
}
