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
        summary.Add("stalls", monitor?.Stall == null ? 0 : 1);
        if (monitor?.Stall is { } stall)
        {
            StandardStreams.WriteProblem($"Railblast: {stall}; the saved level is {saved?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "unreadable"}.");
            return 1;
        }
        if (run.Request.UntilLevel is not { } until || saved >= until) return 0;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        // The reason the run really stopped, and after how many frames it really played.
        string why = monitor is { LevelBroken: true } ? "a level could not be loaded (see above)"
            : KeyValueStore.Current.SaveFailure is { } failure ? $"saving failed ({failure})"
            : monitor is { UntilLevelReached: true } ? "the level was reached but its save could not be read back"
            : run.Request.Replay != null ? "the replay ended"
            : "the frame limit was reached (a larger --max-frames plays on)";
        StandardStreams.WriteProblem(string.Create(c,
            $"Railblast: the runner's level {until} was not saved after {summary.Frames} frame{(summary.Frames == 1 ? "" : "s")}: {why}; the saved level is {saved?.ToString(c) ?? "unreadable"}."));
        return 1;
    }

    /// <summary>The pause menu's restart: the level afresh, as the lose panel's Replay does.</summary>
    public void RestartLevel()
    {
        if (LevelManager.Instance is { } manager) manager.RestartLevel();
    }
}
