/*
 * Gives the throwing game a level file that cannot be loaded and checks how the failure is shown.
 * Both tests copy the shipped levels into a temporary folder, spoil one copy and run from there.
 * The first runs a normal game and looks at the log, the scene and the saved values; the second
 * runs the mode headless and looks at the exit code and reason.
 */
using Railblast.Game.Tests.Flow;

namespace Railblast.Game.Tests.Levels;

public class BadLevelFileTests
{
    [Fact]
    public void A_broken_level_file_shows_the_error_screen_and_changes_no_saved_value()
    {
        string folder = Directory.CreateTempSubdirectory("railblast-levels").FullName;
        foreach (var file in Directory.GetFiles(ThrowGame.DefaultLevelsFolder, "level*.json"))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        // One letter dropped from a template name leaves the JSON valid, so the refusal has to
        // come from the check of names.
        File.WriteAllText(Path.Combine(folder, "level2.json"),
            File.ReadAllText(Path.Combine(folder, "level2.json")).Replace("\"CrateStack\"", "\"CrateStak\""));

        var store = new MemoryKeyValueStore();
        // The saved level makes the broken file the one that gets loaded.
        store.SetInt(GameManager.LEVEL, 2);
        store.SetInt(MoneyManager.MONEY_KEY, 77);
        var game = new ThrowGame(store, levelsFolder: folder);
        game.Host.RunFrames(600);

        Assert.True(game.InGameScene);
        var error = Assert.Single(game.Host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains("level2.json", error.Text);
        Assert.Contains("areas[2].targets[0].template", error.Text);
        Assert.Contains("\"CrateStak\"", error.Text);
        var screen = SceneObject.Find("LEVEL 2")!.GetComponent<LevelErrorScreen>();
        Assert.NotNull(screen);
        Assert.NotNull(SceneObject.Find("Level Error"));
        Assert.Equal(Vec3.Zero, game.Player.Transform.Position);
        Assert.Equal(2, store.GetInt(GameManager.LEVEL));
        Assert.Equal(77, store.GetInt(MoneyManager.MONEY_KEY));
        Assert.False(store.HasKey(GameManager.TEMP_LEVEL));
    }

    [Fact]
    public void A_headless_run_ends_at_once_with_exit_1_on_a_level_that_cannot_be_loaded()
    {
        string folder = Directory.CreateTempSubdirectory("railblast-levels").FullName;
        foreach (var file in Directory.GetFiles(ThrowGame.DefaultLevelsFolder, "level*.json"))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        var lines = File.ReadAllLines(Path.Combine(folder, "level1.json"));
        lines[1] = "  \"name\": \"\\ud800\",";
        File.WriteAllLines(Path.Combine(folder, "level1.json"), lines);
        ThrowLevelFiles.Folder = folder;
        try
        {
            var mode = new ThrowMode();
            var host = HeadlessHost.StartMode(mode, new GameLaunchOptions { Headless = true, Autoplay = true, UntilLevel = 3 }, new MemoryKeyValueStore());
            var summary = host.PlayToEnd(mode);

            Assert.Equal(1, summary.ExitCode);
            Assert.InRange(summary.Frames, 1, 60);
            Assert.Equal("a level could not be loaded", Runtime.Run.Reason);
            Assert.Contains(host.LogLines, l => l.Text.Contains("level1.json: line 2, column 12: the escape \\ud800", StringComparison.Ordinal));
        }
        finally
        {
            // The folder is static, so it is put back even when an assertion fails, for the tests
            // that run later.
            ThrowLevelFiles.Folder = ThrowGame.DefaultLevelsFolder;
            Directory.Delete(folder, recursive: true);
        }
    }
}
