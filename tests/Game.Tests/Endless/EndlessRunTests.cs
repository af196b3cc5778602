namespace Railblast.Game.Tests.Endless;

/// <summary>Endless play: the next level made while one plays, put in place at the win, its own store, the normal game untouched.</summary>
public sealed class EndlessRunTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("railblast-endless").FullName;

    /// <summary>
    /// Kept in a field so that Dispose can flush it before the folder goes.
    /// </summary>
    FileKeyValueStore? store;

    public void Dispose()
    {
        ThrowLevelFiles.Folder = Flow.ThrowGame.DefaultLevelsFolder;
        RunnerLevelFiles.Folder = Runner.RunnerGame.ShippedLevels;
        // The store writes behind the game on a pool thread: a write still due would land in the folder being deleted.
        store?.Flush();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>Hands out shipped levels as the "generated" ones (they are proven by their own tests), when let go.</summary>
    sealed class ShippedLevelSource : ILevelSource
    {
        /// <summary>
        /// Requests in the order they came, which the first test relies on.
        /// </summary>
        public readonly List<(int Seed, int Difficulty)> Asked = new();
        /// <summary>
        /// Null makes each level ready at once. When set, Prepare's task stays open until the test
        /// completes the gate.
        /// </summary>
        public TaskCompletionSource? Gate;

        public Task<string?> Prepare(GeneratedMode mode, int seed, int difficulty, string folder)
        {
            Asked.Add((seed, difficulty));
            Directory.CreateDirectory(folder);
            string shipped = mode == GeneratedMode.Throw ? Flow.ThrowGame.DefaultLevelsFolder : Runner.RunnerGame.ShippedLevels;
            string file = Path.Combine(folder, "level1.json");
            // The copy is named level1.json whichever level it came from, so only its content
            // tells them apart: difficulty above 1 yields the shipped level 2.
            File.Copy(Path.Combine(shipped, difficulty > 1 ? "level2.json" : "level1.json"), file, overwrite: true);
            if (Gate == null) return Task.FromResult<string?>(file);
            // The continuation runs on the thread pool, so the file name arrives some time after
            // the gate opens and the test has to poll for the effect.
            return Gate.Task.ContinueWith(_ => (string?)file, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// The run seed 9 is what the expected seeds in the tests are worked out from.
    /// </summary>
    HeadlessHost Start(GeneratedMode kind, ILevelSource source, bool autoplay = true)
    {
        var mode = new EndlessMode(kind, source);
        store = new FileKeyValueStore(data, mode.StoreFileName);
        return HeadlessHost.StartMode(mode, new GameLaunchOptions { Seed = 9, Autoplay = autoplay, Deterministic = true }, store);
    }

    static SceneObject? WinScreen(GeneratedMode kind) => kind == GeneratedMode.Throw ? GameManager.Instance?.winScreen : LevelManager.Instance?.winPanel;

    /// <summary>
    /// Gives 0 for the throwing game while no manager exists, so a wait on a level simply goes on
    /// during a reload.
    /// </summary>
    static int Level(GeneratedMode kind) => kind == GeneratedMode.Throw ? GameManager.Instance?.Level ?? 0 : LevelManager.Level;

    [Theory]
    [InlineData(GeneratedMode.Throw)]
    [InlineData(GeneratedMode.Runner)]
    public void Levels_follow_one_another_from_the_source_and_the_best_run_is_kept_in_the_modes_own_endless_store(GeneratedMode kind)
    {
        // A normal save is placed in the same folder first, and its text is compared at the end to
        // show that endless play wrote elsewhere.
        var normal = new FileKeyValueStore(data, kind == GeneratedMode.Throw ? FileKeyValueStore.FileName : RunnerMode.StoreFile);
        normal.SetInt("LEVEL", 5);
        normal.Flush();
        string normalText = File.ReadAllText(normal.StorePath);
        var source = new ShippedLevelSource();
        var host = Start(kind, source);

        // At 60 frames a second this allows six minutes of game time.
        Assert.True(host.RunUntil(() => Level(kind) == 3, 60 * 60 * 6), $"endless play stopped at level {Level(kind)}");
        // Difficulty 1 requests are filtered out, leaving the levels prepared while an earlier one
        // was being played: level 2 and then level 3.
        Assert.Equal(new[] { (EndlessRun.SeedOf(9, 2), EndlessLevels.DifficultyOf(2)), (EndlessRun.SeedOf(9, 3), EndlessLevels.DifficultyOf(3)) },
            source.Asked.Where(a => a.Difficulty > 1).Take(2));
        // The next sitting's first level is asked for under another run seed, 9 + 7919 = 7928.
        Assert.Contains((EndlessRun.SeedOf(9 + 7919, 1), 1), source.Asked);
        string folder = Path.Combine(data, "endless", kind == GeneratedMode.Throw ? "throw" : "runner");
        Assert.Equal(File.ReadAllText(Path.Combine(kind == GeneratedMode.Throw ? Flow.ThrowGame.DefaultLevelsFolder : Runner.RunnerGame.ShippedLevels, "level2.json")),
            File.ReadAllText(Path.Combine(folder, "level1.json")));
        Assert.True(File.Exists(Path.Combine(folder, EndlessLevels.FirstFile)), "the next sitting's first level was not readied");
        // Level 3 is being played, so two levels have been won.
        Assert.Equal(2, KeyValueStore.Current.GetInt(EndlessRun.BEST_KEY, 0));
        // Flushed first, so that anything the endless store still held back is on disk before the
        // normal file is compared.
        KeyValueStore.Current.Flush();
        Assert.Equal(normalText, File.ReadAllText(normal.StorePath));
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);

        // A normal run afterwards reads the shipped levels again.
        Runtime.ResetForRun(new MemoryKeyValueStore(), 1, 1280, 720);
        Assert.Equal(kind == GeneratedMode.Throw ? Flow.ThrowGame.DefaultLevelsFolder : Runner.RunnerGame.ShippedLevels,
            kind == GeneratedMode.Throw ? ThrowLevelFiles.Folder : RunnerLevelFiles.Folder);
    }

    /// <summary>
    /// Only feeds the failure message. It is empty when the scene has no Movement, as in the
    /// throwing game.
    /// </summary>
    static string RunnerState()
    {
        var runner = Scenes.Active?.RootObjects.Select(r => r.GetComponentInChildren<Movement>()).FirstOrDefault(m => m != null);
        return runner == null ? "" : $"; runner at {runner.Transform.Position} {Movement.CurrentState} alive {Movement.IsAlive} " +
            $"doMove {runner.doMove} moveSpeed {runner.moveSpeed} timeScale {GameTime.TimeScale} steer {Controls.SteerSensitivity} " +
            $"time {GameTime.TimeAsDouble}";
    }

    [Theory]
    [InlineData(GeneratedMode.Throw)]
    [InlineData(GeneratedMode.Runner)]
    public void The_win_screens_button_waits_until_the_next_level_is_in_place(GeneratedMode kind)
    {
        var source = new ShippedLevelSource { Gate = new TaskCompletionSource() };
        var host = Start(kind, source);
        // Losses do not fail the test; the count explains a win that never came.
        int losses = 0;
        Action lost = () => losses++;
        GameManager.OnLevelLost += lost;
        LevelManager.OnLevelLost += lost;
        bool won = host.RunUntil(() => WinScreen(kind) is { ActiveInHierarchy: true }, 60 * 60 * 3);
        Assert.True(won, $"level 1 was not won in 3 minutes of game: {losses} losses, playing: " +
            $"{(kind == GeneratedMode.Throw ? GameManager.Instance?.IsPlaying : LevelManager.Instance?.IsPlaying)}, log: " +
            string.Join(" | ", host.LogLines.TakeLast(8).Select(l => l.Text)) + RunnerState());
        // Two more seconds show that the button stays blocked while the source is held, not just
        // when the screen appears.
        host.RunFrames(120);

        var button = WinScreen(kind)!.GetComponentInChildren<UiButton>()!;
        Assert.False(button.Interactable);
        Assert.Equal(1, Level(kind));

        source.Gate.SetResult();
        Assert.True(host.RunUntil(() => Level(kind) == 2, 600), "the next level did not follow once it was ready");
        // The button may have gone with the old level. If it is still there, it must be usable
        // again.
        Assert.True(button.Exists() == false || button.Interactable);
    }
}
