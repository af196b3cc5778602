/*
 * Turns two ray checks, made inside Movement's early move event, into a hop spread over frames.
 * The second ray is cast only if the first hits, and its hit event starts the ClimbStep routine.
 * While that runs, the climbing flag keeps another hop from starting, and the shared Climbing
 * state stops Movement from planting its target and PlatformJump from looking for gaps.
 */
using System.Collections;
using Tolva.MoreStuff;

/// <summary>
/// Lets the runner climb steps: before each move of a walking runner it looks along the ground's slope for a
/// step's riser, then down for the step's top, and hops the runner onto it along a curve while the state reads
/// Climbing.
/// </summary>
public sealed class StairClimb : Component
{
    public static event Action? OnClimbStart;
    public static event Action? OnClimbEnd;

    static StairClimb() => Runtime.RegisterReset(() => OnClimbStart = OnClimbEnd = null);

    public Raycheck climbCheck;
    public float climbSpeed = 2f;
    public float cp1_progress = 0.1f;
    public Vec3 cp1_offset;
    public float cp2_progress = 0.9f;
    public Vec3 cp2_offset;
    public bool climbing;

    readonly List<RayHit> stepHits = new(1);
    readonly List<RayHit> topHits = new(1);

    protected override void OnFirstFrame()
    {
        Movement.OnMoveEarly += Movement_OnMoveEarly;
        // Raycheck is a value type, so the handler sits in this field's copy; assigning another
        // check to climbCheck later would drop it.
        climbCheck.OnRay2Hit += StepCheck_OnRay2Hit;
    }

    protected override void OnDestroy()
    {
        Movement.OnMoveEarly -= Movement_OnMoveEarly;
        climbCheck.OnRay2Hit -= StepCheck_OnRay2Hit;
    }

    public void Movement_OnMoveEarly(Transform obj)
    {
        if (!Movement.IsAlive || climbing || Movement.CurrentState == MoveState.Jumping) return;
        var slope = MorePhysx.GetSlopedForward(Movement.SlopeCheck, obj);
        var position = obj.Position;
        if (!climbCheck.Ray1Hit(position, slope, obj.Right, obj.Up, obj.Forward, stepHits)) return;
        // Set before the cast, because the hit handler reads it during the call.
        climbCheck.ray2data.originTransform = obj;
        climbCheck.Ray2Hit(position, -Vec3.UnitY, obj.Right, obj.Up, obj.Forward, topHits);
    }

    public void StepCheck_OnRay2Hit(RayHit hit)
    {
        if (climbCheck.ray2data.originTransform is { } climber) StartRoutine(ClimbStep(climber, hit.Point));
    }

    public IEnumerator ClimbStep(Transform climber, Vec3 landPoint)
    {
        climbing = true;
        OnClimbStart?.Invoke();
        Movement.CurrentState = MoveState.Climbing;
        var path = new HopPath(climber.Position, landPoint, cp1_progress, cp1_offset, cp2_progress, cp2_offset);
        Haptics.LightImpact();
        while (path.Unfinished)
        {
            climber.Position = path.Advance(GameTime.DeltaTime * climbSpeed);
            yield return Wait.Frame;
        }
        climber.Position = path.End;
        Haptics.MediumImpact();
        // End handlers run while climbing is still true; the state returns to Walking only after
        // them.
        OnClimbEnd?.Invoke();
        climbing = false;
        Movement.CurrentState = MoveState.Walking;
    }
}
