/// <summary>
/// Keeps an animator going at real-time speed while the game's clock is slowed or stopped: the tap hint must
/// move over the frozen first area.
/// </summary>
public sealed class UnscaledAnimation : Component
{
    Animator? animator;

    protected override void OnCreate() => animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (animator is not { IsActiveAndEnabled: true }) return;
        float missing = GameTime.UnscaledDeltaTime - GameTime.DeltaTime;
        if (missing > 0f) animator.Advance(missing);
    }
}
