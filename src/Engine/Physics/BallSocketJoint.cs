namespace Railblast.Engine;

/// <summary>
/// Joins this object's rigid body to <see cref="ConnectedBody"/> at <see cref="Anchor"/> (a point in this object's
/// local space), with a swing cone around <see cref="Axis"/> and a twist range about it. Jointed bodies do not
/// collide with each other. Rag-doll limbs are built from these.
/// </summary>
public sealed class BallSocketJoint : Component
{
    public RigidBody? ConnectedBody { get; set; }

    /// <summary>The joint's pivot, local to this object.</summary>
    public Vec3 Anchor { get; set; }

    /// <summary>The twist axis, local to this object (the limb's length, usually).</summary>
    public Vec3 Axis { get; set; } = Vec3.UnitY;

    /// <summary>Largest angle, in degrees, between the two bodies' axes; 180 or more leaves the swing free.</summary>
    public float SwingLimit { get; set; } = 45f;

    public float TwistMin { get; set; } = -30f;
    public float TwistMax { get; set; } = 30f;

    internal JointState? State { get; set; }

    protected internal override void OnEnable() => PhysicsWorld.For(SceneObject.Scene).AddJoint(this);

    protected internal override void OnDisable() => State?.World.RemoveJoint(this);
}
