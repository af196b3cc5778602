using Railblast.Engine;

namespace Railblast.Desktop.Hosting;

/// <summary>Everything the command line asked for.</summary>
sealed class LaunchSettings
{
    /// <summary>--mode: the mode's name in lower case; null shows the start menu.</summary>
    public string? Mode { get; set; }
    public string? DataDir { get; set; }
    public int? Frames { get; set; }
    public string? Screenshot { get; set; }
    public bool Headless { get; set; }
    public bool FpsReport { get; set; }

    /// <summary>--show-fps: the frame time and rate stay in the top-left corner of the window.</summary>
    public bool ShowFps { get; set; }

    /// <summary>--fixed-step: each window frame counts 1/60 s of game time, so frame N shows the same moment on any machine.</summary>
    public bool FixedStep { get; set; }
    public bool Help { get; set; }

    /// <summary>--record FILE: also sets the game's options to record (see <see cref="RecordingArguments"/>).</summary>
    public string? RecordFile { get; set; }

    public string? ReplayFile { get; set; }

    /// <summary>The scratch store a replay runs on, in place of the data folder's.</summary>
    public KeyValueStore? ReplayStore { get; set; }

    /// <summary>--generate N: write N proven generated levels (see <see cref="GenerateCommand"/>).</summary>
    public int? Generate { get; set; }

    /// <summary>--difficulty A..B: the difficulties the generated levels spread over.</summary>
    public (int From, int To) DifficultyRange { get; set; } = (Difficulty.Min, Difficulty.Max);

    /// <summary>--out DIR: where generated levels go.</summary>
    public string? OutDir { get; set; }

    /// <summary>The options the command line named, for the checks that look at several together.</summary>
    public HashSet<string> Given { get; } = new(StringComparer.Ordinal);

    /// <summary>The request for the game mode, built up as the command line is read.</summary>
    public GameLaunchOptions Game { get; set; } = new();
}
