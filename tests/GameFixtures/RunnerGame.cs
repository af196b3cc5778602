namespace Railblast.Game.Tests.Runner;

/// <summary>The runner mode on the headless host, from its start scene, with helpers to play it through the touch input.</summary>
sealed class RunnerGame
{
    public readonly HeadlessHost Host;

    public RunnerGame(KeyValueStore? store = null, int seed = 1, bool autoplay = false, string? levelsFolder = null, int? level = null,
        int? untilLevel = null)
    {
        RunnerLevelFiles.Folder = levelsFolder ?? ShippedLevels;
        // Deterministic physics, as the throwing game's fixture has it: every run of a test plays the same game.
        var request = new GameLaunchOptions { Seed = seed, Autoplay = autoplay, Level = level, UntilLevel = untilLevel, Deterministic = true };
        Host = HeadlessHost.StartMode(new RunnerMode(), request, store);
        Host.RunFrame();
    }

    public static string ShippedLevels { get; } = LevelFolder.Find(RunnerLevelFiles.RelativeFolder);

    public LevelManager Manager => LevelManager.Instance!;
    public KeyValueStore Store => Host.Store;
    public bool WinShown => Manager.winPanel is { ActiveInHierarchy: true };
    public bool LoseShown => Manager.losePanel is { ActiveInHierarchy: true };
    public Transform Runner => SceneObject.Find(RunnerCharacter.Name)!.Transform;

    /// <summary>Presses the panel's button as a player would: a tap on its middle.</summary>
    public void Press(SceneObject? panel)
    {
        var button = panel!.GetComponentInChildren<UiButton>()!;
        Host.Tap(button.TargetGraphic!.ScreenRect.Center);
        Host.RunFrame();
    }

    /// <summary>A copy of the shipped level folder with <paramref name="levels"/> written over it, for a test's own levels.</summary>
    public static string LevelsWith(params (int Level, string Json)[] levels)
    {
        string folder = Directory.CreateTempSubdirectory("railblast-runner-levels").FullName;
        foreach (var file in Directory.GetFiles(ShippedLevels, "*.json")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        foreach (var (level, json) in levels) File.WriteAllText(Path.Combine(folder, $"level{level}.json"), json);
        return folder;
    }

    /// <summary>A straight track from z = -3 to 30, with the finish at 26 and what a test adds to the level.</summary>
    public static string StraightLevel(string extra = "") =>
        "{ \"start\": { \"position\": [0, 0, 0] }, \"platforms\": [ { \"position\": [0, 0, 13.5], \"size\": [4, 1, 33] } ], " +
        "\"finish\": { \"position\": [0, 0, 26], \"width\": 4 }" + extra + " }";
}
