using Jitter2.Collision;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Railblast.Engine;

/// <summary>
/// The broad-phase filter: triggers never collide (their overlaps are found after the step), layer pairs follow the
/// matrix, and jointed bodies ignore each other. Runs on worker threads: it only reads.
/// </summary>
sealed class CollisionFilter : IBroadPhaseFilter
{
    readonly HashSet<(ulong, ulong)> ignoredPairs = new();

    public static int Calls, Passed;
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        Calls++;
        if (proxyA is ColliderShape x && proxyB is ColliderShape y && (x.RigidBody.IsActive || y.RigidBody.IsActive) && (x.RigidBody.MotionType == Jitter2.Dynamics.MotionType.Dynamic || y.RigidBody.MotionType == Jitter2.Dynamics.MotionType.Dynamic)) Passed++;
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!LayerMatrix.Collides(a.Layer, b.Layer)) return false;
        if (ignoredPairs.Count == 0) return true;
        return !ignoredPairs.Contains(Key(a.RigidBody, b.RigidBody));
    }

    public void Ignore(JBody a, JBody b) => ignoredPairs.Add(Key(a, b));
    public void Unignore(JBody a, JBody b) => ignoredPairs.Remove(Key(a, b));

    static (ulong, ulong) Key(JBody a, JBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
