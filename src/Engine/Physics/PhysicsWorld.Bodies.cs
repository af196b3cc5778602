/*
 * Moves rigid bodies in and out of the simulation and carries their settings over to the library's
 * bodies. AddBody only queues a body; CreatePendingBodies later makes it, reached through StateOf
 * or Refresh, and ties component, BodyState and library body together through State and Tag.
 * Colliders under a new or removed body go back on the pending list, so the next Refresh finds
 * their owner again. Velocities outlive a removal in the component's stored fields, from which
 * CreateBody reads them.
 */
using Jitter2.Dynamics;

namespace Railblast.Engine;

sealed partial class PhysicsWorld
{
    /// <summary>
    /// Takes a body in. The library's body is made when the world is next used (a step, a query, or a call on this
    /// body): a scene builds every level with its bodies enabled and then switches all but one level off, and the
    /// bodies of those would otherwise be made and thrown away at every load.
    /// </summary>
    public void AddBody(RigidBody rb)
    {
        // A body that has its state or is queued already is left alone, so adding twice makes one
        // library body.
        if (rb.State != null || rb.AwaitingBody || !IsLive) return;
        rb.World = this;
        rb.AwaitingBody = true;
        pendingBodies.Add(rb);
    }

    /// <summary>The body's state, made now if it is still waiting for it.</summary>
    BodyState? StateOf(RigidBody rb)
    {
        // One request empties the whole queue, so bodies are made in the order they were added,
        // whichever is asked for first. The result is null for a body that this world does not
        // hold.
        if (rb.AwaitingBody) CreatePendingBodies();
        return rb.State;
    }

    void CreatePendingBodies()
    {
        for (int i = 0; i < pendingBodies.Count; i++)
        {
            var rb = pendingBodies[i];
            if (!rb.AwaitingBody || rb.World != this) continue;
            // Lowered before the body is made, so a StateOf call during creation would not start
            // this loop again.
            rb.AwaitingBody = false;
            CreateBody(rb);
        }
        pendingBodies.Clear();
    }

    void CreateBody(RigidBody rb)
    {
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
        // A body that starts kinematic takes no stored velocity; the stored values stay with the
        // component.
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        // Colliders below may already hang on a static body or on a rigid body higher up. Queuing
        // them, inactive objects included, lets FindOwner choose this body where it is now the
        // nearest.
        colliderBuffer.Clear();
        rb.SceneObject.GetComponentsInChildren(colliderBuffer, includeInactive: true);
        foreach (var c in colliderBuffer)
            if (c.World == this && !pending.Contains(c)) pending.Add(c);
        colliderBuffer.Clear();
    }

    public void RemoveBody(RigidBody rb)
    {
        // A body still waiting has no library body, joints or shapes to undo, so leaving the queue
        // is enough.
        if (rb.AwaitingBody)
        {
            rb.AwaitingBody = false;
            pendingBodies.Remove(rb);
            rb.World = null;
            return;
        }
        var state = rb.State;
        if (state == null) return;
        // Constraints go before the body they hold. The joints stay registered and are built again
        // once both ends have a state.
        DropJointsOf(state);
        if (state.IsDynamic)
        {
            rb.StoredVelocity = state.Body.Velocity.ToVec3();
            rb.StoredAngularVelocity = state.Body.AngularVelocity.ToVec3();
        }
        // Unlinked by hand, because Detach would remove entries from the very list being walked.
        // The colliders are queued so that they end up on a parent body or on a static one.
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
        // Without a state there is nothing to update: CreateBody reads the settings when it makes
        // the body.
        if (rb.State == null) return;
        ApplySettings(rb.State);
        rb.State.Body.SetMassInertia(rb.Mass);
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
            // Marks the present pose as taken over, and the lines below drop any acceleration
            // gathered while the body was dynamic.
            state.SyncedVersion = state.Transform.Version;
            state.HasAcceleration = false;
            state.Acceleration = state.AngularAcceleration = Vec3.Zero;
            return;
        }
        state.Parked = false;
        // The transform may have moved while the body was kinematic, so the body is placed before
        // it turns dynamic. ApplyPending comes last, to deliver pushes stored meanwhile to a body
        // that can take them.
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
        // A state without an owner belongs to a lone static collider, which has no settings to
        // read.
        if (rb == null) { body.MotionType = MotionType.Static; return; }
        if (body.MotionType != state.WantedMotion) body.MotionType = state.WantedMotion;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = ToMotionAxes(rb.Constraints);
        body.Damping = PerStepDamping(rb, dampingStep);
        body.DeactivationTime = TimeSpan.FromSeconds(rb.SleepDelay);
    }

    /// <summary>
    /// Turns drag, the share of speed lost per second, into the share lost in one step of dt
    /// seconds. With a drag of 0.5 and dt 0.02 that is 1 - 0.5^0.02, about 0.0138, and 50 such
    /// steps leave half the speed.
    /// </summary>
    static (float, float) PerStepDamping(RigidBody rb, float dt)
    {
        return (1f - MathF.Pow(1f - rb.Drag, dt), 1f - MathF.Pow(1f - rb.AngularDrag, dt));
    }

    /// <summary>
    /// Starts with all six axes free and takes away one for each freeze flag, so no flags means
    /// full freedom.
    /// </summary>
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
        // The library's body sits at the centre of mass, not at the transform's origin. A
        // transform at (0, 2, 0) without rotation and with a centre of (0, 0.5, 0) puts the body
        // at (0, 2.5, 0). FitShapes shifts the shapes back by the same offset.
        state.Body.Position = (t.Position + Vec3.Transform(state.CenterOfMass, rotation)).ToJ();
        state.Body.Orientation = rotation.ToJ();
        state.SyncedVersion = t.Version;
    }
}
