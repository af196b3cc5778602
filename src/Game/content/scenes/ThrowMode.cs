/// <summary>The throwing game as a mode of the program: its scenes and what the command line asks of it.</summary>
public sealed class ThrowMode : IGameMode
{
    public string Name => "Throw";

    public bool Available => true;

    public IReadOnlyList<SceneBuilder> BuildList => ThrowScenes.BuildList;

    public void Prepare(GameLaunchOptions options)
    {
        if (options.Level is { } level and >= 1) KeyValueStore.Current.SetInt(GameManager.LEVEL, level);
        ThrowAutoplay.Requested = options.Autoplay;
        SeeThroughWater.Enabled = !options.PlainWater;
        ThrowRunMonitor.Install(options);
    }

    /// <summary>
    /// The headless command-line run: plays until --until-level or --max-frames, prints the run's JSON line last and
    /// returns the exit code (0 when the level was reached).
    /// </summary>
    public int RunHeadless(GameLaunchOptions options, KeyValueStore store) => ThrowHeadlessRun.Run(options, store, Console.Out);

    /// <summary>The pause menu's restart: the level again, as the lose screen's button does.</summary>
    public void RestartLevel()
    {
        if (GameManager.Instance is { } manager) manager.RestartButton();
        else if (Scenes.Active is { BuildIndex: >= 0 } scene) Scenes.Load(scene.BuildIndex);
    }
}
