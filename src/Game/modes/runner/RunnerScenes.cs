/// <summary>
/// The runner's scenes: the start scene (build index 0) with the level manager and its interface, then one scene per
/// runner level (build indices 1 to 15), each built from its level file.
/// </summary>
public static class RunnerScenes
{
    public const int LastLevel = 15;
    public const string ErrorScreenName = "Level Error";

    public static IReadOnlyList<SceneBuilder> BuildList { get; } = MakeBuildList();

    static SceneBuilder[] MakeBuildList()
    {
        var list = new SceneBuilder[LastLevel + 1];
        list[0] = new SceneBuilder("Runner Start", _ => BuildStart());
        for (int level = 1; level <= LastLevel; level++)
        {
            int n = level;
            list[level] = new SceneBuilder($"Runner Level {n}", _ => BuildLevel(n));
        }
        return list;
    }

    static void BuildStart()
    {
        new SceneObject("Frame Rate").AddComponent(new ForceFrameRate());
        var camera = new SceneObject(RunnerLevelBuilder.CameraName) { Tag = Camera.MainCameraTag };
        camera.AddComponent(new Camera { BackgroundColor = Palette.SkyHigh });
        RunnerUi.Build(LastLevel);
        RunnerAutoplay.AddIfEnabled();
        RunnerRunMonitor.AddIfInstalled();
    }

    static void BuildLevel(int level)
    {
        var result = RunnerLevelFiles.Read(level);
        if (result.Level is { } data)
        {
            RunnerLevelBuilder.Build(level, data);
            return;
        }
        string error = result.Error ?? $"Level {level} could not be loaded.";
        Log.Error(error);
        var camera = new SceneObject(RunnerLevelBuilder.CameraName) { Tag = Camera.MainCameraTag };
        camera.AddComponent(new Camera { BackgroundColor = Palette.SkyHigh });
        new SceneObject(ErrorScreenName).AddComponent(new LevelErrorScreen { message = error });
    }
}
