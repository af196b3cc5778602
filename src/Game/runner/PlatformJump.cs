using System.Collections;
using Tolva.MoreStuff;

/// <summary>
/// Carries the runner across gaps: before each move of a walking runner it looks down just ahead; where the ground
/// ends it looks down across the gap and jumps the runner onto the landing along a curve, or, with no landing
/// there, the runner falls: it dies, runs on over the edge and tumbles far below, and the lose screen follows 1.5
/// seconds later.
/// </summary>
public sealed class PlatformJump : Component
{
    public const float LOSE_DELAY = 1.5f;
    public const float FALL_DEPTH = 10f;

    public static event Action? OnJumpStart;
    public static event Action? OnJumpEnd;

    static PlatformJump() => Runtime.RegisterReset(() => OnJumpStart = OnJumpEnd = null);

    public Raycheck jumpCheck;
    public float jumpSpeed = 2f;
    public float cp1_progress = 0.1f;
    public Vec3 cp1_offset;
    public float cp2_progress = 0.9f;
    public Vec3 cp2_offset;
    public bool jumping;

    readonly List<RayHit> groundHits = new(1);
    readonly List<RayHit> landingHits = new(1);

    protected override void OnFirstFrame()
    {
        Movement.OnMoveEarly += Movement_OnMoveEarly;
        jumpCheck.OnRay2Hit += JumpCheck_OnRay2Hit;
        jumpCheck.OnRay2Miss += JumpCheck_OnRay2Miss;
    }

    protected override void OnDestroy()
    {
        Movement.OnMoveEarly -= Movement_OnMoveEarly;
        jumpCheck.OnRay2Hit -= JumpCheck_OnRay2Hit;
        jumpCheck.OnRay2Miss -= JumpCheck_OnRay2Miss;
    }

    public void Movement_OnMoveEarly(Transform obj)
    {
        if (!Movement.IsAlive || jumping || Movement.CurrentState == MoveState.Climbing) return;
        var position = obj.Position;
        if (jumpCheck.Ray1Hit(position, -obj.Up, obj.Right, Vec3.UnitY, obj.Forward, groundHits)) return;
        jumpCheck.ray2data.originTransform = obj;
        jumpCheck.Ray2Hit(position, -Vec3.UnitY, obj.Right, obj.Up, obj.Forward, landingHits);
    }

    public void JumpCheck_OnRay2Hit(RayHit obj)
    {
        if (jumpCheck.ray2data.originTransform is { } jumper) StartRoutine(Jump(jumper, obj.Point));
    }

    public void JumpCheck_OnRay2Miss()
    {
        Movement.IsAlive = false;
        Haptics.Failure();
        CharAnim.Instance?.Fall();
        if (jumpCheck.ray2data.originTransform is { } jumper) StartRoutine(Drop(jumper));
        StartRoutine(ShowLoseDelay());
    }

    /// <summary>Forward speed a falling runner keeps, in units a second, and how fast it turns over, in degrees.</summary>
    public const float FallCarry = 3.5f, FallTumble = 220f;

    const float FallGravity = 12f;

    /// <summary>
    /// A fall off the edge: the runner runs on over the edge it reached, keeping some of its speed, drops under
    /// gravity as far as a jump's look reaches and <see cref="FALL_DEPTH"/> more, and turns over as it goes. Like a
    /// jump it raises the hop events and holds the state at jumping while it runs.
    /// </summary>
    public IEnumerator Drop(Transform jumper)
    {
        jumping = true;
        OnJumpStart?.Invoke();
        Movement.CurrentState = MoveState.Jumping;
        Haptics.LightImpact();
        var forward = jumper.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vec3.UnitZ;
        var axis = new Vec3(forward.Z, 0f, -forward.X);
        var start = jumper.Position;
        float depth = jumpCheck.ray2data.length + FALL_DEPTH, time = 0f;
        while (true)
        {
            time += GameTime.DeltaTime;
            float drop = 0.5f * FallGravity * time * time;
            jumper.Position = start + forward * (FallCarry * time) - Vec3.UnitY * MathF.Min(drop, depth);
            jumper.RotateAround(jumper.Position + Vec3.UnitY * 0.9f, axis, FallTumble * GameTime.DeltaTime);
            if (drop >= depth) break;
            yield return Wait.Frame;
        }
        Haptics.MediumImpact();
        OnJumpEnd?.Invoke();
        jumping = false;
        Movement.CurrentState = MoveState.Walking;
    }

    public IEnumerator Jump(Transform jumper, Vec3 landPoint)
    {
        jumping = true;
        OnJumpStart?.Invoke();
        Movement.CurrentState = MoveState.Jumping;
        var path = new HopPath(jumper.Position, landPoint, cp1_progress, cp1_offset, cp2_progress, cp2_offset);
        Haptics.LightImpact();
        while (path.Unfinished)
        {
            jumper.Position = path.Advance(GameTime.DeltaTime * jumpSpeed);
            yield return Wait.Frame;
        }
        Haptics.MediumImpact();
        jumper.Position = path.End;
        OnJumpEnd?.Invoke();
        jumping = false;
        Movement.CurrentState = MoveState.Walking;
    }

    public IEnumerator ShowLoseDelay()
    {
        yield return Wait.Seconds(LOSE_DELAY);
        LevelManager.Instance?.ShowLose();
    }
}
