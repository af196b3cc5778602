/*
 * Runs the game on level folders that hold extra, broken or misnamed files and checks which levels
 * it counts, plays and reports. Each test builds its folder through Levels, which records it for
 * deletion, and picks the starting level through a store made by Saved. The selected folder is
 * static state shared with other tests, so Dispose puts the shipped one back.
 */
namespace Railblast.Game.Tests.Runner;

/// <summary>The runner counts its levels from the files: a designer's next file plays, a broken or stray one is named.</summary>
public sealed class RunnerLevelFolderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this holds the folders of one case only.
    /// </summary>
    readonly List<string> folders = new();

    public void Dispose()
    {
        // Restored before the deletions, so the static folder does not point at a deleted
        // directory even if a deletion throws.
        RunnerLevelFiles.Folder = RunnerGame.ShippedLevels;
        foreach (var folder in folders) Directory.Delete(folder, recursive: true);
    }

    string Levels(params (int Level, string Json)[] levels)
    {
        string folder = RunnerGame.LevelsWith(levels);
        folders.Add(folder);
        return folder;
    }

    static MemoryKeyValueStore Saved(int level)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(LevelManager.SAVED_LEVEL, level);
        return store;
    }

    /// <summary>
    /// Starts at the saved level 15, so autoplay has to win the last shipped level before it
    /// reaches the added one.
    /// </summary>
    [Fact]
    public void A_new_level16_plays_as_level_16_and_is_won_and_saved()
    {
        string shipped = Path.Combine(RunnerGame.ShippedLevels, "level15.json");
        var store = Saved(15);
        var game = new RunnerGame(store, autoplay: true, levelsFolder: Levels((16, RunnerGame.StraightLevel())));
        Assert.Equal(16, RunnerScenes.LastLevel);
        Assert.Equal(16, game.Manager.lastLevel);
        Assert.True(File.Exists(shipped));

        // Both conditions are needed: the win on 15 already saves 16, while the scene changes only
        // afterwards.
        Assert.True(game.Host.RunUntil(() => store.GetInt(LevelManager.SAVED_LEVEL) == 16 && Scenes.Active!.BuildIndex == 16, 60 * 60));
        Assert.True(game.Host.RunUntil(() => game.WinShown, 60 * 20), $"no win on level 16; the runner stands at {game.Runner.Position}");
        Assert.Equal("16", game.Manager.levelDisplay!.Text);
        Assert.DoesNotContain(game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Only the finish width is damaged, so the file still counts as level 16 and its scene opens,
    /// with the error screen in it.
    /// </summary>
    [Fact]
    public void A_broken_level16_is_named_on_its_own_screen_instead_of_a_random_shipped_level_playing()
    {
        var game = new RunnerGame(Saved(16), levelsFolder: Levels((16, RunnerGame.StraightLevel().Replace("\"width\": 4 }", "\"width\": \"wide\" }"))));

        Assert.Equal(16, Scenes.Active!.BuildIndex);
        Assert.NotNull(SceneObject.Find(RunnerScenes.ErrorScreenName));
        var error = Assert.Single(game.Host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains("level16.json", error.Text);
        Assert.Contains("finish.width", error.Text);
    }

    [Theory]
    [InlineData(new[] { 17 }, "level16.json is missing, so level17.json is not played; the runner plays levels 1 to 15")]
    [InlineData(new[] { 16, 18, 40 }, "level17.json is missing, so level18.json, level40.json are not played; the runner plays levels 1 to 16")]
    public void A_level_file_after_a_gap_is_named_once_at_the_start_and_not_played(int[] extra, string problem)
    {
        // The saved level 20 lies beyond the last playable level in both rows, so the game has to
        // choose a level in range; the seed keeps that choice repeatable.
        var game = new RunnerGame(Saved(20), seed: 5, levelsFolder: Levels(extra.Select(n => (n, RunnerGame.StraightLevel())).ToArray()));
        int last = extra.Contains(16) ? 16 : 15;

        Assert.Equal(last, game.Manager.lastLevel);
        Assert.InRange(Scenes.Active!.BuildIndex, 1, last);
        // One line covers all skipped files, as in the second row, where 18 and 40 share it.
        var error = Assert.Single(game.Host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains(problem, error.Text);
    }

    [Fact]
    public void A_misnamed_level_file_is_named_too()
    {
        string folder = Levels();
        // Copies a valid level, so the name is the only thing wrong with it.
        File.Copy(Path.Combine(folder, "level2.json"), Path.Combine(folder, "level02.json"));
        var game = new RunnerGame(levelsFolder: folder);

        Assert.Equal(15, game.Manager.lastLevel);
        Assert.Contains("level02.json is not played", Assert.Single(game.Host.LogLines, l => l.Level == LogLevel.Error).Text);
    }
}
