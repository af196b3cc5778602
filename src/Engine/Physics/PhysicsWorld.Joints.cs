/*
 * Ties pairs of rigid bodies together with library constraints: a ball socket and, where the joint
 * asks for them, a swing cone and a twist limit. AddJoint only registers a joint; BuildJoints
 * makes the constraints during Refresh, once both bodies have a state. TearDown removes the
 * constraints but leaves the joint registered, so it can be built again after a body returns.
 */
using Jitter2.Dynamics.Constraints;

namespace Railblast.Engine;

sealed partial class PhysicsWorld
{
    public void AddJoint(BallSocketJoint joint)
    {
        if (joint.State != null || !IsLive) return;
        var state = new JointState(this, joint);
        joint.State = state;
        joints.Add(state);
        jointsDirty = true;
    }

    public void RemoveJoint(BallSocketJoint joint)
    {
        if (joint.State is not { } state) return;
        TearDown(state);
        joints.Remove(state);
        joint.State = null;
    }

    void BuildJoints()
    {
        // Lowered even if some joints cannot be built yet; CreateBody raises it again when a
        // missing body arrives.
        jointsDirty = false;
        foreach (var state in joints)
        {
            if (state.IsBuilt) continue;
            var joint = state.Joint;
            var own = joint.GetComponent<RigidBody>()?.State;
            var other = joint.ConnectedBody?.State;
            // A joint needs two different bodies that both exist, and is passed over until it has
            // them.
            if (own == null || other == null || own == other) continue;
            if (own.Owner!.World != this || other.Owner!.World != this) continue;
            Build(state, own, other);
        }
    }

    void Build(JointState state, BodyState own, BodyState other)
    {
        var joint = state.Joint;
        var anchor = joint.Transform.TransformPoint(joint.Anchor).ToJ();
        // An axis of almost no length cannot be normalised, so up takes its place.
        var axisLocal = joint.Axis.LengthSquared() > 1e-8f ? Vec3.Normalize(joint.Axis) : Vec3.UnitY;
        var axis = Vec3.Normalize(joint.Transform.TransformDirection(axisLocal)).ToJ();

        state.BodyA = other;
        state.BodyB = own;
        state.Socket = world.CreateConstraint<BallSocket>(other.Body, own.Body);
        state.Socket.Initialize(anchor);
        // A swing limit of 180 or more means free swing and gets no cone.
        if (joint.SwingLimit < 180f)
        {
            state.Cone = world.CreateConstraint<ConeLimit>(other.Body, own.Body);
            state.Cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(joint.SwingLimit, 0f, 179f)));
        }
        // The limits may come in either order: 40 and -20 give the range from -20 to 40.
        float min = Math.Clamp(MathF.Min(joint.TwistMin, joint.TwistMax), -179f, 179f);
        float max = Math.Clamp(MathF.Max(joint.TwistMin, joint.TwistMax), -179f, 179f);
        if (joint.TwistMin > -180f || joint.TwistMax < 180f)
        {
            state.Twist = world.CreateConstraint<TwistAngle>(other.Body, own.Body);
            state.Twist.Initialize(axis, axis, AngularLimit.FromDegree(min, max));
        }
        // Joined bodies do not collide with each other. Contacts cached before the joint are
        // cleared so that they do not go on acting.
        filter.Ignore(other, own);
        other.Body.ClearContactCache();
        own.Body.ClearContactCache();
    }

    void TearDown(JointState state)
    {
        Remove(state.Socket);
        Remove(state.Cone);
        Remove(state.Twist);
        state.Socket = null;
        state.Cone = null;
        state.Twist = null;
        // Must run before BodyA and BodyB are cleared, as they name the pair to release.
        if (state.BodyA != null && state.BodyB != null) filter.Unignore(state.BodyA, state.BodyB);
        state.BodyA = state.BodyB = null;
    }

    void Remove(Constraint? constraint)
    {
        // Takes null for a limit that was not made, and skips a constraint the library no longer
        // holds.
        if (constraint is { IsValid: true }) world.Remove(constraint);
    }

    void DropJointsOf(BodyState body)
    {
        foreach (var state in joints)
        {
            if (state.BodyA != body && state.BodyB != body) continue;
            TearDown(state);
            jointsDirty = true;
        }
    }
}
