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

    public void SetPoints(IReadOnlyList<Vec3> hullPoints) => Adopt(hullPoints.ToArray(), hullPoints);

    /// <summary>As <see cref="SetPoints"/> for an engine-owned array that never changes (a fracture cell's corners): no copy.</summary>
    internal void SetSharedPoints(Vec3[] hullPoints) => Adopt(hullPoints, hullPoints);

    void Adopt(Vec3[] hullPoints, object source)
    {
        points = hullPoints;
        pointSource = source;
        unitShape = null;
        unitShapeFailed = false;
        ShapeChanged();
    }

    // Building a hull costs about half a millisecond, scaling the built one almost nothing: the hull is built once
    // at unit scale (shared by every build of the pattern) and the collider shape applies the object's scale.
    internal override RigidBodyShape CreateInnerShape(Vec3 scale)
    {
        if (NeedsStandIn(scale, out float radius)) return new SphereShape(radius);
        return UnitShape()!.Clone();
    }

    internal override bool TryResizeInnerShape(RigidBodyShape inner, Vec3 scale)
    {
        bool standIn = NeedsStandIn(scale, out float radius);
        if (inner is SphereShape sphere && standIn)
        {
            sphere.Radius = radius;
            return true;
        }
        return inner is PointCloudShape && !standIn;
    }

    internal override Vec3 InnerScale(RigidBodyShape inner, Vec3 scale) => ScalesInnerShape(inner) ? scale : Vec3.One;

    internal override bool ScalesInnerShape(RigidBodyShape inner) => inner is PointCloudShape;

    /// <summary>
    /// A hull shrunk (or flattened) to almost nothing has no volume for the solver, and too few points make no hull:
    /// a tiny sphere stands in then.
    /// </summary>
    bool NeedsStandIn(Vec3 scale, out float radius)
    {
        radius = ShapeScale.MinimumSize;
        if (points.Length < 4) return true;
        Vec3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var point in points)
        {
            var p = point * scale;
            min = Vec3.Min(min, p);
            max = Vec3.Max(max, p);
        }
        var extent = max - min;
        if (UnitShape() != null && MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z)) >= MinimumHullExtent
            && float.IsFinite(extent.X + extent.Y + extent.Z))
            return false;
        radius = ShapeScale.Safe(MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) * 0.5f);
        return true;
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
