namespace Railblast.Engine;

/// <summary>
/// A simulated body. Colliders on its object and below it (down to the next rigid body) make up its shape.
/// Dynamic bodies move under gravity, forces and contacts and write their pose back to the transform after every
/// physics step; kinematic bodies follow their transform (driven by velocity, so they push what they touch).
/// </summary>
public sealed class RigidBody : Component, IReusable
{
    float mass = 1f;
    bool isKinematic;
    bool useGravity = true;
    RigidBodyConstraints constraints;
    float linearDamping = 0.05f, angularDamping = 0.05f;

    public float Mass { get => mass; set { if (float.IsFinite(value) && value > 0f) { mass = value; World?.OnBodySettingsChanged(this); } } }

    /// <summary>A kinematic body is moved by its transform only; forces do not move it.</summary>
    public bool IsKinematic { get => isKinematic; set { if (isKinematic == value) return; isKinematic = value; World?.OnMotionTypeChanged(this); } }

    public bool UseGravity { get => useGravity; set { useGravity = value; World?.OnBodySettingsChanged(this); } }

    /// <summary>World axes along which the body may not move or turn.</summary>
    public RigidBodyConstraints Constraints { get => constraints; set { constraints = value; World?.OnBodySettingsChanged(this); } }

    /// <summary>Fraction of linear velocity lost per second (0: none).</summary>
    public float Drag { get => linearDamping; set { linearDamping = Math.Clamp(value, 0f, 1f); World?.OnBodySettingsChanged(this); } }

    /// <summary>Fraction of angular velocity lost per second (0: none).</summary>
    public float AngularDrag { get => angularDamping; set { angularDamping = Math.Clamp(value, 0f, 1f); World?.OnBodySettingsChanged(this); } }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vec3 Velocity { get => World?.GetVelocity(this) ?? storedVelocity; set { if (World != null) World.SetVelocity(this, value); else storedVelocity = value; } }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vec3 AngularVelocity { get => World?.GetAngularVelocity(this) ?? storedAngularVelocity; set { if (World != null) World.SetAngularVelocity(this, value); else storedAngularVelocity = value; } }

    /// <summary>The centre of mass in world space.</summary>
    public Vec3 WorldCenterOfMass => World?.GetCenterOfMass(this) ?? Transform.Position;

    public bool IsSleeping => World?.IsSleeping(this) ?? false;

    /// <summary>The tag of the body's object.</summary>
    public string Tag => SceneObject.Tag;

    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force) => World?.AddForce(this, force, mode);

    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force) => World?.AddTorque(this, torque, mode);

    /// <summary>A force at a world point: it pushes and, off the centre of mass, turns the body.</summary>
    public void AddForceAtPosition(Vec3 force, Vec3 position, ForceMode mode = ForceMode.Force) =>
        World?.AddForceAtPosition(this, force, position, mode);

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>: the full force at the centre falling off
    /// linearly to 0 at <paramref name="radius"/> (0: no fall-off); the push comes from a point lowered by
    /// <paramref name="upwardsModifier"/>, which lifts the body.
    /// </summary>
    public void AddExplosionForce(float force, Vec3 explosionPosition, float radius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Impulse) =>
        World?.AddExplosionForce(this, force, explosionPosition, radius, upwardsModifier, mode);

    /// <summary>Moves a kinematic body to a world position during the next step (pushing what is in the way).</summary>
    public void MovePosition(Vec3 position) => Transform.Position = position;

    public void MoveRotation(Quat rotation) => Transform.Rotation = rotation;

    public void Sleep() => World?.Sleep(this);

    public void WakeUp() => World?.WakeUp(this);

    // ---- engine side ------------------------------------------------------------------------------

    Vec3 storedVelocity, storedAngularVelocity;

    internal PhysicsWorld? World { get; set; }
    internal BodyState? State { get; set; }

    /// <summary>Taken in by <see cref="World"/>, which has yet to make its library body.</summary>
    internal bool AwaitingBody { get; set; }
    internal Vec3 StoredVelocity { get => storedVelocity; set => storedVelocity = value; }
    internal Vec3 StoredAngularVelocity { get => storedAngularVelocity; set => storedAngularVelocity = value; }

    /// <summary>Seconds the body must stay still before it may sleep (engine-made debris sleeps sooner than the 1 s default).</summary>
    internal float SleepDelay { get; init; } = 1f;

    (bool Kinematic, bool Gravity, RigidBodyConstraints Constraints) asBuilt;

    protected internal override void OnCreate() => asBuilt = (isKinematic, useGravity, constraints);

    /// <summary>A pooled copy's body comes back at rest, with the motion settings it was built with.</summary>
    void IReusable.ResetForReuse()
    {
        (isKinematic, useGravity, constraints) = asBuilt;
        storedVelocity = storedAngularVelocity = Vec3.Zero;
    }

    protected internal override void OnEnable() => PhysicsWorld.For(SceneObject.Scene).AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);
}
