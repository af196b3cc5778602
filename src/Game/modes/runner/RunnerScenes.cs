/// <summary>
/// The runner's scenes: the start scene (build index 0) with the level manager and its interface, then one scene per
/// runner level (build indices 1 to the number of level files), each built from its level file.
/// </summary>
public static class RunnerScenes
{
    public const string ErrorScreenName = "Level Error";

    /// <summary>The last runner level: the level files are counted afresh, so a designer's new level16.json plays.</summary>
    public static int LastLevel => RunnerLevelFiles.CountLevels();

    /// <summary>The scenes for the level files in the folder now; asked for once per run.</summary>
    public static IReadOnlyList<SceneBuilder> BuildList => MakeBuildList(LastLevel);

    static SceneBuilder[] MakeBuildList(int lastLevel)
    {
        var list = new SceneBuilder[lastLevel + 1];
        list[0] = new SceneBuilder("Runner Start", _ => BuildStart(lastLevel));
        for (int level = 1; level <= lastLevel; level++)
        {
            int n = level;
            list[level] = new SceneBuilder($"Runner Level {n}", _ => BuildLevel(n));
        }
        return list;
    }

    static void BuildStart(int lastLevel)
    {
        // Told once, at the start: the start scene is built once a run.
        if (RunnerLevelFiles.NumberingProblem() is { } numbering) Log.Error(numbering);
        new SceneObject("Frame Rate").AddComponent(new ForceFrameRate());
        var camera = new SceneObject(RunnerLevelBuilder.CameraName) { Tag = Camera.MainCameraTag };
        camera.AddComponent(new Camera { BackgroundColor = Palette.SkyHigh });
        RunnerUi.Build(lastLevel);
        RunnerAutoplay.AddIfEnabled();
        RunnerRunMonitor.AddIfInstalled();
        EndlessRun.AddIfInstalled();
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
