namespace Railblast.Engine;

/// <summary>
/// A way to play that a host can start: its name on the start menu ("Throw", "Runner"), whether it is built
/// yet, the scenes it runs and how it runs headless. The host resets the runtime, calls <see cref="Prepare"/> with
/// the command line's options, and starts the build list at <see cref="FirstScene"/> (see
/// <see cref="Runtime.Start(IGameMode, GameLaunchOptions)"/>).
/// </summary>
public interface IGameMode
{
    string Name { get; }

    /// <summary>False while the mode is not built yet: the menu shows it as coming soon.</summary>
    bool Available { get; }

    IReadOnlyList<SceneBuilder> BuildList { get; }

    int FirstScene => 0;

    /// <summary>
    /// The file in the data folder that keeps this mode's saved values: each mode has its own, so modes that save
    /// under the same key (both save their level as "LEVEL") never move each other's progress.
    /// </summary>
    string StoreFileName => FileKeyValueStore.FileName;

    /// <summary>Called after the runtime reset and before the first scene loads (store and seed are set).</summary>
    void Prepare(GameLaunchOptions options) { }

    /// <summary>Frames a headless run plays when the command line sets no budget (--frames, --max-frames).</summary>
    int HeadlessFrameBudget => 600;

    /// <summary>
    /// The end of a headless run (<see cref="HeadlessHost.PlayToEnd"/>): the mode adds its own figures to the run's
    /// summary and gives the exit code. By default it adds none, and the code is the one the run was ended with (0
    /// when the frames ran out).
    /// </summary>
    int FinishHeadlessRun(GameLaunchOptions options, RunSummary summary) => options.ExitRequested ? options.ExitCode : 0;

    /// <summary>The pause menu's "Restart level". By default the active scene loads again.</summary>
    void RestartLevel()
    {
        if (Scenes.Active is { BuildIndex: >= 0 } scene) Scenes.Load(scene.BuildIndex);
    }
}

/// <summary>What the command line asked of a run, for the game mode to act on.</summary>
public sealed class GameLaunchOptions
{
    /// <summary>--level N: play this level in this run; the saved level is never lowered (null: play where it says).</summary>
    public int? Level { get; set; }

    /// <summary>--seed N.</summary>
    public int Seed { get; set; }

    /// <summary>--headless: no window, frames at a fixed 1/60 s.</summary>
    public bool Headless { get; set; }

    /// <summary>
    /// --deterministic: the run repeats itself bit for bit in any process (physics solved in a fixed order on one
    /// thread), so the same seed and the same input give the same game.
    /// </summary>
    public bool Deterministic { get; set; }

    /// <summary>
    /// --record: the run keeps a recording of its input (in memory; in <see cref="RecordFile"/> too when set). A
    /// recorded run is deterministic.
    /// </summary>
    public bool Record { get; set; }

    /// <summary>--record FILE: the recording is written there as the run goes.</summary>
    public string? RecordFile { get; set; }

    /// <summary>--replay FILE: the recording played instead of the player (set through <see cref="Recording.ApplyTo"/>).</summary>
    public Recording? Replay { get; set; }

    /// <summary>Whether physics runs in its deterministic mode: asked for, or needed by a recording or a replay.</summary>
    public bool RunsDeterministic => Deterministic || Record || Replay != null;

    /// <summary>--autoplay: the game plays itself (for demos and end-to-end runs).</summary>
    public bool Autoplay { get; set; }

    /// <summary>--plain-water: water is a plain tinted sheet, not a view of what lies under it (the scene is drawn once).</summary>
    public bool PlainWater { get; set; }

    /// <summary>--until-level N: stop once this level is reached.</summary>
    public int? UntilLevel { get; set; }

    /// <summary>--max-frames N: stop after this many frames at most.</summary>
    public int? MaxFrames { get; set; }

    /// <summary>Set by the mode to end the run (e.g. --until-level reached); the host exits after the frame.</summary>
    public bool ExitRequested { get; set; }

    /// <summary>The exit code the host returns when <see cref="ExitRequested"/> ends the run.</summary>
    public int ExitCode { get; set; }
}
