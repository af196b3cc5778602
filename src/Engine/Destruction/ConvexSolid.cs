/*
 * Prepares the shape that FracturePattern hands to the Voronoi cut, either a box centred on the
 * origin or the hull of given points. The private constructor leaves Box and FromPoints as the
 * ways in, and it measures the bounds once from the finished shape. Hull planes are found by
 * trying point triples and clipping the bounding box with those that have no points beyond them.
 */
namespace Railblast.Engine;

/// <summary>The solid that is cut into pieces: a convex polyhedron and its bounds.</summary>
sealed class ConvexSolid
{
    ConvexSolid(ConvexPolyhedron shape)
    {
        Shape = shape;
        var vertices = shape.DistinctVertices();
        Min = new Vec3(float.MaxValue);
        Max = new Vec3(float.MinValue);
        foreach (var v in vertices) { Min = Vec3.Min(Min, v); Max = Vec3.Max(Max, v); }
        if (vertices.Count == 0) Min = Max = Vec3.Zero;
    }

    public ConvexPolyhedron Shape { get; }
    public Vec3 Min { get; }
    public Vec3 Max { get; }

    public static ConvexSolid Box(Vec3 size)
    {
        // Negative sizes are mirrored and thin ones padded: (2, -4, 0) becomes (2, 4, 0.01), so
        // the half extents are (1, 2, 0.005).
        var half = Vec3.Max(Vec3.Abs(size), new Vec3(0.01f)) * 0.5f;
        return new ConvexSolid(ConvexPolyhedron.Box(-half, half));
    }

    /// <summary>The convex hull of the points: the bounding box clipped by every plane that has all points on one side.</summary>
    public static ConvexSolid FromPoints(IReadOnlyList<Vec3> points)
    {
        var finite = points.Where(p => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)).ToList();
        if (finite.Count < 4) return Box(Vec3.One);
        var min = finite.Aggregate(Vec3.Min);
        var max = finite.Aggregate(Vec3.Max);
        var size = max - min;
        // Scales with the longest side, so a cloud 10 units long allows 0.001 of rounding error.
        float tolerance = 1e-4f * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var shape = ConvexPolyhedron.Box(min, max);
        int n = finite.Count;
        // Cost climbs steeply: 20 points make 1140 triples, each tested against up to 20 points.
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
                for (int k = j + 1; k < n; k++)
                {
                    var normal = Vec3.Cross(finite[j] - finite[i], finite[k] - finite[i]);
                    // Collinear or coinciding points span no plane, and their cross product is too
                    // short to normalize.
                    if (normal.LengthSquared() < 1e-12f) continue;
                    normal = Vec3.Normalize(normal);
                    float offset = Vec3.Dot(normal, finite[i]);
                    if (!AllOnOneSide(finite, ref normal, ref offset, tolerance)) continue;
                    shape = shape.Clip(normal, offset, -1);
                }
        return shape.IsEmpty ? Box(size) : new ConvexSolid(shape);
    }

    static bool AllOnOneSide(List<Vec3> points, ref Vec3 normal, ref float offset, float tolerance)
    {
        bool anyAbove = false, anyBelow = false;
        foreach (var p in points)
        {
            float d = Vec3.Dot(normal, p) - offset;
            if (d > tolerance) anyAbove = true;
            else if (d < -tolerance) anyBelow = true;
            if (anyAbove && anyBelow) return false;
        }
        // Clip keeps the side behind the normal, so the plane is turned to put the points there.
        // With normal +Z, offset 2 and a point at z = 5, it becomes -Z, offset -2, and the
        // distance changes from 3 to -3.
        if (anyAbove) { normal = -normal; offset = -offset; }
        return true;
    }

    /// <summary>Whether a point is inside the solid (every face plane has it behind).</summary>
    public bool Contains(Vec3 point)
    {
        foreach (var face in Shape.Faces)
            if (Vec3.Dot(face.Normal, point - face.Vertices[0]) > 0f) return false;
        return true;
    }
}
