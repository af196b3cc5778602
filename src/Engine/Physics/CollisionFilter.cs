using Jitter2.Collision;

namespace Railblast.Engine;

/// <summary>
/// The broad-phase filter: triggers never collide (their overlaps are found after the step), layer pairs follow the
/// matrix, and jointed bodies ignore each other. Runs on worker threads: it only reads.
/// </summary>
sealed class CollisionFilter : IBroadPhaseFilter
{
    readonly HashSet<(ulong, ulong)> ignoredPairs = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!LayerMatrix.Collides(a.Layer, b.Layer)) return false;
        // Runs for every overlapping pair every step: only bodies that have jointed partners look up the set.
        if (a.Body.IgnoredPartners == 0 || b.Body.IgnoredPartners == 0) return true;
        return !ignoredPairs.Contains(Key(a.Body, b.Body));
    }

    public void Ignore(BodyState a, BodyState b)
    {
        if (!ignoredPairs.Add(Key(a, b))) return;
        a.IgnoredPartners++;
        b.IgnoredPartners++;
    }

    public void Unignore(BodyState a, BodyState b)
    {
        if (!ignoredPairs.Remove(Key(a, b))) return;
        a.IgnoredPartners--;
        b.IgnoredPartners--;
    }

    static (ulong, ulong) Key(BodyState a, BodyState b)
    {
        ulong idA = a.Body.RigidBodyId, idB = b.Body.RigidBodyId;
        return idA < idB ? (idA, idB) : (idB, idA);
    }
}
