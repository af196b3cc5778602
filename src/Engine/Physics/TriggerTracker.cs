/*
 * Turns overlaps into enter and exit calls by comparing each trigger's present colliders with
 * those remembered in inside. Update gathers the trigger shapes, queues the differences in events,
 * drops entries of former triggers and only then calls the handlers. The other lists are scratch
 * space reused from step to step, so their contents mean nothing between updates. The tracker
 * reads body poses as they stand, so it runs after the world has stepped.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Railblast.Engine;

/// <summary>
/// Finds, after every step, which colliders overlap each trigger (broad phase on the trigger's box, then an exact
/// test) and raises enter and exit on the trigger object's components for the differences since the last step.
/// Geometry alone decides, so falling, resting (sleeping) and kinematic bodies are all seen.
/// </summary>
sealed class TriggerTracker
{
    readonly PhysicsWorld owner;
    readonly Dictionary<Collider, List<Collider>> inside = new();
    readonly List<ColliderShape> triggerShapes = new();
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly List<Collider> current = new();
    readonly List<(Collider Trigger, Collider Other, bool Enter)> events = new();
    readonly List<Collider> staleTriggers = new();

    public TriggerTracker(PhysicsWorld owner) { this.owner = owner; }

    public void Update()
    {
        CollectTriggers();
        foreach (var shape in triggerShapes) Track(shape);
        DropVanishedTriggers();
        Raise();
    }

    /// <summary>A collider that leaves the world is forgotten without an exit event.</summary>
    public void Forget(Collider c)
    {
        inside.Remove(c);
        // The collider may also be listed under other triggers; left there, it would be missing
        // from the next pass and raise an exit.
        foreach (var list in inside.Values) list.Remove(c);
    }

    public void Clear()
    {
        inside.Clear();
        events.Clear();
    }

    void CollectTriggers()
    {
        triggerShapes.Clear();
        Collect(owner.Bodies);
        Collect(owner.Statics);
    }

    void Collect(IReadOnlyList<BodyState> states)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var shapes = states[i].Shapes;
            for (int s = 0; s < shapes.Count; s++)
                if (shapes[s].IsTrigger) triggerShapes.Add(shapes[s]);
        }
    }

    void Track(ColliderShape trigger)
    {
        current.Clear();
        candidates.Clear();
        // The sink is a struct but holds a reference to candidates, so the hits land in that list.
        var sink = new ProxySink(candidates);
        var box = trigger.WorldBoundingBox;
        owner.Jitter.DynamicTree.Query(ref sink, box);
        foreach (var proxy in candidates)
        {
            if (proxy is not ColliderShape other || !Counts(trigger, other)) continue;
            if (!Overlaps(trigger, other)) continue;
            // Tracking is by collider, not by shape, so a collider hit more than once still counts
            // once.
            if (!current.Contains(other.Owner)) current.Add(other.Owner);
        }

        if (!inside.TryGetValue(trigger.Owner, out var before))
        {
            // A trigger that has never touched anything gets no entry, which keeps inside small.
            if (current.Count == 0) return;
            inside[trigger.Owner] = before = new List<Collider>();
        }
        // With before {A, B} and current {B, C}, this queues an enter for C and the next loop an
        // exit for A; B raises nothing.
        foreach (var c in current)
            if (!before.Contains(c)) events.Add((trigger.Owner, c, true));
        foreach (var c in before)
            if (!current.Contains(c)) events.Add((trigger.Owner, c, false));
        // before is the very list stored in inside, so refilling it updates the memory. The
        // contents must be copied, as current is cleared for the next trigger.
        before.Clear();
        before.AddRange(current);
    }

    static bool Counts(ColliderShape trigger, ColliderShape other)
    {
        // The query box also finds the trigger itself and its neighbours on the same body; neither
        // may count as a visitor.
        if (other.IsTrigger || other.Body == trigger.Body) return false;
        if (other.Body.IsStaticCollider && trigger.Body.IsStaticCollider) return false;
        return LayerMatrix.Collides(trigger.Layer, other.Layer);
    }

    static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    void DropVanishedTriggers()
    {
        if (inside.Count == triggerShapes.Count) return;
        staleTriggers.Clear();
        // A null Shape fails this pattern too, so colliders without a shape are dropped along with
        // those that stopped being triggers, and no exit is raised.
        foreach (var key in inside.Keys)
            if (key.Shape is not { IsTrigger: true }) staleTriggers.Add(key);
        foreach (var key in staleTriggers) inside.Remove(key);
    }

    /// <summary>Events go out after the pass, so handlers may switch objects off without upsetting it.</summary>
    void Raise()
    {
        if (events.Count == 0) return;
        // The count is read again on each turn, so a handler that leads to Clear ends the loop
        // instead of indexing past the end.
        for (int i = 0; i < events.Count; i++)
        {
            var (trigger, other, enter) = events[i];
            // An earlier handler may have destroyed or switched off this trigger; its remaining
            // events are then discarded, not postponed.
            if (trigger.IsDestroyed || !trigger.SceneObject.ActiveInHierarchy) continue;
            var components = trigger.SceneObject.ComponentList;
            for (int k = 0; k < components.Count; k++)
            {
                var component = components[k];
                if (!component.IsActiveAndEnabled) continue;
                // Catching per component lets the remaining components and events go ahead, and
                // events still gets cleared, so nothing is raised twice.
                try
                {
                    if (enter) component.OnTriggerEnter(other);
                    else component.OnTriggerExit(other);
                }
                catch (Exception e)
                {
                    Log.Error($"{component.GetType().Name} on {component.Name} failed: {e.GetType().Name}: {e.Message}");
                }
            }
        }
        events.Clear();
    }
}
