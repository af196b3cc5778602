using JWorld = Jitter2.World;

namespace Railblast.Engine;

/// <summary>
/// One scene's physics world: the library's world, the bodies of rigid-body components and of static colliders,
/// joints and trigger tracking. Membership changes (colliders finding their body) are resolved lazily, before a
/// step or a query. The library's world of an unloaded scene is emptied and handed to the next scene that needs
/// one: a new one costs some 360 KB, and every level load would make one.
/// </summary>
sealed partial class PhysicsWorld : IDisposable
{
    static readonly List<Collider> colliderBuffer = new();

    readonly JWorld world;
    readonly CollisionFilter filter = new();
    readonly List<BodyState> bodies = new();
    readonly List<BodyState> statics = new();
    readonly List<Collider> pending = new();
    readonly List<RigidBody> pendingBodies = new();
    readonly List<JointState> joints = new();
    readonly TriggerTracker triggers;
    bool bodiesUnsorted;
    bool jointsDirty;
    bool released;

    PhysicsWorld(Scene scene)
    {
        Scene = scene;
        world = ReusesWorlds && spareWorlds.Count > 0 ? spareWorlds.Pop() : new JWorld();
        triggers = new TriggerTracker(this);
        world.BroadPhaseFilter = filter;
        world.Gravity = Physics.Gravity.ToJ();
        world.SubstepCount = Math.Max(1, Physics.SubstepCount);
    }

    public Scene Scene { get; }
    internal JWorld Jitter => world;
    internal IReadOnlyList<BodyState> Bodies => bodies;
    internal IReadOnlyList<BodyState> Statics => statics;

    /// <summary>False once the world is disposed or its library world handed on: it then does nothing.</summary>
    bool IsLive => !released && !world.IsDisposed;

    public void Dispose()
    {
        if (!IsLive) return;
        UnlinkAll();
        world.Dispose();
    }

    void UnlinkAll()
    {
        foreach (var state in bodies) Unlink(state);
        foreach (var state in statics) Unlink(state);
        foreach (var c in pending)
            if (c.World == this) c.World = null;
        foreach (var rb in pendingBodies)
            if (rb.World == this) { rb.World = null; rb.AwaitingBody = false; }
        pendingBodies.Clear();
        foreach (var state in joints) state.Joint.State = null;
        bodies.Clear();
        statics.Clear();
        pending.Clear();
        joints.Clear();
        triggers.Clear();
    }

    static void Unlink(BodyState state)
    {
        if (state.Owner != null) { state.Owner.World = null; state.Owner.State = null; }
        foreach (var c in state.Colliders) { c.World = null; c.Attached = null; c.Shape = null; }
    }
}
