namespace Railblast.Engine;

/// <summary>
/// The launch request: what the command line (or a test, or a recording being replayed) asked of a run. It is read,
/// never written, once the run starts: how the run goes and how it ends is the <see cref="RunControl"/>'s.
/// A host that needs a variation makes one with <c>with</c>.
/// </summary>
public sealed record GameLaunchOptions
{
    /// <summary>--level N: play this level in this run; the saved level is never lowered (null: play where it says).</summary>
    public int? Level { get; init; }

    /// <summary>--seed N: the seed of the game's random numbers.</summary>
    public int Seed { get; init; }

    /// <summary>--headless: no window, frames at a fixed 1/60 s.</summary>
    public bool Headless { get; init; }

    /// <summary>
    /// --deterministic: the run repeats itself bit for bit in any process (physics solved in a fixed order on one
    /// thread), so the same seed and the same input give the same game.
    /// </summary>
    public bool Deterministic { get; init; }

    /// <summary>
    /// --record: the run keeps a recording of its input (in memory; in <see cref="RecordFile"/> too when set). A
    /// recorded run is deterministic.
    /// </summary>
    public bool Record { get; init; }

    /// <summary>--record FILE: the recording is written there as the run goes.</summary>
    public string? RecordFile { get; init; }

    /// <summary>--replay FILE: the recording played instead of the player (see <see cref="Recording.ForReplay"/>).</summary>
    public Recording? Replay { get; init; }

    /// <summary>Whether physics runs in its deterministic mode: asked for, or needed by a recording or a replay.</summary>
    public bool RunsDeterministic => Deterministic || Record || Replay != null;

    /// <summary>--autoplay: the game plays itself (for demos and end-to-end runs).</summary>
    public bool Autoplay { get; init; }

    /// <summary>--plain-water: water is a plain tinted sheet, not a view of what lies under it (the scene is drawn once).</summary>
    public bool PlainWater { get; init; }

    /// <summary>--until-level N: stop once this level is reached.</summary>
    public int? UntilLevel { get; init; }

    /// <summary>--max-frames N: the run's frame budget (see <see cref="RunControl.SettleBudget"/>).</summary>
    public int? MaxFrames { get; init; }
}
