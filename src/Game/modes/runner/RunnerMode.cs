/// <summary>The runner as a mode of the program: its scenes, its own store file and what the command line asks of it.</summary>
public sealed class RunnerMode : IGameMode
{
    /// <summary>
    /// The runner keeps its progress apart from the throwing game's: both save their level under "LEVEL", and one
    /// mode's progress must never move the other's.
    /// </summary>
    public const string StoreFile = "runner.json";

    public string Name => "Runner";

    public IReadOnlyList<SceneBuilder> BuildList => RunnerScenes.BuildList;

    public string StoreFileName => StoreFile;
    public string? SavedLevelKey => LevelManager.SAVED_LEVEL;

    public void Prepare(GameLaunchOptions request)
    {
        LevelManager.LevelForThisRun = request.Level is { } level and >= 1 ? level : null;
        RunnerAutoplay.Requested = request.Autoplay;
        RunnerRunMonitor.Install();
    }

    /// <summary>Twenty minutes of game: an autoplay through all fifteen levels fits well inside.</summary>
    public int HeadlessFrameBudget => 60 * 60 * 20;

    /// <summary>
    /// The run's figures (saved level, wins, losses: the runner earns no money and destroys no targets) and its exit
    /// code: 0 once --until-level is reached (or when none was asked for), 1 when the run ended first.
    /// </summary>
    public int FinishHeadlessRun(RunControl run, RunSummary summary)
    {
        var monitor = RunnerRunMonitor.Current;
        int? saved = KeyValueStore.Current.ReadSaved()?.GetInt(LevelManager.SAVED_LEVEL, 1);
        summary.AddOrNull("level", saved);
        summary.Add("wins", monitor?.Wins ?? 0);
        summary.Add("losses", monitor?.Losses ?? 0);
        if (run.Request.UntilLevel is not { } until || saved >= until) return 0;
        string why = monitor is { LevelBroken: true } ? "a level could not be loaded" :
            $"the run ended at {run.FrameBudget} frames";
        StandardStreams.WriteProblem($"Railblast: {why} before the runner's level {until} was saved; the saved level is {saved?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "unreadable"}.");
        return 1;
    }

    /// <summary>The pause menu's restart: the level afresh, as the lose panel's Replay does.</summary>
    public void RestartLevel()
    {
        if (LevelManager.Instance is { } manager) manager.RestartLevel();
    }
}
