using System.Collections;

/// <summary>
/// Ends the run at the finish: after every move of a walking runner it looks straight down and, when the first
/// thing below carries the finish tag, stops the runner, fires the confetti and shows the win screen a second later.
/// </summary>
public sealed class FinishChecker : Component
{
    public const float WIN_DELAY = 1f;

    public static event Action? OnFinish;

    static FinishChecker() => Runtime.RegisterReset(() => OnFinish = null);

    [TagSelector]
    public string finishTag = "";
    public float rayDist = 2f;
    public LayerMask rayLayers;

    protected override void OnFirstFrame() => Movement.OnMoveLate += Movement_OnMoveLate;

    protected override void OnDestroy() => Movement.OnMoveLate -= Movement_OnMoveLate;

    public void Movement_OnMoveLate(Transform obj)
    {
        if (!Movement.IsAlive || Movement.CurrentState != MoveState.Walking) return;
        if (!Physics.Raycast(obj.Position, -Vec3.UnitY, out var hit, rayDist, rayLayers)) return;
        if (hit.Transform is not { } hitTransform || !hitTransform.SceneObject.CompareTag(finishTag)) return;
        OnFinish?.Invoke();
        Movement.IsAlive = false;
        WinConfetti.Celebrate();
        StartRoutine(ShowWinDelay());
        Haptics.Success();
    }

    public IEnumerator ShowWinDelay()
    {
        yield return Wait.Seconds(WIN_DELAY);
        LevelManager.Instance?.ShowWin();
    }
}
