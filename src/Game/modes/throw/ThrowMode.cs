/// <summary>The throwing game as a mode of the program: its scenes and what the command line asks of it.</summary>
public sealed class ThrowMode : IGameMode
{
    public string Name => "Throw";

    public bool Available => true;

    public IReadOnlyList<SceneBuilder> BuildList => ThrowScenes.BuildList;

    public void Prepare(GameLaunchOptions options)
    {
        if (options.Level is { } level and >= 1) KeyValueStore.Current.SetInt(GameManager.LEVEL, level);
        ThrowAutoplay.Requested = options.Autoplay;
        ThrowRunMonitor.Install(options);
    }

    /// <summary>Twenty minutes of game: a whole autoplay through the levels fits well inside.</summary>
    public int HeadlessFrameBudget => 60 * 60 * 20;

    /// <summary>
    /// The run's figures (saved level and money, wins, losses, targets destroyed) and its exit code: 0 once
    /// --until-level is reached (or when none was asked for), 1 when the frames ran out first.
    /// </summary>
    public int FinishHeadlessRun(GameLaunchOptions options, RunSummary summary)
    {
        var monitor = ThrowRunMonitor.Current;
        var store = KeyValueStore.Current;
        summary.Add("level", store.GetInt(GameManager.LEVEL, 1));
        summary.Add("wins", monitor?.Wins ?? 0);
        summary.Add("losses", monitor?.Losses ?? 0);
        summary.Add("money", store.GetInt(MoneyManager.MONEY_KEY, 0));
        summary.Add("targetsDestroyed", monitor?.TargetsDestroyed ?? 0);
        return options.UntilLevel == null || monitor is { UntilLevelReached: true } ? 0 : 1;
    }

    /// <summary>The pause menu's restart: the level again, as the lose screen's button does.</summary>
    public void RestartLevel()
    {
        if (GameManager.Instance is { } manager) manager.RestartButton();
        else if (Scenes.Active is { BuildIndex: >= 0 } scene) Scenes.Load(scene.BuildIndex);
    }
}
