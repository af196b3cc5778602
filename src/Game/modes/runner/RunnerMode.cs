/// <summary>The runner as a mode of the program: its scenes, its own store file and what the command line asks of it.</summary>
public sealed class RunnerMode : IGameMode
{
    /// <summary>
    /// The runner keeps its progress apart from the throwing game's: both save their level under "LEVEL", and one
    /// mode's progress must never move the other's.
    /// </summary>
    public const string StoreFile = "runner.json";

    public string Name => "Runner";

    public bool Available => true;

    public IReadOnlyList<SceneBuilder> BuildList => RunnerScenes.BuildList;

    public string StoreFileName => StoreFile;

    public void Prepare(GameLaunchOptions options)
    {
        if (options.Level is { } level and >= 1) KeyValueStore.Current.SetInt(LevelManager.SAVED_LEVEL, level);
        RunnerAutoplay.Requested = options.Autoplay;
        RunnerRunMonitor.Install(options);
    }

    /// <summary>Twenty minutes of game: an autoplay through all fifteen levels fits well inside.</summary>
    public int HeadlessFrameBudget => 60 * 60 * 20;

    /// <summary>
    /// The run's figures (saved level, wins, losses) and its exit code: 0 once --until-level is reached (or when
    /// none was asked for), 1 when the run ended first.
    /// </summary>
    public int FinishHeadlessRun(GameLaunchOptions options, RunSummary summary)
    {
        var monitor = RunnerRunMonitor.Current;
        summary.Add("level", KeyValueStore.Current.GetInt(LevelManager.SAVED_LEVEL, 1));
        summary.Add("wins", monitor?.Wins ?? 0);
        summary.Add("losses", monitor?.Losses ?? 0);
        summary.Add("money", 0);
        summary.Add("targetsDestroyed", 0);
        return options.UntilLevel == null || monitor is { UntilLevelReached: true } ? 0 : 1;
    }

    /// <summary>The pause menu's restart: the level afresh, as the lose panel's Replay does.</summary>
    public void RestartLevel()
    {
        if (LevelManager.Instance is { } manager) manager.RestartLevel();
    }
}
