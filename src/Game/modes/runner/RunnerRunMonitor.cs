/// <summary>
/// Counts what a run of the runner did (wins, losses) and ends the run when the command line's level is reached,
/// or when a level could not be loaded (nothing can be played past it).
/// </summary>
public sealed class RunnerRunMonitor : RunMonitor<RunnerRunMonitor>
{
    bool levelBroken;

    public static int SavedLevel => KeyValueStore.Current.GetInt(LevelManager.SAVED_LEVEL, 1);

    public bool UntilLevelReached => Options?.UntilLevel is { } until && LevelManager.Level >= until && SavedLevel >= until;

    /// <summary>A level that could not be loaded showed: nothing can be played past it.</summary>
    public bool LevelBroken => levelBroken;

    protected override void OnCreate()
    {
        base.OnCreate();
        Scenes.ActiveSceneChanged += Scenes_ActiveSceneChanged;
    }

    protected override void OnDestroy()
    {
        Scenes.ActiveSceneChanged -= Scenes_ActiveSceneChanged;
        base.OnDestroy();
    }

    void Scenes_ActiveSceneChanged(Scene? previous, Scene next) =>
        levelBroken = SceneObject.Find(RunnerScenes.ErrorScreenName) != null;

    protected override void OnLateFrame()
    {
        if (LevelManager.Instance is { } manager) Tally.Look(manager.winPanel, manager.losePanel);
        if (Options is not { ExitRequested: false } options) return;
        if (UntilLevelReached) EndScreenTally.EndRun(options, 0);
        else if (levelBroken) EndScreenTally.EndRun(options, 1);
    }
}
