using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Railblast.Engine;

/// <summary>
/// The physics side of a rigid body, or of a static collider (which gets a static body of its own): the library's
/// body, the colliders that make its shape, and what the frame loop must remember between steps.
/// </summary>
sealed class BodyState
{
    public BodyState(JBody body, RigidBody? owner, Transform transform)
    {
        Body = body;
        Owner = owner;
        Transform = transform;
    }

    public JBody Body { get; }

    /// <summary>The rigid body component; null for a static collider's body.</summary>
    public RigidBody? Owner { get; }

    public Transform Transform { get; }
    public readonly List<Collider> Colliders = new();
    public readonly List<ColliderShape> Shapes = new();

    /// <summary>Centre of mass relative to the transform's position, in the transform's rotation frame.</summary>
    public Vec3 CenterOfMass;

    /// <summary>The transform's version when body and transform last agreed.</summary>
    public int SyncedVersion = int.MinValue;
    public Vec3 ShapeScale;
    public bool ShapesDirty = true;
    public int Depth;

    /// <summary>Jointed bodies this one must not collide with (the collision filter looks them up only when both have some).</summary>
    public int IgnoredPartners;

    /// <summary>Velocity changes held for a kinematic body until it turns dynamic (or the next step drops them).</summary>
    public Vec3 PendingVelocity, PendingAngularVelocity, PendingAngularImpulse;
    public bool HasPending;

    /// <summary>Continuous force and torque of this step, as accelerations (applied over the step, then cleared).</summary>
    public Vec3 Acceleration, AngularAcceleration;
    public bool HasAcceleration;

    /// <summary>A kinematic body that is not moving sits in the library as static (costs nothing); see PhysicsWorld.</summary>
    public bool Parked;

    /// <summary>Steps in a row in which a kinematic body's transform did not move.</summary>
    public int StillSteps;

    public bool IsStaticCollider => Owner == null;
    public bool IsKinematic => Owner is { IsKinematic: true };
    public bool IsDynamic => Owner is { IsKinematic: false };

    public Vec3 BodyPosition => Body.Position.ToVec3();
    public Quat BodyRotation => Body.Orientation.ToQuat();

    public MotionType WantedMotion => Owner == null ? MotionType.Static
        : Owner.IsKinematic ? (Parked ? MotionType.Static : MotionType.Kinematic)
        : MotionType.Dynamic;
}
