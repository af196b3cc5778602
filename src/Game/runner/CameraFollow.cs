/// <summary>
/// Keeps the camera at a fixed world offset from the runner, smoothed by a critically damped spring, stepping it
/// whenever the runner has moved. Its rotation is changed only for a runner that falls off: the camera then keeps its
/// height, closes in behind it over the edge it left and turns to look down at it, so the fall stays in view, with
/// no deck between, until the lose panel.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? cam;
    public Transform? toFollow;
    public Vec3 offset;
    public bool getOffsetOnStart = true;
    public float followSmoothing = 0.5f;
    public Vec3 speed;

    /// <summary>How much of its distance behind the runner the camera keeps while watching a fall.</summary>
    public const float FallCloseIn = 0.35f;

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
        // Over the gap rather than behind the edge: from there the deck the runner left cannot come between.
        var goal = new Vec3(at.X + offset.X * FallCloseIn, followed.Y + offset.Y, at.Z + offset.Z * FallCloseIn);
        // A fall is quick: the camera keeps up more tightly than with the run.
        cam.Position = GameMath.SmoothDamp(cam.Position, goal, ref speed, MathF.Min(followSmoothing, 0.15f), GameTime.DeltaTime);
        var watch = GameMath.LookRotation(at + Vec3.UnitY * 0.8f - cam.Position, Vec3.UnitY);
        cam.Rotation = Quat.Slerp(cam.Rotation, watch, 1f - MathF.Exp(-GameTime.DeltaTime * 6f));
    }
}
