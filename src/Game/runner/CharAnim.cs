/// <summary>
/// Drives the runner character's animation controller from the runner's events: idle until play starts, running
/// from then on, a jump over the run for climbs and jumps, and the win, fall and die endings. Beside those it tells
/// the controller how fast the runner really goes ("speed", units a second over the ground, smoothed), so a runner
/// that waits under a still finger stands instead of running on the spot.
/// </summary>
public sealed class CharAnim : Component
{
    public static CharAnim? Instance { get; private set; }

    static CharAnim() => Runtime.RegisterReset(() => Instance = null);

    public Animator? anim;
    public readonly int running = Animator.StringToHash("running");
    public readonly int jump = Animator.StringToHash("jump");
    public readonly int win = Animator.StringToHash("win");
    public readonly int fall = Animator.StringToHash("fall");
    public readonly int die = Animator.StringToHash("die");
    public readonly int speed = Animator.StringToHash("speed");

    /// <summary>How quickly the measured speed follows the runner's own, in seconds.</summary>
    public const float SpeedSmoothing = 0.12f;

    Vec3 lastPosition;
    float measuredSpeed;

    protected override void OnCreate() => Instance = this;

    protected override void OnFirstFrame()
    {
        anim?.SetBool(running, false);
        anim?.ResetTrigger(jump);
        anim?.ResetTrigger(fall);
        anim?.ResetTrigger(die);
        lastPosition = Transform.Position;
        LevelManager.OnStartedPlaying += LevelManager_OnStartedPlaying;
        FinishChecker.OnFinish += FinishChecker_OnFinish;
        PlatformJump.OnJumpStart += PlatformJump_OnJumpStart;
        PlatformJump.OnJumpEnd += PlatformJump_OnJumpEnd;
        StairClimb.OnClimbStart += StairClimb_OnClimbStart;
        StairClimb.OnClimbEnd += StairClimb_OnClimbEnd;
    }

    protected override void OnDestroy()
    {
        LevelManager.OnStartedPlaying -= LevelManager_OnStartedPlaying;
        FinishChecker.OnFinish -= FinishChecker_OnFinish;
        PlatformJump.OnJumpStart -= PlatformJump_OnJumpStart;
        PlatformJump.OnJumpEnd -= PlatformJump_OnJumpEnd;
        StairClimb.OnClimbStart -= StairClimb_OnClimbStart;
        StairClimb.OnClimbEnd -= StairClimb_OnClimbEnd;
        if (Instance == this) Instance = null;
    }

    protected override void OnLateFrame()
    {
        var moved = Transform.Position - lastPosition;
        lastPosition = Transform.Position;
        moved.Y = 0f;
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        float now = moved.Length() / dt;
        measuredSpeed += (now - measuredSpeed) * (1f - MathF.Exp(-dt / SpeedSmoothing));
        anim?.SetFloat(speed, measuredSpeed);
    }

    public void Fall() => anim?.SetTrigger(fall);

    public void Die() => anim?.SetTrigger(die);

    public void LevelManager_OnStartedPlaying() => anim?.SetBool(running, true);

    public void FinishChecker_OnFinish()
    {
        anim?.ResetTrigger(win);
        anim?.SetTrigger(win);
    }

    public void PlatformJump_OnJumpStart() => anim?.SetTrigger(jump);

    public void PlatformJump_OnJumpEnd() => anim?.ResetTrigger(jump);

    public void StairClimb_OnClimbStart() => anim?.SetTrigger(jump);

    public void StairClimb_OnClimbEnd() => anim?.ResetTrigger(jump);
}
