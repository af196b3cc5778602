/// <summary>
/// Counts what a run of the throwing game did (wins, losses, destroyed targets) and ends the run when the
/// command line's level or frame budget is reached.
/// </summary>
public sealed class ThrowRunMonitor : RunMonitor<ThrowRunMonitor>
{
    public int TargetsDestroyed { get; private set; }
    public int Frames { get; private set; }

    public static int SavedLevel => KeyValueStore.Current.GetInt(GameManager.LEVEL, 1);

    /// <summary>
    /// The level asked for is played to and saved. A run that replays an earlier level (--level) plays on to it,
    /// although the saved level may stand there already.
    /// </summary>
    public bool UntilLevelReached =>
        Options?.UntilLevel is { } until && (GameManager.Instance?.Level ?? SavedLevel) >= until && SavedLevel >= until;

    protected override void OnCreate()
    {
        base.OnCreate();
        AreaTarget.OnAreaTargetDestroyed += AreaTarget_OnAreaTargetDestroyed;
    }

    protected override void OnDestroy()
    {
        AreaTarget.OnAreaTargetDestroyed -= AreaTarget_OnAreaTargetDestroyed;
        base.OnDestroy();
    }

    void AreaTarget_OnAreaTargetDestroyed(AreaTarget target) => TargetsDestroyed++;

    protected override void OnLateFrame()
    {
        Frames++;
        if (GameManager.Instance is { } manager) Tally.Look(manager.winScreen, manager.loseScreen);
        if (Options is not { ExitRequested: false } options) return;
        if (UntilLevelReached) EndScreenTally.EndRun(options, 0);
        else if (options.MaxFrames is { } max && Frames >= max) EndScreenTally.EndRun(options, options.UntilLevel == null ? 0 : 1);
    }
}
