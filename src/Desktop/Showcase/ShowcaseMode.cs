namespace Railblast.Desktop.Showcase;

/// <summary>A scene that shows every renderer path: lit meshes with shadows, a crate to shatter, a rag doll,
/// particles, the user interface and sound. A small boot scene before it starts analytics and opens it at once.</summary>
sealed class ShowcaseMode : IGameMode
{
    public string Name => "Showcase";

    public IReadOnlyList<SceneBuilder> BuildList { get; } = new[]
    {
        new SceneBuilder("Showcase Boot", _ => new SceneObject("Analytics").AddComponent(new AnalyticsInit())),
        new SceneBuilder("Showcase", _ => ShowcaseScene.Build(withHud: true)),
    };
}
