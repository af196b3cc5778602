/// <summary>
/// Counts what a run of the throwing game did (wins, losses, destroyed targets) and ends the run when the
/// command line's level or frame budget is reached.
/// </summary>
public sealed class ThrowRunMonitor : Component
{
    static GameLaunchOptions? options;

    public static ThrowRunMonitor? Current { get; private set; }

    static ThrowRunMonitor() => Runtime.RegisterReset(() => { options = null; Current = null; });

    readonly EndScreenTally tally = new();

    public int Wins => tally.Wins;
    public int Losses => tally.Losses;
    public int TargetsDestroyed { get; private set; }
    public int Frames { get; private set; }

    /// <summary>Called by the mode before the boot scene loads; the boot scene then adds the monitor.</summary>
    public static void Install(GameLaunchOptions launchOptions)
    {
        options = launchOptions;
        Current = null;
    }

    public static void AddIfInstalled()
    {
        if (options == null) return;
        var monitor = new SceneObject("Run Monitor");
        monitor.AddComponent(new ThrowRunMonitor());
        Scenes.KeepAcrossLoads(monitor);
    }

    public static int SavedLevel => KeyValueStore.Current.GetInt(GameManager.LEVEL, 1);

    /// <summary>
    /// The level asked for is played to and saved. A run that replays an earlier level (--level) plays on to it,
    /// although the saved level may stand there already.
    /// </summary>
    public bool UntilLevelReached =>
        options?.UntilLevel is { } until && (GameManager.Instance?.Level ?? SavedLevel) >= until && SavedLevel >= until;

    protected override void OnCreate()
    {
        Current = this;
        AreaTarget.OnAreaTargetDestroyed += AreaTarget_OnAreaTargetDestroyed;
    }

    protected override void OnDestroy()
    {
        AreaTarget.OnAreaTargetDestroyed -= AreaTarget_OnAreaTargetDestroyed;
        if (Current == this) Current = null;
    }

    void AreaTarget_OnAreaTargetDestroyed(AreaTarget target) => TargetsDestroyed++;

    protected override void OnLateFrame()
    {
        Frames++;
        if (GameManager.Instance is { } manager) tally.Look(manager.winScreen, manager.loseScreen);
        if (options == null || options.ExitRequested) return;
        if (UntilLevelReached) EndScreenTally.EndRun(options, 0);
        else if (options.MaxFrames is { } max && Frames >= max) EndScreenTally.EndRun(options, options.UntilLevel == null ? 0 : 1);
    }
}
