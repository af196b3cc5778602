/// <summary>
/// Endless play of a mode: generated levels of rising difficulty without end, each proven before it is played.
/// The mode's own game plays them: its level folder becomes the endless folder in the data folder, which holds the
/// level being played as level1.json, so the normal level flow runs unchanged on its own store file
/// (endless-throw.json, endless-runner.json); the normal levels and stores are never touched. The best run (the
/// furthest level reached in one sitting) is kept there under "BEST".
/// </summary>
public sealed class EndlessMode : IGameMode
{
    readonly IGameMode inner;
    readonly ILevelSource source;

    public EndlessMode(GeneratedMode kind, ILevelSource source)
    {
        Kind = kind;
        this.source = source;
        inner = kind == GeneratedMode.Throw ? new ThrowMode() : new RunnerMode();
    }

    public GeneratedMode Kind { get; }

    public string Name => $"Endless {inner.Name}";

    public IReadOnlyList<SceneBuilder> BuildList => inner.BuildList;

    public string StoreFileName => Kind == GeneratedMode.Throw ? "endless-throw.json" : "endless-runner.json";

    public void Prepare(GameLaunchOptions request)
    {
        string folder = EndlessLevels.Open(Kind, KeyValueStore.Current);
        // Each sitting starts again from the first endless level; the saved level of this store only ever rises.
        inner.Prepare(request with { Level = 1 });
        int seed = request.Seed != 0 ? request.Seed : Environment.TickCount;
        EndlessRun.Install(new EndlessRun.Settings(Kind, source, folder, seed));
    }

    public int HeadlessFrameBudget => inner.HeadlessFrameBudget;

    public int FinishHeadlessRun(RunControl run, RunSummary summary)
    {
        summary.Add("best", KeyValueStore.Current.ReadSaved()?.GetInt(EndlessRun.BEST_KEY, 0) ?? 0);
        return inner.FinishHeadlessRun(run, summary);
    }

    public void RestartLevel() => inner.RestartLevel();
}
