using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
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
    /// <summary>Emptied library worlds held for reuse; more than the one a reload needs would only keep memory.</summary>
    const int MaximumSpareWorlds = 1;

    static readonly List<PhysicsWorld> worlds = new();
    static readonly Stack<JWorld> spareWorlds = new();
    static readonly List<Collider> colliderBuffer = new();
    static bool hooked;

    readonly JWorld world;
    readonly CollisionFilter filter = new();
    readonly List<BodyState> bodies = new();
    readonly List<BodyState> statics = new();
    readonly List<Collider> pending = new();
    readonly List<JointState> joints = new();
    readonly TriggerTracker triggers;
    bool bodiesUnsorted;
    bool jointsDirty;
    bool released;

    PhysicsWorld(Scene scene)
    {
        Scene = scene;
        world = spareWorlds.Count > 0 ? spareWorlds.Pop() : new JWorld();
        triggers = new TriggerTracker(this);
        world.BroadPhaseFilter = filter;
        world.Gravity = Physics.Gravity.ToJ();
        world.SubstepCount = Math.Max(1, Physics.SubstepCount);
    }

    public Scene Scene { get; }
    internal JWorld Jitter => world;
    internal IReadOnlyList<BodyState> Bodies => bodies;
    internal IReadOnlyList<BodyState> Statics => statics;
    internal static IReadOnlyList<PhysicsWorld> All => worlds;
    internal static int SpareWorldCount => spareWorlds.Count;

    /// <summary>False once the world is disposed or its library world handed on: it then does nothing.</summary>
    bool IsLive => !released && !world.IsDisposed;

    public static PhysicsWorld For(Scene scene)
    {
        Hook();
        if (scene.Services.TryGetValue(typeof(PhysicsWorld), out var existing)) return (PhysicsWorld)existing;
        var created = new PhysicsWorld(scene);
        scene.Services[typeof(PhysicsWorld)] = created;
        worlds.Add(created);
        return created;
    }

    static void Hook()
    {
        if (hooked) return;
        hooked = true;
        Runtime.PhysicsStep += StepAll;
        Runtime.Resetting += ResetAll;
        Scenes.SceneLoaded += OnSceneLoaded;
        SceneObject.LayerChanged += OnLayerChanged;
    }

    public void Dispose()
    {
        if (!IsLive) return;
        UnlinkAll();
        world.Dispose();
    }

    /// <summary>Lets go of every member and hands the emptied library world on for reuse (or frees it).</summary>
    void Release()
    {
        if (!IsLive) return;
        UnlinkAll();
        released = true;
        world.Clear();
        world.BroadPhaseFilter = null;
        if (spareWorlds.Count < MaximumSpareWorlds) spareWorlds.Push(world);
        else world.Dispose();
    }

    void UnlinkAll()
    {
        foreach (var state in bodies) Unlink(state);
        foreach (var state in statics) Unlink(state);
        foreach (var c in pending)
            if (c.World == this) c.World = null;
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

    // ---- global events ----------------------------------------------------------------------------

    static void ResetAll()
    {
        foreach (var w in worlds) w.Dispose();
        worlds.Clear();
        while (spareWorlds.Count > 0) spareWorlds.Pop().Dispose();
        Physics.Reset();
        DebugShapes.Clear();
        Bomb.ResetStatics();
    }

    static void OnSceneLoaded(Scene loaded)
    {
        for (int i = worlds.Count - 1; i >= 0; i--)
        {
            if (worlds[i].Scene.IsLoaded) continue;
            worlds[i].Release();
            worlds[i].Scene.Services.Remove(typeof(PhysicsWorld));
            worlds.RemoveAt(i);
        }
    }

    static void OnLayerChanged(SceneObject obj)
    {
        colliderBuffer.Clear();
        obj.GetComponents(colliderBuffer);
        foreach (var c in colliderBuffer)
        {
            if (c.Shape == null) continue;
            c.Shape.Layer = obj.Layer;
            c.Attached?.Body.ClearContactCache();
        }
        colliderBuffer.Clear();
    }

    internal static void OnGravityChanged()
    {
        foreach (var w in worlds) w.world.Gravity = Physics.Gravity.ToJ();
    }

    internal static void OnLayerMatrixChanged()
    {
        foreach (var w in worlds)
            foreach (var state in w.bodies) state.Body.ClearContactCache();
    }

    /// <summary>Brings every world up to date for a query.</summary>
    internal static void SyncAll()
    {
        foreach (var w in worlds) w.PrepareForQuery();
    }

    // ---- bodies -----------------------------------------------------------------------------------

    public void AddBody(RigidBody rb)
    {
        if (rb.State != null || !IsLive) return;
        var body = world.CreateRigidBody();
        var state = new BodyState(body, rb, rb.Transform) { Parked = rb.IsKinematic };
        body.Tag = state;
        rb.World = this;
        rb.State = state;
        bodies.Add(state);
        bodiesUnsorted = true;
        jointsDirty = true;
        PlaceBody(state);
        ApplySettings(state);
        if (rb.IsDynamic())
        {
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        colliderBuffer.Clear();
        rb.SceneObject.GetComponentsInChildren(colliderBuffer, includeInactive: true);
        foreach (var c in colliderBuffer)
            if (c.World == this && !pending.Contains(c)) pending.Add(c);
        colliderBuffer.Clear();
    }

    public void RemoveBody(RigidBody rb)
    {
        var state = rb.State;
        if (state == null) return;
        DropJointsOf(state);
        if (state.IsDynamic)
        {
            rb.StoredVelocity = state.Body.Velocity.ToVec3();
            rb.StoredAngularVelocity = state.Body.AngularVelocity.ToVec3();
        }
        foreach (var c in state.Colliders)
        {
            c.Attached = null;
            c.Shape = null;
            if (c.World == this && !pending.Contains(c)) pending.Add(c);
        }
        state.Colliders.Clear();
        world.Remove(state.Body);
        bodies.Remove(state);
        rb.World = null;
        rb.State = null;
    }

    public void OnBodySettingsChanged(RigidBody rb)
    {
        if (rb.State == null) return;
        ApplySettings(rb.State);
        if (rb.State.Shapes.Count > 0) rb.State.Body.SetMassInertia(rb.Mass);
        else rb.State.Body.SetMassInertia(rb.Mass);
    }

    public void OnMotionTypeChanged(RigidBody rb)
    {
        var state = rb.State;
        if (state == null) return;
        var body = state.Body;
        if (rb.IsKinematic)
        {
            state.Parked = false;
            body.MotionType = MotionType.Kinematic;
            state.SyncedVersion = state.Transform.Version;
            state.HasAcceleration = false;
            state.Acceleration = state.AngularAcceleration = Vec3.Zero;
            return;
        }
        state.Parked = false;
        PlaceBody(state);
        body.MotionType = MotionType.Dynamic;
        ApplySettings(state);
        body.SetMassInertia(rb.Mass);
        body.SetActivationState(true);
        ApplyPending(state);
    }

    void ApplySettings(BodyState state)
    {
        var rb = state.Owner;
        var body = state.Body;
        if (rb == null) { body.MotionType = MotionType.Static; return; }
        if (body.MotionType != state.WantedMotion) body.MotionType = state.WantedMotion;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = ToMotionAxes(rb.Constraints);
        body.Damping = PerStepDamping(rb, dampingStep);
        body.DeactivationTime = TimeSpan.FromSeconds(rb.SleepDelay);
    }

    static (float, float) PerStepDamping(RigidBody rb, float dt)
    {
        return (1f - MathF.Pow(1f - rb.Drag, dt), 1f - MathF.Pow(1f - rb.AngularDrag, dt));
    }

    static MotionAxes ToMotionAxes(RigidBodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Puts the body where its transform is (a teleport).</summary>
    static void PlaceBody(BodyState state)
    {
        var t = state.Transform;
        var rotation = t.Rotation;
        state.Body.Position = (t.Position + Vec3.Transform(state.CenterOfMass, rotation)).ToJ();
        state.Body.Orientation = rotation.ToJ();
        state.SyncedVersion = t.Version;
    }

    // ---- colliders --------------------------------------------------------------------------------

    public void AddCollider(Collider c)
    {
        if (c.World == this || !IsLive) return;
        c.World = this;
        if (!pending.Contains(c)) pending.Add(c);
    }

    public void RemoveCollider(Collider c)
    {
        Detach(c);
        pending.Remove(c);
        triggers.Forget(c);
        c.World = null;
    }

    public void OnColliderChanged(Collider c)
    {
        if (!pending.Contains(c)) pending.Add(c);
    }

    void Detach(Collider c)
    {
        var state = c.Attached;
        c.Attached = null;
        c.Shape = null;
        if (state == null) return;
        state.Colliders.Remove(c);
        if (state.IsStaticCollider)
        {
            world.Remove(state.Body);
            statics.Remove(state);
        }
        else state.ShapesDirty = true;
    }

    void Attach(Collider c)
    {
        var owner = FindOwner(c);
        if (owner != null)
        {
            owner.Colliders.Add(c);
            c.Attached = owner;
            owner.ShapesDirty = true;
            return;
        }
        var body = world.CreateRigidBody();
        var state = new BodyState(body, null, c.Transform);
        body.Tag = state;
        body.MotionType = MotionType.Static;
        state.Colliders.Add(c);
        c.Attached = state;
        statics.Add(state);
        RebuildShapes(state);
    }

    BodyState? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { State: { } state } rb && rb.World == this) return state;
        }
        return null;
    }

    /// <summary>Resolves pending colliders, rebuilds changed shapes and joints.</summary>
    void Refresh()
    {
        if (!IsLive) return;
        if (pending.Count > 0)
        {
            for (int i = 0; i < pending.Count; i++)
            {
                var c = pending[i];
                if (c.World != this || c.IsDestroyed) continue;
                Detach(c);
                Attach(c);
            }
            pending.Clear();
        }
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].ShapesDirty) RebuildShapes(bodies[i]);
        if (jointsDirty) BuildJoints();
        if (bodiesUnsorted) SortBodies();
    }

    void SortBodies()
    {
        foreach (var state in bodies)
        {
            int depth = 0;
            for (var t = state.Transform.Parent; t != null; t = t.Parent) depth++;
            state.Depth = depth;
        }
        bodies.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        bodiesUnsorted = false;
    }

    void RebuildShapes(BodyState state)
    {
        var body = state.Body;
        if (state.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        state.Shapes.Clear();
        foreach (var c in state.Colliders)
        {
            var inner = c.CreateInnerShape(c.Transform.LossyScale);
            var shape = new ColliderShape(c, state, inner, JVector.Zero, JMatrix.Identity);
            state.Shapes.Add(shape);
            c.Shape = shape;
        }
        FitShapes(state);
        // One by one: the library's AddShapes takes an IEnumerable and would box the list's enumerator.
        for (int i = 0; i < state.Shapes.Count; i++) body.AddShape(state.Shapes[i], MassInertiaUpdateMode.Preserve);
        FinishShapes(state);
    }

    /// <summary>
    /// After a change of scale only: resizes the body's shapes in place, or rebuilds them when a shape must change
    /// kind (a hull shrunk to its stand-in sphere) or the colliders changed meanwhile.
    /// </summary>
    void RescaleShapes(BodyState state)
    {
        if (state.ShapesDirty || state.Shapes.Count != state.Colliders.Count) { RebuildShapes(state); return; }
        for (int i = 0; i < state.Colliders.Count; i++)
        {
            var c = state.Colliders[i];
            if (c.Shape != state.Shapes[i] || !c.TryResizeInnerShape(c.Shape.OriginalShape, c.Transform.LossyScale))
            {
                RebuildShapes(state);
                return;
            }
        }
        FitShapes(state);
        FinishShapes(state);
    }

    /// <summary>Places each collider's shape in the body's frame at its scale, about the body's centre of mass.</summary>
    static void FitShapes(BodyState state)
    {
        var t = state.Transform;
        var bodyPosition = t.Position;
        var inverse = Quat.Inverse(t.Rotation);
        for (int i = 0; i < state.Colliders.Count; i++)
        {
            var c = state.Colliders[i];
            var shape = state.Shapes[i];
            var ct = c.Transform;
            var rotation = inverse * ct.Rotation;
            if (c is CapsuleCollider capsule) rotation *= capsule.AxisRotation;
            var linear = Quat.Normalize(rotation).ToJMatrix();
            var scale = c.InnerScale(shape.OriginalShape, ct.LossyScale);
            if (Vec3.Distance(scale, Vec3.One) >= 1e-5f) linear *= JMatrix.CreateScale(scale.X, scale.Y, scale.Z);
            shape.Transformation = linear;
            shape.Translation = Vec3.Transform(ct.TransformPoint(c.Center) - bodyPosition, inverse).ToJ();
        }

        var com = Vec3.Zero;
        if (state.Owner != null && state.Shapes.Count > 0)
        {
            float total = 0f;
            foreach (var shape in state.Shapes)
            {
                shape.CalculateMassInertia(out _, out var shapeCom, out float mass);
                com += shapeCom.ToVec3() * mass;
                total += mass;
            }
            com = total > 0f ? com / total : Vec3.Zero;
            foreach (var shape in state.Shapes) shape.Translation -= com.ToJ();
        }
        state.CenterOfMass = com;
    }

    void FinishShapes(BodyState state)
    {
        var body = state.Body;
        if (state.Owner != null) body.SetMassInertia(state.Owner.Mass);
        if (state.Colliders.Count > 0)
        {
            body.Friction = state.Colliders[0].Friction;
            body.Restitution = state.Colliders[0].Bounciness;
        }
        state.ShapeScale = state.Transform.LossyScale;
        state.ShapesDirty = false;
        PlaceBody(state);
        if (state.Owner == null) body.MotionType = MotionType.Static;
    }

    internal Bounds? GetBounds(Collider c)
    {
        Refresh();
        if (c.Shape == null) return null;
        var box = c.Shape.WorldBoundingBox;
        return Bounds.FromMinMax(box.Min.ToVec3(), box.Max.ToVec3());
    }

    // ---- velocities and forces --------------------------------------------------------------------

    internal Vec3 GetVelocity(RigidBody rb) => rb.State?.Body.Velocity.ToVec3() ?? rb.StoredVelocity;
    internal Vec3 GetAngularVelocity(RigidBody rb) => rb.State?.Body.AngularVelocity.ToVec3() ?? rb.StoredAngularVelocity;

    internal void SetVelocity(RigidBody rb, Vec3 v)
    {
        if (!IsFinite(v)) return;
        if (rb.State is not { } state) { rb.StoredVelocity = v; return; }
        if (state.Body.MotionType == MotionType.Static) return;
        state.Body.Velocity = v.ToJ();
    }

    internal void SetAngularVelocity(RigidBody rb, Vec3 w)
    {
        if (!IsFinite(w)) return;
        if (rb.State is not { } state) { rb.StoredAngularVelocity = w; return; }
        if (state.Body.MotionType == MotionType.Static) return;
        state.Body.AngularVelocity = w.ToJ();
    }

    internal Vec3 GetCenterOfMass(RigidBody rb)
    {
        var state = rb.State;
        if (state == null) return rb.Transform.Position;
        if (state.ShapesDirty) RebuildShapes(state);
        return rb.Transform.Position + Vec3.Transform(state.CenterOfMass, rb.Transform.Rotation);
    }

    internal bool IsSleeping(RigidBody rb) => rb.State is { } s && s.IsDynamic && !s.Body.IsActive;

    internal void Sleep(RigidBody rb)
    {
        if (rb.State is { } s && s.IsDynamic) world.ForceSleepIsland(s.Body.Island);
    }

    internal void WakeUp(RigidBody rb)
    {
        if (rb.State is { } s && s.IsDynamic) s.Body.SetActivationState(true);
    }

    internal void AddForce(RigidBody rb, Vec3 force, ForceMode mode)
    {
        if (rb.State is not { } state || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: AddAcceleration(state, force / rb.Mass, Vec3.Zero); break;
            case ForceMode.Acceleration: AddAcceleration(state, force, Vec3.Zero); break;
            case ForceMode.Impulse: AddVelocityChange(state, force / rb.Mass, Vec3.Zero, Vec3.Zero); break;
            case ForceMode.VelocityChange: AddVelocityChange(state, force, Vec3.Zero, Vec3.Zero); break;
        }
    }

    internal void AddTorque(RigidBody rb, Vec3 torque, ForceMode mode)
    {
        if (rb.State is not { } state || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: AddAcceleration(state, Vec3.Zero, AngularFromImpulse(state, torque)); break;
            case ForceMode.Acceleration: AddAcceleration(state, Vec3.Zero, torque); break;
            case ForceMode.Impulse: AddVelocityChange(state, Vec3.Zero, Vec3.Zero, torque); break;
            case ForceMode.VelocityChange: AddVelocityChange(state, Vec3.Zero, torque, Vec3.Zero); break;
        }
    }

    internal void AddForceAtPosition(RigidBody rb, Vec3 force, Vec3 position, ForceMode mode)
    {
        if (rb.State == null || !IsFinite(force) || !IsFinite(position)) return;
        var torque = Vec3.Cross(position - GetCenterOfMass(rb), force);
        AddForce(rb, force, mode);
        switch (mode)
        {
            case ForceMode.Force: AddTorque(rb, torque, ForceMode.Force); break;
            case ForceMode.Impulse: AddTorque(rb, torque, ForceMode.Impulse); break;
            // Mass-free modes turn the body as a unit-mass body would.
            case ForceMode.Acceleration: AddTorque(rb, torque * rb.Mass, ForceMode.Force); break;
            case ForceMode.VelocityChange: AddTorque(rb, torque * rb.Mass, ForceMode.Impulse); break;
        }
    }

    /// <summary>
    /// The push of <see cref="RigidBody.AddExplosionForce"/>. An instant push (impulse or velocity change) leaves the
    /// body no faster than <paramref name="maxSpeed"/> (or than it already was), so the pushes of several blasts
    /// at once do not add up past it either.
    /// </summary>
    internal void AddExplosionForce(RigidBody rb, float force, Vec3 center, float radius, float upwards, ForceMode mode,
        float maxSpeed = float.PositiveInfinity)
    {
        if (rb.State == null || !float.IsFinite(force) || !IsFinite(center)) return;
        var bodyCenter = GetCenterOfMass(rb);
        var from = center - Vec3.UnitY * (float.IsFinite(upwards) ? upwards : 0f);
        var offset = bodyCenter - from;
        float distance = (bodyCenter - center).Length();
        if (radius > 0f && distance > radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        var direction = offset.LengthSquared() > 1e-10f ? Vec3.Normalize(offset) : Vec3.UnitY;
        var push = direction * (force * falloff);
        bool instant = mode is ForceMode.Impulse or ForceMode.VelocityChange;
        if (!instant || !(maxSpeed < float.PositiveInfinity)) { AddForce(rb, push, mode); return; }
        var change = mode == ForceMode.Impulse ? push / rb.Mass : push;
        var before = rb.State.Body.Velocity.ToVec3() + rb.State.PendingVelocity;
        var after = before + change;
        float limit = MathF.Max(MathF.Max(maxSpeed, 0f), before.Length());
        float speed = after.Length();
        if (speed > limit) after *= limit / speed;
        AddForce(rb, after - before, ForceMode.VelocityChange);
    }

    void AddAcceleration(BodyState state, Vec3 linear, Vec3 angular)
    {
        if (!state.IsDynamic) return;
        state.Acceleration += linear;
        state.AngularAcceleration += angular;
        state.HasAcceleration = true;
    }

    void AddVelocityChange(BodyState state, Vec3 linear, Vec3 angular, Vec3 angularImpulse)
    {
        state.PendingVelocity += linear;
        state.PendingAngularVelocity += angular;
        state.PendingAngularImpulse += angularImpulse;
        state.HasPending = true;
        if (state.IsDynamic) ApplyPending(state);
    }

    void ApplyPending(BodyState state)
    {
        if (!state.HasPending) return;
        var body = state.Body;
        var angular = state.PendingAngularVelocity + AngularFromImpulse(state, state.PendingAngularImpulse);
        body.Velocity = (body.Velocity.ToVec3() + state.PendingVelocity).ToJ();
        body.AngularVelocity = (body.AngularVelocity.ToVec3() + angular).ToJ();
        body.SetActivationState(true);
        ClearPending(state);
    }

    static void ClearPending(BodyState state)
    {
        state.PendingVelocity = state.PendingAngularVelocity = state.PendingAngularImpulse = Vec3.Zero;
        state.HasPending = false;
    }

    /// <summary>ω = I⁻¹·L in world axes, from the body's local inverse inertia (valid even while it is kinematic).</summary>
    static Vec3 AngularFromImpulse(BodyState state, Vec3 impulse)
    {
        if (impulse == Vec3.Zero) return Vec3.Zero;
        var rotation = state.Transform.Rotation;
        var local = Vec3.Transform(impulse, Quat.Inverse(rotation));
        var m = state.Body.InverseInertia;
        var result = new Vec3(
            m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z,
            m.M12 * local.X + m.M22 * local.Y + m.M23 * local.Z,
            m.M13 * local.X + m.M23 * local.Y + m.M33 * local.Z);
        return Vec3.Transform(result, rotation);
    }

    static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

static class RigidBodyExtensions
{
    public static bool IsDynamic(this RigidBody rb) => !rb.IsKinematic;
}
