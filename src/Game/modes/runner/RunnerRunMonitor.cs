using System.Globalization;

/// <summary>
/// Counts what a run of the runner did (wins, losses) and ends the run when the level asked for with --until-level
/// is won and saved, or, headless, when a level could not be loaded (nothing can be played past it).
/// </summary>
public sealed class RunnerRunMonitor : RunMonitor<RunnerRunMonitor>
{
    public static int SavedLevel => KeyValueStore.Current.GetInt(LevelManager.SAVED_LEVEL, 1);

    public override bool UntilLevelReached => Request.UntilLevel is { } until && LevelManager.Level >= until && SavedLevel >= until;

    /// <summary>A level that could not be loaded showed: nothing can be played past it.</summary>
    public bool LevelBroken { get; private set; }

    protected override int LevelNumber => LevelManager.Level;

    /// <summary>Which level file is played and where the runner is.</summary>
    protected override string StallDetail =>
        SceneObject.Find(RunnerCharacter.Name) is { } runner
            ? string.Create(CultureInfo.InvariantCulture,
                $" (level file {Scenes.Active?.BuildIndex}, the runner {(Movement.IsAlive ? "alive" : "dead")} at {runner.Transform.Position})")
            : "";

    protected override void OnCreate()
    {
        base.OnCreate();
        Scenes.ActiveSceneChanged += Scenes_ActiveSceneChanged;
        LevelManager.OnLevelWon += LevelManager_OnLevelWon;
        LevelManager.OnLevelLost += LevelManager_OnLevelLost;
        LevelManager.OnLevelAdvanced += LevelManager_OnLevelAdvanced;
    }

    protected override void OnDestroy()
    {
        Scenes.ActiveSceneChanged -= Scenes_ActiveSceneChanged;
        LevelManager.OnLevelWon -= LevelManager_OnLevelWon;
        LevelManager.OnLevelLost -= LevelManager_OnLevelLost;
        LevelManager.OnLevelAdvanced -= LevelManager_OnLevelAdvanced;
        base.OnDestroy();
    }

    void Scenes_ActiveSceneChanged(Scene? previous, Scene next)
    {
        LevelBroken = SceneObject.Find(RunnerScenes.ErrorScreenName) != null;
        // A window keeps the error screen up for the player to read; a headless run has nothing left to play.
        if (LevelBroken && Request.Headless)
            Runtime.Run.End(1, string.Create(CultureInfo.InvariantCulture, $"the runner's level {LevelManager.Level} could not be loaded"));
    }

    void LevelManager_OnLevelWon() => Wins++;

    void LevelManager_OnLevelLost() => Losses++;

    void LevelManager_OnLevelAdvanced(int level) => EndIfUntilLevelReached();
}
