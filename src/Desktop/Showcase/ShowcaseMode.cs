namespace Railblast.Desktop.Showcase;

/// <summary>A scene that shows every renderer path: lit meshes with shadows, a crate to shatter, a rag doll,
/// particles, the user interface and sound.</summary>
sealed class ShowcaseMode : IGameMode
{
    public string Name => "Showcase";
    public bool Available => true;
    public IReadOnlyList<SceneBuilder> BuildList { get; } = new[] { new SceneBuilder("Showcase", scene => ShowcaseScene.Build(withHud: true)) };
}
