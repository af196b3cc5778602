/// <summary>
/// Counts what a run of the runner did (wins, losses) and ends the run when the command line's level is reached,
/// or when a level could not be loaded (nothing can be played past it).
/// </summary>
public sealed class RunnerRunMonitor : Component
{
    static GameLaunchOptions? options;

    public static RunnerRunMonitor? Current { get; private set; }

    static RunnerRunMonitor() => Runtime.RegisterReset(() => { options = null; Current = null; });

    readonly EndScreenTally tally = new();
    bool levelBroken;

    public int Wins => tally.Wins;
    public int Losses => tally.Losses;

    /// <summary>Called by the mode before the start scene loads; the start scene then adds the monitor.</summary>
    public static void Install(GameLaunchOptions launchOptions)
    {
        options = launchOptions;
        Current = null;
    }

    public static void AddIfInstalled()
    {
        if (options == null) return;
        var monitor = new SceneObject("Run Monitor");
        monitor.AddComponent(new RunnerRunMonitor());
        Scenes.KeepAcrossLoads(monitor);
    }

    public static int SavedLevel => KeyValueStore.Current.GetInt(LevelManager.SAVED_LEVEL, 1);

    public bool UntilLevelReached => options?.UntilLevel is { } until && LevelManager.Level >= until && SavedLevel >= until;

    /// <summary>A level that could not be loaded showed: nothing can be played past it.</summary>
    public bool LevelBroken => levelBroken;

    protected override void OnCreate()
    {
        Current = this;
        Scenes.ActiveSceneChanged += Scenes_ActiveSceneChanged;
    }

    protected override void OnDestroy()
    {
        Scenes.ActiveSceneChanged -= Scenes_ActiveSceneChanged;
        if (Current == this) Current = null;
    }

    void Scenes_ActiveSceneChanged(Scene? previous, Scene next) =>
        levelBroken = SceneObject.Find(RunnerScenes.ErrorScreenName) != null;

    protected override void OnLateFrame()
    {
        if (LevelManager.Instance is { } manager) tally.Look(manager.winPanel, manager.losePanel);
        if (options == null || options.ExitRequested) return;
        if (UntilLevelReached) EndScreenTally.EndRun(options, 0);
        else if (levelBroken) EndScreenTally.EndRun(options, 1);
    }
}
