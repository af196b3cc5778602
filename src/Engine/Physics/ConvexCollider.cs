using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Railblast.Engine;

/// <summary>The convex hull of a set of local points (fracture pieces use one each).</summary>
public sealed class ConvexCollider : Collider
{
    const float MinimumHullExtent = 0.02f;

    Vec3[] points = Array.Empty<Vec3>();

    /// <summary>The hull's points in the object's local space. At least four points not on one plane make a solid.</summary>
    public IReadOnlyList<Vec3> Points => points;

    public void SetPoints(IReadOnlyList<Vec3> hullPoints)
    {
        points = hullPoints.ToArray();
        ShapeChanged();
    }

    internal override RigidBodyShape CreateInnerShape(Vec3 scale)
    {
        if (points.Length < 4) return new SphereShape(ShapeScale.MinimumSize);
        var scaled = new JVector[points.Length];
        Vec3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i] * scale;
            scaled[i] = new JVector(p.X, p.Y, p.Z);
            min = Vec3.Min(min, p);
            max = Vec3.Max(max, p);
        }
        // A hull shrunk (or flattened) to almost nothing has no volume for the solver: a tiny sphere stands in.
        var extent = max - min;
        if (MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z)) < MinimumHullExtent || !float.IsFinite(extent.X + extent.Y + extent.Z))
            return new SphereShape(ShapeScale.Safe(MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) * 0.5f));
        return new PointCloudShape(scaled);
    }

    internal override void GetLocalCorners(List<Vec3> corners)
    {
        foreach (var p in points) corners.Add(Center + p);
    }
}
