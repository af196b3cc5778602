/*
 * Reads and changes the motion of rigid bodies: velocities, sleep, forces, torques and explosions.
 * Each call goes through StateOf, which makes a waiting body first. Lasting pushes (Force,
 * Acceleration) add up in the state's acceleration fields, while instant ones (Impulse,
 * VelocityChange) go through the pending fields and ApplyPending. Instant pushes on a body that is
 * not dynamic stay pending until OnMotionTypeChanged makes it dynamic. Vectors that are not finite
 * are dropped before they can reach the solver.
 */
using Jitter2.Dynamics;

namespace Railblast.Engine;

sealed partial class PhysicsWorld
{
    /// <summary>
    /// Falls back to the stored value when the body is not in the world, the same field that
    /// SetVelocity writes in that case.
    /// </summary>
    internal Vec3 GetVelocity(RigidBody rb) => StateOf(rb)?.Body.Velocity.ToVec3() ?? rb.StoredVelocity;
    internal Vec3 GetAngularVelocity(RigidBody rb) => StateOf(rb)?.Body.AngularVelocity.ToVec3() ?? rb.StoredAngularVelocity;

    internal void SetVelocity(RigidBody rb, Vec3 v)
    {
        if (!IsFinite(v)) return;
        // Outside the world the velocity is kept on the component, and CreateBody hands it over if
        // the body enters as dynamic.
        if (StateOf(rb) is not { } state) { rb.StoredVelocity = v; return; }
        if (state.Body.MotionType == MotionType.Static) return;
        state.Body.Velocity = v.ToJ();
    }

    internal void SetAngularVelocity(RigidBody rb, Vec3 w)
    {
        if (!IsFinite(w)) return;
        if (StateOf(rb) is not { } state) { rb.StoredAngularVelocity = w; return; }
        if (state.Body.MotionType == MotionType.Static) return;
        state.Body.AngularVelocity = w.ToJ();
    }

    /// <summary>
    /// Gives the centre in world space. It is worked out along with the shapes, so changed shapes
    /// are rebuilt first; without a state the transform's position stands in.
    /// </summary>
    internal Vec3 GetCenterOfMass(RigidBody rb)
    {
        var state = StateOf(rb);
        if (state == null) return rb.Transform.Position;
        if (state.ShapesDirty) RebuildShapes(state);
        return rb.Transform.Position + Vec3.Transform(state.CenterOfMass, rb.Transform.Rotation);
    }

    /// <summary>
    /// False for a kinematic body and for one outside the world, whatever the library says of its
    /// activity.
    /// </summary>
    internal bool IsSleeping(RigidBody rb) => StateOf(rb) is { } s && s.IsDynamic && !s.Body.IsActive;

    internal void Sleep(RigidBody rb)
    {
        // Puts the whole island to sleep, so bodies linked to this one by contacts or joints go
        // with it.
        if (StateOf(rb) is { } s && s.IsDynamic) world.ForceSleepIsland(s.Body.Island);
    }

    internal void WakeUp(RigidBody rb)
    {
        if (StateOf(rb) is { } s && s.IsDynamic) s.Body.SetActivationState(true);
    }

    /// <summary>
    /// Divides by mass for Force and Impulse only. On a body of mass 2, a push of 10 adds an
    /// acceleration of 5 as Force and a speed of 5 as Impulse; the two mass-free modes take the 10
    /// as it is.
    /// </summary>
    internal void AddForce(RigidBody rb, Vec3 force, ForceMode mode)
    {
        if (StateOf(rb) is not { } state || !IsFinite(force)) return;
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
        if (StateOf(rb) is not { } state || !IsFinite(torque)) return;
        switch (mode)
        {
            // The inverse inertia turns a torque into angular acceleration just as it turns an
            // angular impulse into angular velocity, so one helper serves both.
            case ForceMode.Force: AddAcceleration(state, Vec3.Zero, AngularFromImpulse(state, torque)); break;
            case ForceMode.Acceleration: AddAcceleration(state, Vec3.Zero, torque); break;
            // Passed on as an impulse and converted only in ApplyPending, with the inertia and
            // rotation the body has at that time.
            case ForceMode.Impulse: AddVelocityChange(state, Vec3.Zero, Vec3.Zero, torque); break;
            case ForceMode.VelocityChange: AddVelocityChange(state, Vec3.Zero, torque, Vec3.Zero); break;
        }
    }

    internal void AddForceAtPosition(RigidBody rb, Vec3 force, Vec3 position, ForceMode mode)
    {
        if (StateOf(rb) == null || !IsFinite(force) || !IsFinite(position)) return;
        // The lever arm runs from the centre of mass: a force of (0, 0, 10) applied at an offset
        // of (1, 0, 0) gives a torque of (0, -10, 0).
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
        if (StateOf(rb) == null || !float.IsFinite(force) || !IsFinite(center)) return;
        var bodyCenter = GetCenterOfMass(rb);
        // Lowering the origin tilts the push upwards. Only the direction uses it; distance and
        // falloff are measured from the true centre.
        var from = center - Vec3.UnitY * (float.IsFinite(upwards) ? upwards : 0f);
        var offset = bodyCenter - from;
        float distance = (bodyCenter - center).Length();
        if (radius > 0f && distance > radius) return;
        // Falls linearly to zero at the edge: at distance 4 with radius 10 the factor is 0.6. A
        // radius of zero or less means no edge and full strength everywhere.
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        // A body right on the origin has no direction of its own and is pushed straight up.
        var direction = offset.LengthSquared() > 1e-10f ? Vec3.Normalize(offset) : Vec3.UnitY;
        var push = direction * (force * falloff);
        bool instant = mode is ForceMode.Impulse or ForceMode.VelocityChange;
        // Lasting pushes and calls without a finite cap need no limit. The negated comparison
        // sends a NaN cap this way too.
        if (!instant || !(maxSpeed < float.PositiveInfinity)) { AddForce(rb, push, mode); return; }
        var change = mode == ForceMode.Impulse ? push / rb.Mass : push;
        // Pushes still pending on a kinematic body count as speed it already has, so several
        // blasts share one cap there as well.
        var before = StateOf(rb)!.Body.Velocity.ToVec3() + StateOf(rb)!.PendingVelocity;
        var after = before + change;
        // With a cap of 20, a body at 5 pushed by 30 the same way would reach 35 and is cut to 20,
        // so a change of 15 is applied. A body already at 25 has a limit of 25 and is not slowed
        // to the cap.
        float limit = MathF.Max(MathF.Max(maxSpeed, 0f), before.Length());
        float speed = after.Length();
        if (speed > limit) after *= limit / speed;
        AddForce(rb, after - before, ForceMode.VelocityChange);
    }

    void AddAcceleration(BodyState state, Vec3 linear, Vec3 angular)
    {
        // Acceleration on a body that is not dynamic is dropped, unlike an instant push, which
        // AddVelocityChange keeps.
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

    /// <summary>
    /// Adds everything pending to the library body in one go and wakes it. Clearing afterwards
    /// keeps the same push from counting twice.
    /// </summary>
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
        // The inertia is held in the body's own axes, so the impulse is turned into them and the
        // result turned back. The matrix is symmetric, so the upper triangle supplies all nine
        // entries.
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
