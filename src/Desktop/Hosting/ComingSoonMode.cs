using Railblast.Engine;

namespace Railblast.Desktop.Hosting;

/// <summary>A mode that is not built yet: the menu shows it as coming soon.</summary>
sealed class ComingSoonMode : IGameMode
{
    public ComingSoonMode(string name) { Name = name; }

    public string Name { get; }
    public bool Available => false;
    public IReadOnlyList<SceneBuilder> BuildList => Array.Empty<SceneBuilder>();
}
