/// <summary>
/// Keeps the camera at a fixed world offset from the runner, smoothed by a critically damped spring, stepping it
/// whenever the runner has moved. Its rotation is never changed.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? cam;
    public Transform? toFollow;
    public Vec3 offset;
    public bool getOffsetOnStart = true;
    public float followSmoothing = 0.5f;
    public Vec3 speed;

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
        var goal = obj.Position + offset;
        cam.Position = GameMath.SmoothDamp(cam.Position, goal, ref speed, followSmoothing, GameTime.DeltaTime);
    }
}
