/*
 * Runs each query against the dynamic tree of every world and merges the answers: casts keep the
 * nearest hit, overlaps gather colliders into the caller's list. A query first stores its mask in
 * a static field and syncs moved transforms, then lets the tree find shapes that pass Accepts. The
 * filters, the candidate list and the sort centre are static and shared, so queries must not run
 * at the same time or inside one another.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;
using static Jitter2.Collision.DynamicTree;

namespace Railblast.Engine;

/// <summary>Ray casts, sphere casts and sphere overlaps over every loaded world, with cached filters (no allocation per call).</summary>
static class PhysicsQueries
{
    /// <summary>
    /// The cached filter delegates capture nothing, so the current query's mask reaches Accepts
    /// through this field; it must be set before the tree is read.
    /// </summary>
    static uint maskBits;
    static readonly RayCastFilterPre rayPre = proxy => Accepts(proxy);
    /// <summary>
    /// Drops hits at distance zero, which come from a cast that starts inside a shape, so the tree
    /// goes on to the next surface.
    /// </summary>
    static readonly RayCastFilterPost rayPost = result => result.Lambda > 0f;
    static readonly SweepCastFilterPre sweepPre = proxy => Accepts(proxy);
    static readonly SweepCastFilterPost sweepPost = result => result.Lambda > 0f;
    static readonly List<IDynamicTreeProxy> candidates = new();
    static Vec3 sortCenter;
    static readonly Comparison<Collider> nearestFirst = (a, b) =>
        Vec3.DistanceSquared(CenterOf(a), sortCenter).CompareTo(Vec3.DistanceSquared(CenterOf(b), sortCenter));

    static bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape c && ((1u << c.Layer) & maskBits) != 0 && (Physics.QueriesHitTriggers || !c.IsTrigger);

    public static bool Raycast(Ray ray, out RayHit hit, float maxDistance, LayerMask mask)
    {
        hit = default;
        // A refused query still passes through Record, so the debug view shows it as a miss.
        if (!Prepare(mask, maxDistance, out float max)) return Record(ray, maxDistance, false, hit);
        var origin = ray.Origin.ToJ();
        var direction = ray.Direction.ToJ();
        float best = float.PositiveInfinity;
        var worlds = PhysicsWorld.All;
        for (int i = 0; i < worlds.Count; i++)
        {
            var tree = worlds[i].Jitter.DynamicTree;
            if (!tree.RayCast(origin, direction, max, rayPre, rayPost, out var proxy, out var normal, out float lambda))
                continue;
            // Each world reports its own nearest hit, and only a strictly smaller distance
            // replaces the best: after a hit at 4, one at 7 from the next world is skipped, and a
            // tie keeps the earlier world's.
            if (lambda >= best || proxy is not ColliderShape shape) continue;
            best = lambda;
            hit = MakeHit(shape, ray.GetPoint(lambda), normal.ToVec3(), lambda);
        }
        return Record(ray, maxDistance, hit.HasHit, hit);
    }

    public static bool SphereCast(Ray ray, float radius, out RayHit hit, float maxDistance, LayerMask mask)
    {
        // Written as a negated test so that NaN, as well as zero and negative radii, falls back to
        // a plain ray cast.
        if (!(radius > 0f)) return Raycast(ray, out hit, maxDistance, mask);
        hit = default;
        if (!Prepare(mask, maxDistance, out float max)) return false;
        var origin = ray.Origin.ToJ();
        var direction = ray.Direction.ToJ();
        float best = float.PositiveInfinity;
        var worlds = PhysicsWorld.All;
        for (int i = 0; i < worlds.Count; i++)
        {
            var tree = worlds[i].Jitter.DynamicTree;
            if (!tree.SweepCastSphere(radius, origin, direction, max, sweepPre, sweepPost, out var proxy,
                    out _, out var pointB, out var normal, out float lambda))
                continue;
            if (lambda >= best || proxy is not ColliderShape shape) continue;
            best = lambda;
            var n = normal.ToVec3();
            // The sweep's normal is flipped to point out of the surface that was hit. One of
            // almost no length becomes zero, because normalizing it could yield NaN.
            var surfaceNormal = n.LengthSquared() > 1e-12f ? -Vec3.Normalize(n) : Vec3.Zero;
            hit = MakeHit(shape, pointB.ToVec3(), surfaceNormal, lambda);
        }
        if (Physics.DebugQueries)
            DebugDraw.SphereSweep(ray.Origin, ray.GetPoint(hit.HasHit ? hit.Distance : MathF.Min(maxDistance, 1000f)),
                radius, hit.HasHit ? DebugDraw.Red : DebugDraw.Green);
        return hit.HasHit;
    }

    public static int OverlapSphere(Vec3 center, float radius, LayerMask mask, List<Collider> results)
    {
        results.Clear();
        // The results are already cleared, so a refused query leaves an empty list and not the
        // previous call's colliders.
        if (mask.IsEmpty || !float.IsFinite(radius) || radius < 0f || !IsFinite(center)) return 0;
        maskBits = mask.Bits;
        PhysicsWorld.SyncAll();
        // A radius of zero is allowed and tests as a tiny sphere, which makes the call work as a
        // point check.
        float r = MathF.Max(radius, 1e-4f);
        var sphere = SupportPrimitives.CreateSphere(r);
        var c = center.ToJ();
        var box = new JBoundingBox(c - new JVector(r, r, r), c + new JVector(r, r, r));
        var identity = JQuaternion.Identity;
        var worlds = PhysicsWorld.All;
        for (int i = 0; i < worlds.Count; i++)
        {
            candidates.Clear();
            var sink = new ProxySink(candidates);
            worlds[i].Jitter.DynamicTree.Query(ref sink, box);
            foreach (var proxy in candidates)
            {
                // The tree query compares bounding boxes only and takes no filter, so layer and
                // trigger are checked here, before the costlier exact test.
                if (!Accepts(proxy) || proxy is not ColliderShape shape) continue;
                var body = shape.RigidBody;
                // The body's pose is enough for the shape's side, since the collider shape carries
                // its own offset and rotation within the body.
                if (!NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, c, body.Position)) continue;
                if (!results.Contains(shape.Owner)) results.Add(shape.Owner);
            }
        }
        // Emptied after use too, so the static list does not keep removed shapes alive until the
        // next overlap.
        candidates.Clear();
        // Must be set before the sort: the cached comparison reads it, which avoids allocating a
        // closure per call.
        sortCenter = center;
        results.Sort(nearestFirst);
        if (Physics.DebugQueries) DebugDraw.Sphere(center, radius, results.Count > 0 ? DebugDraw.Red : DebugDraw.Green);
        return results.Count;
    }

    static bool Prepare(LayerMask mask, float maxDistance, out float max)
    {
        // An unlimited cast gets the largest finite float, so no infinity enters the tree's
        // arithmetic.
        max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (mask.IsEmpty || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        maskBits = mask.Bits;
        PhysicsWorld.SyncAll();
        return true;
    }

    static RayHit MakeHit(ColliderShape shape, Vec3 point, Vec3 normal, float distance) => new()
    {
        Point = point,
        Normal = normal,
        Distance = distance,
        Collider = shape.Owner,
        RigidBody = shape.Body.Owner,
    };

    static bool Record(Ray ray, float maxDistance, bool result, RayHit hit)
    {
        // The drawn line is capped at 1000 units on a miss, since the default distance is infinite
        // and has no end point.
        if (Physics.DebugQueries)
            DebugDraw.Line(ray.Origin, result ? hit.Point : ray.GetPoint(MathF.Min(maxDistance, 1000f)),
                result ? DebugDraw.Red : DebugDraw.Green);
        return result;
    }

    /// <summary>
    /// A collider without a shape in a world sorts by its object's position instead.
    /// </summary>
    static Vec3 CenterOf(Collider c) => c.Shape?.WorldBoundingBox.Center.ToVec3() ?? c.Transform.Position;

    static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
