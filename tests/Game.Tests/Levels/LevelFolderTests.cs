/*
 * Checks how the throwing game numbers, reads and reports level files when the folder has gaps,
 * strays, broken files or things that are not regular files. Each test case gets its own temporary
 * folder, and Dispose points the static ThrowLevelFiles.Folder back at the shipped levels before
 * deleting it. Ship fills the folder and selects it for the numbering and reporting tests. The
 * last test leaves the folder aside and hands an oversized level straight to the scenery builder.
 */
using System.Diagnostics;
using Railblast.Game.Tests.Flow;

namespace Railblast.Game.Tests.Levels;

/// <summary>The folder of level files as a careless or hostile hand may leave it.</summary>
public sealed class LevelFolderTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("railblast-levels").FullName;

    public void Dispose()
    {
        ThrowLevelFiles.Folder = ThrowGame.DefaultLevelsFolder;
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Each file gets the text of the shipped level 1, so only the names differ between cases.
    /// </summary>
    void Ship(params string[] names)
    {
        foreach (var name in names) File.WriteAllText(Path.Combine(folder, name), File.ReadAllText(Path.Combine(ThrowGame.DefaultLevelsFolder, "level1.json")));
        ThrowLevelFiles.Folder = folder;
    }

    /// <summary>
    /// Counting stops at the first missing number, so levels 1, 2, 4 and 7 count as 2. A folder
    /// without level1.json still counts as 1, and only the problem line tells that nothing can be
    /// played.
    /// </summary>
    [Theory]
    [InlineData(new[] { "level1.json", "level2.json", "level3.json" }, 3, null)]
    [InlineData(new[] { "level1.json", "level2.json", "level3.json", "level999.json" }, 3, "level4.json is missing, so level999.json is not played; the game plays levels 1 to 3")]
    [InlineData(new[] { "level1.json", "level2.json", "level4.json", "level7.json" }, 2, "level3.json is missing, so level4.json, level7.json are not played")]
    [InlineData(new[] { "level1.json", "level01.json" }, 1, "level2.json is missing, so level01.json is not played")]
    [InlineData(new[] { "level2.json" }, 1, "level1.json is missing, so level2.json is not played; no level can be played")]
    public void Levels_are_one_to_n_and_a_gap_or_stray_is_one_clear_line(string[] files, int count, string? problem)
    {
        Ship(files);

        Assert.Equal(count, ThrowLevelFiles.CountLevels());
        if (problem == null) Assert.Null(ThrowLevelFiles.NumberingProblem());
        else Assert.Contains(problem, ThrowLevelFiles.NumberingProblem());
    }

    [Fact]
    public void A_stray_or_broken_level_file_is_reported_once_however_often_the_game_scene_loads()
    {
        Ship("level1.json", "level2.json", "level999.json");
        File.WriteAllText(Path.Combine(folder, "level2.json"), "{ \"name\": ");
        var game = new ThrowGame(levelsFolder: folder);
        game.Host.RunUntil(() => game.InGameScene, 120);
        Scenes.Load(1);
        game.Host.RunFrames(3);
        Scenes.Load(1);
        game.Host.RunFrames(3);

        var errors = game.Host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // The stray and the broken file give one line each over the repeated loads, and the broken
        // level2.json still counts as a level.
        Assert.Equal(2, errors.Count);
        Assert.Contains("level999.json", errors[0]);
        Assert.StartsWith("Level file level2.json: not valid JSON", errors[1]);
        Assert.Equal(2, game.Manager.levels);
    }

    /// <summary>
    /// Opening a FIFO that has no writer blocks and /dev/zero never ends, so reading before
    /// checking would hang here rather than fail. The huge file gets its 5 &lt;&lt; 20 bytes by
    /// length alone.
    /// </summary>
    [Theory]
    [InlineData("fifo", "it is a FIFO, not a regular file")]
    [InlineData("zero", "it is a character device, not a regular file")]
    [InlineData("huge", "it is 5 MB, more than the 4 MB it may hold")]
    public void A_level_file_that_is_not_a_small_regular_file_is_refused_unread(string kind, string problem)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(folder, "level1.json");
        switch (kind)
        {
            case "fifo": Process.Start("mkfifo", path).WaitForExit(); break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: using (var file = File.Create(path)) file.SetLength(5 << 20); break;
        }
        ThrowLevelFiles.Folder = folder;

        var result = ThrowLevelFiles.Read(1);

        Assert.False(result.Ok);
        Assert.Equal($"Level file level1.json: not read, because {problem}.", result.Error);
    }

    [Fact]
    public void Scenery_along_land_too_long_for_float_steps_still_ends()
    {
        var level = ThrowLevelReader.Read("level1.json", File.ReadAllText(Path.Combine(ThrowGame.DefaultLevelsFolder, "level1.json")),
            CombatTemplates.TargetNames.ToArray()).Level!;
        // Changing the record directly goes round the reader's limits. Near 5e8, half this length,
        // neighbouring floats lie 32 apart, so adding a step of a few units leaves a position
        // unchanged and a loop waiting for the far end would not finish.
        var endless = level with { Ground = new[] { new GroundBox(Vec3.Zero, new Vec3(11f, 1f, 1e9f)) } };
        new HeadlessHost(new[] { new SceneBuilder("Land", _ => { }) }).Start();
        var parent = new SceneObject("Level");

        Scenery.Build(parent.Transform, endless, seed: 1);

        int pieces = parent.Transform.GetChild(0).ChildCount;
        Assert.InRange(pieces, 100, 600);
    }
}
