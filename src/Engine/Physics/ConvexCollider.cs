using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Railblast.Engine;

/// <summary>The convex hull of a set of local points (fracture pieces use one each).</summary>
public sealed class ConvexCollider : Collider
{
    const float MinimumHullExtent = 0.02f;

    // Built hulls by the point list they came from: every build of a fracture pattern hands its pieces the same
    // lists, so a level's pieces share one hull per cell instead of building hundreds at each load.
    // A list refilled with other points since is caught by comparing the points.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, BuiltHull> builtHulls = new();

    sealed record BuiltHull(Vec3[] Points, PointCloudShape Shape);

    Vec3[] points = Array.Empty<Vec3>();
    object? pointSource;
    PointCloudShape? unitShape;
    bool unitShapeFailed;

    /// <summary>The hull's points in the object's local space. At least four points not on one plane make a solid.</summary>
    public IReadOnlyList<Vec3> Points => points;

    public void SetPoints(IReadOnlyList<Vec3> hullPoints)
    {
        points = hullPoints.ToArray();
        pointSource = hullPoints;
        unitShape = null;
        unitShapeFailed = false;
        ShapeChanged();
    }

    internal override RigidBodyShape CreateInnerShape(Vec3 scale)
    {
        if (points.Length < 4) return new SphereShape(ShapeScale.MinimumSize);
        Vec3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var point in points)
        {
            var p = point * scale;
            min = Vec3.Min(min, p);
            max = Vec3.Max(max, p);
        }
        // A hull shrunk (or flattened) to almost nothing has no volume for the solver: a tiny sphere stands in.
        var extent = max - min;
        var unit = UnitShape();
        if (unit == null || MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z)) < MinimumHullExtent
            || !float.IsFinite(extent.X + extent.Y + extent.Z))
            return new SphereShape(ShapeScale.Safe(MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) * 0.5f));
        // Building a hull costs about half a millisecond, scaling a copy of the built one almost nothing: a piece
        // that shrinks away frame by frame must not rebuild its hull every frame.
        if (Vec3.Distance(scale, Vec3.One) < 1e-5f) return unit.Clone();
        return new TransformedShape(unit.Clone(), JVector.Zero, JMatrix.CreateScale(scale.X, scale.Y, scale.Z));
    }

    PointCloudShape? UnitShape()
    {
        if (unitShape != null || unitShapeFailed) return unitShape;
        if (pointSource != null && builtHulls.TryGetValue(pointSource, out var shared) && shared.Points.AsSpan().SequenceEqual(points))
            return unitShape = shared.Shape;
        var cloud = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++) cloud[i] = new JVector(points[i].X, points[i].Y, points[i].Z);
        try { unitShape = new PointCloudShape(cloud); }
        catch (InvalidOperationException) { unitShapeFailed = true; }
        if (unitShape != null && pointSource != null) builtHulls.AddOrUpdate(pointSource, new BuiltHull(points, unitShape));
        return unitShape;
    }

    internal override void GetLocalCorners(List<Vec3> corners)
    {
        foreach (var p in points) corners.Add(Center + p);
    }
}
