namespace Railblast.Engine;

/// <summary>An entry of the build list: a named builder that fills a fresh scene with objects.</summary>
public sealed record SceneBuilder(string Name, Action<Scene> Build);
