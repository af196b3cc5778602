using System.Collections;
using Tolva.MoreStuff;

/// <summary>
/// Carries the player character from stop to stop of the level's move path, halting at each area until its
/// targets are destroyed, then walking on after a short pause.
/// </summary>
public sealed class PlayerMove : Component
{
    public const float MOVE_DELAY = 1.25f;

    /// <summary>The one pause after an area, shared by every character and by the win sequence.</summary>
    public static readonly WaitSeconds MOVE_WAIT = Wait.Seconds(MOVE_DELAY);

    /// <summary>Height above the first target's intact form at which the tap hint points.</summary>
    const float TapHintHeight = 1.75f;

    public static PlayerMove? Instance { get; private set; }

    static PlayerMove() => Runtime.RegisterReset(() => Instance = null);

    public bool IsMoving { get; private set; }

    public float moveSpeed = 2f;
    public float rotateSpeed = 5f;
    MovePath? path;
    bool travelOver;

    static bool IsPlaying => GameManager.Instance is { IsPlaying: true };

    // A level that failed to load leaves the last level's managers as the current ones; they are not this scene's.
    AreaManager? Areas => AreaManager.Instance is { } areas && areas.Exists() && areas.SceneObject.Scene == SceneObject.Scene ? areas : null;

    protected override void OnCreate()
    {
        Instance = this;
        IsMoving = true;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        path = MovePath.Instance is { } current && current.Exists() && current.SceneObject.Scene == SceneObject.Scene ? current : null;
        StartRoutine(Movement());
    }

    /// <summary>Leaves the current stop: its area is fought, so the next run walks on.</summary>
    public void Move()
    {
        if (path?.CurrentPoint is { } point) point.isArea = false;
        IsMoving = true;
    }

    /// <summary>The travel routine: runs for the whole level.</summary>
    public IEnumerator Movement()
    {
        IsMoving = true;
        // A level that failed to load has no path; the character then just stands.
        if (path == null) yield break;
        yield return StartRoutine(MoveToNextStop());
        if (travelOver) yield break;
        while (GameTime.IsPlaying)
        {
            while (!IsMoving && Areas is { } areas && areas.Fighting() && IsPlaying)
            {
                while (IsAlive(areas.CurrentTarget()) && IsPlaying) yield return Wait.Frame;
                if (!IsPlaying) yield break;
                if (areas.NextTarget())
                {
                    yield return MOVE_WAIT;
                    Move();
                }
                else
                {
                    StartRoutine(LookAtCurrentRigid(areas.CurrentTarget()));
                }
                yield return Wait.Frame;
            }
            if (!IsPlaying) yield break;
            if (!IsMoving) Move();
            yield return StartRoutine(MoveToNextStop());
            if (travelOver || path.NextPoint == null) yield break;
        }
    }

    /// <summary>The stop-to-stop routine: hops through plain stops and halts at the next area stop.</summary>
    public IEnumerator MoveToNextStop()
    {
        PlayerThrower.Instance?.HideArm();
        while (IsPlaying && path != null && path.NextPoint is { } next && path.CurrentPoint is { isArea: false } current)
        {
            Vec3 start = current.Transform.Position;
            Quat startR = Transform.Rotation;
            Vec3 end = next.Transform.Position;
            Quat endR = GameMath.LookRotation(next.Transform.Forward, Vec3.UnitY);
            Vec3 cp1 = start + (end - start) * 0.25f;
            Vec3 cp2 = start + (end - start) * 0.85f;
            float distance = Vec3.Distance(start, end);
            Transform.SetPositionAndRotation(start, startR);
            float t = 0f, rotT = 0f;
            do
            {
                Onboarding.Instance?.ResetInactivity();
                Transform.SetPositionAndRotation(MoreMaths.Blerp(start, end, cp1, cp2, t),
                    GameMath.NLerp(startR, endR, GameMath.Clamp01(rotT)));
                yield return Wait.Frame;
                if (!IsPlaying) yield break;
                rotT += GameTime.DeltaTime * rotateSpeed;
                // Coincident stops: the hop is over after its first frame.
                t = distance > 0f ? t + GameTime.DeltaTime * moveSpeed / distance : 1f;
            } while (t < 1f);
            Transform.SetPositionAndRotation(end, endR);
            path.UpdatePoints();
        }
        var areas = Areas;
        if (areas != null) areas.NextArea();
        // More area stops than areas: the travel is over.
        if (areas?.CurrentArea == null)
        {
            travelOver = true;
            yield break;
        }
        yield return StartRoutine(LookAtCurrentRigid(areas.CurrentTarget()));
        if (areas.IsAtFirstArea && areas.CurrentTarget() is { } first)
        {
            GameTime.TimeScale = 0f;
            var marker = new SceneObject("TARGET TARGET");
            marker.Transform.Position = HintAnchor(first) + Vec3.UnitY * TapHintHeight;
            Onboarding.Instance?.SetFirstTarget(marker.Transform);
        }
        PlayerThrower.Instance?.ShowArm();
        Onboarding.Instance?.ResetInactivity();
        IsMoving = false;
    }

    /// <summary>Waits one frame, then shows the target's breakable form.</summary>
    public IEnumerator LookAtCurrentRigid(AreaTarget? target)
    {
        if (target == null) yield break;
        yield return Wait.Frame;
        if (!target.IsDestroyed) target.ActivateTarget();
    }

    static Vec3 HintAnchor(AreaTarget target) =>
        target.DummyObject is { } dummy && dummy.Exists() ? dummy.Transform.Position : target.Transform.Position;

    static bool IsAlive(AreaTarget? target) => target.Exists() && target.IsAlive;
}
