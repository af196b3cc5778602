namespace Railblast.Engine;

/// <summary>
/// A way to play that a host can start: its name on the start menu ("Throw", "Runner"), whether it is built
/// yet, and the scenes it runs. The host resets the runtime, calls <see cref="Prepare"/> with the command line's
/// options, and starts the build list at <see cref="FirstScene"/>.
/// </summary>
public interface IGameMode
{
    string Name { get; }

    /// <summary>False while the mode is not built yet: the menu shows it as coming soon.</summary>
    bool Available { get; }

    IReadOnlyList<SceneBuilder> BuildList { get; }

    int FirstScene => 0;

    /// <summary>Called after the runtime reset and before the first scene loads (store and seed are set).</summary>
    void Prepare(GameLaunchOptions options) { }

    /// <summary>The pause menu's "Restart level". By default the active scene loads again.</summary>
    void RestartLevel()
    {
        if (Scenes.Active is { BuildIndex: >= 0 } scene) Scenes.Load(scene.BuildIndex);
    }
}

/// <summary>What the command line asked of a run, for the game mode to act on.</summary>
public sealed class GameLaunchOptions
{
    /// <summary>--level N: start at this level (null: where the saved progress says).</summary>
    public int? Level { get; set; }

    /// <summary>--seed N.</summary>
    public int Seed { get; set; }

    /// <summary>--headless: no window, frames at a fixed 1/60 s.</summary>
    public bool Headless { get; set; }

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
