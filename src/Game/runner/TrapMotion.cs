/// <summary>
/// Moves a trap on its own, from where it was placed: slides back and forth along an axis, spins about its up
/// axis, or swings like a pendulum about its forward axis. The pose is a function of the scaled time since the
/// trap was made, so where it will be is known ahead (the autoplay looks ahead with it).
/// </summary>
public sealed class TrapMotion : Component
{
    public MotionData motion = MotionData.Still;

    Vec3 restPosition;
    Quat restRotation = Quat.Identity;
    double startTime;

    /// <summary>Scaled seconds since the trap was made.</summary>
    public float Elapsed => (float)(GameTime.TimeAsDouble - startTime);

    protected override void OnCreate()
    {
        restPosition = Transform.LocalPosition;
        restRotation = Transform.LocalRotation;
        startTime = GameTime.TimeAsDouble;
    }

    protected override void OnFrame()
    {
        LocalPoseAt(Elapsed, out var position, out var rotation);
        Transform.LocalPosition = position;
        Transform.LocalRotation = rotation;
    }

    /// <summary>The local pose <paramref name="elapsed"/> seconds after the trap was made.</summary>
    public void LocalPoseAt(float elapsed, out Vec3 position, out Quat rotation)
    {
        position = restPosition;
        rotation = restRotation;
        switch (motion.Kind)
        {
            case MotionKind.Slide:
                var axis = Vector3.Normalize(Vec3.Transform(motion.Axis, restRotation));
                position += axis * (motion.Distance * Wave(elapsed));
                break;
            case MotionKind.Spin:
                rotation = restRotation * Quat.CreateFromAxisAngle(Vec3.UnitY, (motion.Phase + motion.Speed * elapsed) * GameMath.Deg2Rad);
                break;
            case MotionKind.Swing:
                rotation = restRotation * Quat.CreateFromAxisAngle(Vec3.UnitZ, motion.Amplitude * Wave(elapsed) * GameMath.Deg2Rad);
                break;
        }
    }

    /// <summary>The local-to-world matrix <paramref name="elapsed"/> seconds after the trap was made.</summary>
    public Matrix4x4 LocalToWorldAt(float elapsed)
    {
        LocalPoseAt(elapsed, out var position, out var rotation);
        var local = Matrix4x4.CreateScale(Transform.LocalScale) * Matrix4x4.CreateFromQuaternion(rotation)
                    * Matrix4x4.CreateTranslation(position);
        return Transform.Parent == null ? local : local * Transform.Parent.LocalToWorld;
    }

    float Wave(float elapsed) => MathF.Sin(MathF.Tau * (elapsed / motion.Period + motion.Phase));
}
