/// <summary>
/// Rides behind and above the player character, looking a little ahead of it so the area in front is framed.
/// Smoothing runs on real time, so the view settles even while the game is frozen under the tap hint.
/// </summary>
public sealed class FollowCamera : Component
{
    public Transform? target;
    public Vec3 offset = new(0.8f, 4.5f, -8.5f);
    public Vec3 lookAhead = new(0f, 1.1f, 7.5f);
    public float smoothTime = 0.35f;

    Vec3 velocity;

    protected override void OnFirstFrame() => Snap();

    protected override void OnLateFrame()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        Vec3 wanted = WantedPosition();
        Transform.Position = GameMath.SmoothDamp(Transform.Position, wanted, ref velocity, smoothTime, GameTime.UnscaledDeltaTime);
        Transform.LookAt(LookPoint());
    }

    public void Snap()
    {
        if (target == null) return;
        Transform.Position = WantedPosition();
        Transform.LookAt(LookPoint());
    }

    Vec3 WantedPosition() => target!.Position + Vec3.Transform(offset, Yaw());

    Vec3 LookPoint() => target!.Position + Vec3.Transform(lookAhead, Yaw());

    // Only the heading matters: the character's hops and turns on the boat must not tilt the view.
    Quat Yaw()
    {
        Vec3 forward = target!.Forward;
        forward.Y = 0f;
        return forward.LengthSquared() < 1e-6f ? Quat.Identity : GameMath.LookRotation(Vector3.Normalize(forward), Vec3.UnitY);
    }
}
