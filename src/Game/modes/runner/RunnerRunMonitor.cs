/// <summary>
/// Counts what a run of the runner did (wins, losses) and ends the run when the command line's level is reached,
/// or when a level could not be loaded (nothing can be played past it).
/// </summary>
public sealed class RunnerRunMonitor : Component
{
    static GameLaunchOptions? options;

    public static RunnerRunMonitor? Current { get; private set; }

    static RunnerRunMonitor() => Runtime.RegisterReset(() => { options = null; Current = null; });

    public int Wins { get; private set; }
    public int Losses { get; private set; }

    bool winShown;
    bool loseShown;
    bool levelBroken;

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
        if (LevelManager.Instance is { } manager)
        {
            if (Rose(manager.winPanel, ref winShown)) Wins++;
            if (Rose(manager.losePanel, ref loseShown)) Losses++;
        }
        if (options == null || options.ExitRequested) return;
        if (UntilLevelReached) Exit(0);
        else if (levelBroken) Exit(1);
    }

    static void Exit(int code)
    {
        options!.ExitRequested = true;
        options.ExitCode = code;
    }

    static bool Rose(SceneObject? panel, ref bool wasShown)
    {
        bool shown = panel is { ActiveInHierarchy: true };
        bool rose = shown && !wasShown;
        wasShown = shown;
        return rose;
    }
}
