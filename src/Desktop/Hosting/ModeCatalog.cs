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

    /// <summary>Every renderer path on show; also stands behind the start menu.</summary>
    public static readonly IGameMode Showcase = new ShowcaseMode();

    /// <summary>The mode named on the command line (any case), or null.</summary>
    public static IGameMode? Find(string name)
    {
        foreach (var mode in GameModes)
            if (string.Equals(mode.Name, name, StringComparison.OrdinalIgnoreCase)) return mode;
        return string.Equals(Showcase.Name, name, StringComparison.OrdinalIgnoreCase) ? Showcase : null;
    }

    public static string Names => string.Join("|", GameModes.Select(m => m.Name.ToLowerInvariant()).Append("showcase"));
}
