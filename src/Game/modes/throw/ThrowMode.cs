using System.Globalization;

/// <summary>The throwing game as a mode of the program: its scenes and what the command line asks of it.</summary>
public sealed class ThrowMode : IGameMode
{
    /// <summary>A headless run with no frame budget plays twenty minutes of game ...</summary>
    public const int BaseFrameBudget = 60 * 60 * 20;

    /// <summary>... and one minute more for every level --until-level asks for beyond the saved one.</summary>
    public const int FramesPerLevelAsked = 60 * 60;

    int frameBudget = BaseFrameBudget;

    public string Name => "Throw";

    public string? SavedLevelKey => GameManager.LEVEL;

    public IReadOnlyList<SceneBuilder> BuildList => ThrowScenes.BuildList;

    public void Prepare(GameLaunchOptions request)
    {
        GameManager.LevelForThisRun = request.Level is { } level and >= 1 ? level : null;
        ThrowAutoplay.Requested = request.Autoplay;
        SeeThroughWater.Enabled = !request.PlainWater;
        ThrowRunMonitor.Install();
        frameBudget = FrameBudget(request.UntilLevel, GameManager.LevelForThisRun ?? ThrowRunMonitor.SavedLevel);
    }

    /// <summary>The frame budget for a run from <paramref name="startLevel"/> that asks for <paramref name="untilLevel"/>.</summary>
    public static int FrameBudget(int? untilLevel, int startLevel)
    {
        long levelsToGo = Math.Max(0L, (long)(untilLevel ?? startLevel) - startLevel);
        return (int)Math.Min(int.MaxValue, BaseFrameBudget + levelsToGo * FramesPerLevelAsked);
    }

    /// <summary>Worked out in <see cref="Prepare"/>: it grows with the levels the run asks for.</summary>
    public int HeadlessFrameBudget => frameBudget;

    /// <summary>
    /// The run's figures (the level and money as saved on disk, wins, losses, targets destroyed) and its exit code:
    /// 0 once the level asked for with --until-level is saved (or when none was asked for), else 1, with the reason on
    /// standard error. A level and money that cannot be read back are null: the run claims no progress it did not keep.
    /// </summary>
    public int FinishHeadlessRun(RunControl run, RunSummary summary)
    {
        var monitor = ThrowRunMonitor.Current;
        var store = KeyValueStore.Current;
        var saved = store.ReadSaved();
        summary.AddOrNull("level", saved?.GetInt(GameManager.LEVEL, 1));
        summary.Add("wins", monitor?.Wins ?? 0);
        summary.Add("losses", monitor?.Losses ?? 0);
        summary.AddOrNull("money", saved?.GetInt(MoneyManager.MONEY_KEY, 0));
        summary.Add("targetsDestroyed", monitor?.TargetsDestroyed ?? 0);
        summary.Add("stalls", monitor?.Stall == null ? 0 : 1);
        if (monitor?.Stall is { } stall)
        {
            StandardStreams.WriteProblem($"Railblast: {stall}.");
            return 1;
        }
        return ExitCode(run, store, saved?.GetInt(GameManager.LEVEL, 1), summary.Frames);
    }

    static int ExitCode(RunControl run, KeyValueStore store, int? savedLevel, int frames)
    {
        if (run.Request.UntilLevel is not { } until || savedLevel >= until) return 0;
        string where = store is FileKeyValueStore file ? file.StorePath : "the store";
        string savedText = savedLevel is { } level ? $"the saved level is {level}" : "no saved level could be read back";
        var c = CultureInfo.InvariantCulture;
        // The reason the run really stopped: only a run stopped by its budget is told a larger one plays on.
        if (ThrowRunMonitor.Current?.UntilLevelReached == true)
            StandardStreams.WriteProblem(store.SaveFailure is { } failure
                ? $"Railblast: level {until} was reached but not saved to {where} ({failure}); {savedText}."
                : $"Railblast: level {until} was reached but not saved to {where}; {savedText}.");
        else if (ThrowRunMonitor.Current is { LevelBroken: true })
            StandardStreams.WriteProblem(string.Create(c,
                $"Railblast: a level could not be loaded (see above), so the run stopped after {frames} frames before level {until} was reached; {savedText}."));
        else if (run.Request.Replay != null)
            StandardStreams.WriteProblem(string.Create(c,
                $"Railblast: the replay ended after {frames} frames before level {until} was reached; {savedText}."));
        else
            StandardStreams.WriteProblem(string.Create(c,
                $"Railblast: stopped at the frame limit of {frames} frames ({frames / 3600.0:0.#} minutes " +
                $"of game) before level {until} was reached; {savedText}. A larger --max-frames plays on."));
        return 1;
    }

    /// <summary>The pause menu's restart: the level again, as the lose screen's button does.</summary>
    public void RestartLevel()
    {
        if (GameManager.Instance is { } manager) manager.RestartButton();
        else if (Scenes.Active is { BuildIndex: >= 0 } scene)
        {
            GameManager.ResetClock();
            Scenes.Load(scene.BuildIndex);
        }
    }
}
