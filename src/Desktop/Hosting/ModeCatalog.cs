using Railblast.Desktop.Showcase;
using Railblast.Engine;

namespace Railblast.Desktop.Hosting;

/// <summary>The modes the start menu offers, in menu order, and lookup by command-line name.</summary>
static class ModeCatalog
{
    /// <summary>The game's modes, in the start menu's order.</summary>
    public static readonly IGameMode[] GameModes =
    {
        new ThrowMode(),
        new RunnerMode(),
    };

    /// <summary>Endless play of each mode: generated levels, each proven in a child process before it is played.</summary>
    public static readonly IGameMode[] EndlessModes =
    {
        new EndlessMode(GeneratedMode.Throw, new ChildProcessLevelSource()),
        new EndlessMode(GeneratedMode.Runner, new ChildProcessLevelSource()),
    };

    /// <summary>Every renderer path on show; also stands behind the start menu.</summary>
    public static readonly IGameMode Showcase = new ShowcaseMode();

    /// <summary>The mode named on the command line (any case), or null.</summary>
    public static IGameMode? Find(string name)
    {
        foreach (var mode in GameModes.Concat(EndlessModes))
            if (string.Equals(CommandName(mode), name, StringComparison.OrdinalIgnoreCase)) return mode;
        return string.Equals(Showcase.Name, name, StringComparison.OrdinalIgnoreCase) ? Showcase : null;
    }

    /// <summary>The mode's name on the command line: "throw", "endless-runner".</summary>
    public static string CommandName(IGameMode mode) => mode.Name.Replace(' ', '-').ToLowerInvariant();

    public static string Names => string.Join("|", GameModes.Concat(EndlessModes).Select(CommandName).Append("showcase"));
}
