/// <summary>
/// Keeps the camera at a fixed world offset from the runner, smoothed by a critically damped spring, stepping it
/// whenever the runner has moved. Its rotation is changed only for a runner that falls off: the camera then sinks
/// half the way it drops and turns to watch it, so the fall stays in view until the lose panel.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? cam;
    public Transform? toFollow;
    public Vec3 offset;
    public bool getOffsetOnStart = true;
    public float followSmoothing = 0.5f;
    public Vec3 speed;

    /// <summary>How much of a fall's drop the camera follows down.</summary>
    public const float FallFollow = 0.5f;

    Vec3 followed;
    bool hasFollowed;

    protected override void OnFirstFrame()
    {
        if (getOffsetOnStart && cam != null && toFollow != null) offset = cam.Position - toFollow.Position;
        cam?.SetParent(null, keepWorldPose: true);
        Movement.OnMoveLate += Movement_OnMoveLate;
    }

    protected override void OnDestroy() => Movement.OnMoveLate -= Movement_OnMoveLate;

    public void Movement_OnMoveLate(Transform obj)
    {
        if (!cam.Exists()) return;
        followed = obj.Position;
        hasFollowed = true;
        var goal = obj.Position + offset;
        cam.Position = GameMath.SmoothDamp(cam.Position, goal, ref speed, followSmoothing, GameTime.DeltaTime);
    }

    protected override void OnLateFrame()
    {
        if (Movement.IsAlive || !hasFollowed || !cam.Exists() || !toFollow.Exists()) return;
        var at = toFollow.Position;
        if (at.Y > followed.Y - 0.2f) return;
        var goal = new Vec3(at.X, followed.Y + (at.Y - followed.Y) * FallFollow, at.Z) + offset;
        // A fall is quick: the camera keeps up more tightly than with the run.
        cam.Position = GameMath.SmoothDamp(cam.Position, goal, ref speed, MathF.Min(followSmoothing, 0.15f), GameTime.DeltaTime);
        var watch = GameMath.LookRotation(at + Vec3.UnitY * 0.8f - cam.Position, Vec3.UnitY);
        cam.Rotation = Quat.Slerp(cam.Rotation, watch, 1f - MathF.Exp(-GameTime.DeltaTime * 6f));
    }
}
