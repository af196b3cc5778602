namespace Railblast.Engine;

/// <summary>
/// A way to play that a host can start: its name on the start menu ("Throw", "Runner"), the scenes it runs and how
/// it runs headless. The host resets the runtime, calls <see cref="Prepare"/> with the launch request, and starts
/// the build list at <see cref="FirstScene"/> (see <see cref="Runtime.Start(IGameMode, GameLaunchOptions)"/>).
/// </summary>
public interface IGameMode
{
    string Name { get; }

    IReadOnlyList<SceneBuilder> BuildList { get; }

    int FirstScene => 0;

    /// <summary>
    /// The file in the data folder that keeps this mode's saved values: each mode has its own, so modes that save
    /// under the same key (both save their level as "LEVEL") never move each other's progress.
    /// </summary>
    string StoreFileName => FileKeyValueStore.FileName;

    /// <summary>The key the mode's store keeps its level under (the start menu shows it), or null for a mode without levels.</summary>
    string? SavedLevelKey => null;

    /// <summary>Called after the runtime reset and before the first scene loads (store and seed are set).</summary>
    void Prepare(GameLaunchOptions request) { }

    /// <summary>
    /// Frames a headless run plays when the request sets no budget (--frames, --max-frames). Read once, right after
    /// <see cref="Prepare"/>, when <see cref="Runtime.Start(IGameMode, GameLaunchOptions)"/> settles the run's budget.
    /// </summary>
    int HeadlessFrameBudget => 600;

    /// <summary>
    /// The end of a headless run (<see cref="HeadlessHost.PlayToEnd"/>): the mode adds its own figures to the run's
    /// summary and gives the exit code. By default it adds none, and the code is the one the run was ended with.
    /// </summary>
    int FinishHeadlessRun(RunControl run, RunSummary summary) => run.ExitCode;

    /// <summary>The pause menu's "Restart level". By default the active scene loads again.</summary>
    void RestartLevel()
    {
        if (Scenes.Active is { BuildIndex: >= 0 } scene) Scenes.Load(scene.BuildIndex);
    }
}
