using System.Collections;

/// <summary>
/// Ends the run on a trap: after every move it sweeps a sphere ahead of the runner and, when the first thing met
/// carries the trap tag, kills the runner and shows the lose screen 1.5 seconds later. Keeps its last sweep for the
/// debug overlay's gizmos.
/// </summary>
public sealed class TrapChecker : Component, IGizmoDrawer
{
    public const float LOSE_DELAY = 1.5f;

    public static event Action? OnTrapHit;

    static TrapChecker() => Runtime.RegisterReset(() => OnTrapHit = null);

    static readonly Color GizmoColor = Color.Blue;

    [TagSelector]
    public string trapTag = "";
    public float checkRadius = 0.25f;
    public float checkRange = 2.5f;
    public Vec3 originOffset;
    public LayerMask trapLayers;
    public bool debugTrapCheck;
    public DebugData debug;

    protected override void OnFirstFrame()
    {
        Movement.OnMoveLate += Movement_OnMoveLate;
        debug = default;
        Gizmos.Add(this);
    }

    protected override void OnDestroy()
    {
        Movement.OnMoveLate -= Movement_OnMoveLate;
        Gizmos.Remove(this);
    }

    public void Movement_OnMoveLate(Transform obj)
    {
        if (!Movement.IsAlive) return;
        debug.originTransform = obj;
        var start = obj.Position + obj.Right * originOffset.X + obj.Up * originOffset.Y + obj.Forward * originOffset.Z;
        debug.ray = new Ray(start, obj.Forward);
        if (!Physics.SphereCast(debug.ray, checkRadius, out var hit, checkRange, trapLayers)) return;
        if (hit.Transform is not { } hitTransform || !hitTransform.SceneObject.CompareTag(trapTag)) return;
        OnTrapHit?.Invoke();
        Movement.IsAlive = false;
        CharAnim.Instance?.Die();
        StartRoutine(ShowLoseDelay());
        Haptics.Failure();
    }

    public IEnumerator ShowLoseDelay()
    {
        yield return Wait.Seconds(LOSE_DELAY);
        LevelManager.Instance?.ShowLose();
    }

    /// <summary>Solid spheres one diameter apart along the last sweep, the first at its start.</summary>
    public void DrawGizmos()
    {
        if (!debugTrapCheck || debug.originTransform is not { } origin || !origin.Exists()) return;
        if (!(checkRadius > 0f)) return;
        float n = checkRange / checkRadius;
        var forward = origin.Forward;
        for (int i = 0; i < n; i++)
            DebugDraw.Sphere(debug.ray.Origin + forward * (i * 2f * checkRadius), checkRadius, GizmoColor, solid: true);
    }

    /// <summary>The last sweep: the transform whose move was examined and the ray swept along.</summary>
    public struct DebugData
    {
        public Transform? originTransform;
        public Ray ray;
    }
}
