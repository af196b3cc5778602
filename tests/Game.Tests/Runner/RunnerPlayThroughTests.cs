/*
 * Plays levels from touch to outcome on the headless host and checks the panels, the saved level,
 * the run's exit state and the log together. Each test creates a RunnerGame, drives it through
 * game.Host with taps, drags and frames, and then reads the result from the manager, the store or
 * the scene. RunUntil takes a frame limit, so a runner that gets stuck fails the test with its
 * position instead of hanging it.
 */
namespace Railblast.Game.Tests.Runner;

/// <summary>Whole runner levels on the headless host, played through the touch input.</summary>
public class RunnerPlayThroughTests
{
    [Fact]
    public void Level_one_from_the_start_scene_to_the_win_panel_saves_the_runners_level_apart_from_the_throwing_game()
    {
        // A real directory is used because the test compares files on disk: both games keep their
        // stores in it, under different file names.
        var data = Directory.CreateTempSubdirectory("railblast-runner-data").FullName;
        try
        {
            var throwStore = new FileKeyValueStore(data);
            throwStore.SetInt(GameManager.LEVEL, 5);
            // Flushed so that the file exists with its final content before it is read; that text
            // is the reference for the comparison near the end.
            throwStore.Flush();
            string throwFile = File.ReadAllText(throwStore.StorePath);
            var store = new FileKeyValueStore(data, RunnerMode.StoreFile);
            // The run is asked to end at level 2, so a single win on level 1 followed by Next is
            // enough to finish it.
            var game = new RunnerGame(store, untilLevel: 2);
            Assert.Equal(1, Scenes.Active!.BuildIndex);

            // Tap to start and keep the finger down; a drag left and back steers and the runner stays on the track.
            var finger = new Vec2(640f, 600f);
            game.Host.FingerDown(finger);
            game.Host.RunFrames(20);
            // Eight moves of 6 pixels each way, one per frame: the finger goes from 640 to 592 and
            // back to 640.
            foreach (float dx in new[] { -6f, 6f })
                for (int i = 0; i < 8; i++)
                {
                    finger.X += dx;
                    game.Host.FingerMove(finger);
                    game.Host.RunFrame();
                }
            Assert.NotEqual(0f, game.Runner.Position.X);
            game.Host.FingerUp(finger);
            Assert.True(game.Host.RunUntil(() => game.WinShown, 60 * 20), $"no win panel; the runner stands at {game.Runner.Position}");
            // The win counts as the panel shows; Next then saves the same level again.
            Assert.Equal(2, game.Store.GetInt(LevelManager.SAVED_LEVEL));
            Assert.Equal((1, 0), (RunnerRunMonitor.Current!.Wins, RunnerRunMonitor.Current.Losses));
            // Level 2 is already in the store at this point, yet the run must go on until Next is
            // pressed.
            Assert.False(Runtime.Run.IsOver);

            // Next saves level 2, the level the run asked for: the run ends there.
            game.Press(game.Manager.winPanel);
            Assert.Equal((true, 0, "level 2 was reached"), (Runtime.Run.IsOver, Runtime.Run.ExitCode, Runtime.Run.Reason));
            Assert.Equal(2, store.GetInt(LevelManager.SAVED_LEVEL));
            store.Flush();
            // A second store object has to load the value from disk, which proves it was written
            // and not just held in memory.
            Assert.Equal(2, new FileKeyValueStore(data, RunnerMode.StoreFile).GetInt(LevelManager.SAVED_LEVEL));
            // The throwing game's file must be unchanged to the character after the runner has
            // saved beside it.
            Assert.Equal(throwFile, File.ReadAllText(throwStore.StorePath));
            Assert.Equal(2, Scenes.Active!.BuildIndex);
            Assert.Equal("2", game.Manager.levelDisplay!.Text);
            Assert.DoesNotContain(game.Host.LogLines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The first row adds a trap across the track and the second replaces the track with a broken
    /// one; the flag selects how the level is built and which hint and hit count are expected.
    /// </summary>
    [Theory]
    [InlineData(", \"traps\": [ { \"kind\": \"block\", \"position\": [0, 0, 8], \"size\": [4, 1.4, 1] } ]", true)]
    // The track breaks off at z = 9; the finish stands on a ledge high above the far side, out of every jump's reach.
    [InlineData(", \"platforms\": [ { \"position\": [0, 0, 3], \"size\": [4, 1, 12] }, { \"position\": [0, 30, 26], \"size\": [4, 1, 4] } ]", false)]
    public void A_trap_or_a_fall_shows_the_lose_panel_and_replay_plays_the_level_afresh(string change, bool trap)
    {
        // The fragments start with ", " so they can be appended as a further property. The second
        // row swaps out the existing platforms instead, so change[2..] cuts those two characters
        // off.
        string level = trap ? RunnerGame.StraightLevel(change) : RunnerGame.StraightLevel().Replace(
            "\"platforms\": [ { \"position\": [0, 0, 13.5], \"size\": [4, 1, 33] } ]", change[2..]);
        var store = new MemoryKeyValueStore();
        var game = new RunnerGame(store, levelsFolder: RunnerGame.LevelsWith((1, level)));
        int trapHits = 0;
        TrapChecker.OnTrapHit += () => trapHits++;
        game.Host.Tap(new Vec2(640f, 600f));
        Assert.True(game.Host.RunUntil(() => game.LoseShown, 60 * 10), $"no lose panel; the runner stands at {game.Runner.Position}");
        // A fall must lose the level without raising the trap event.
        Assert.Equal(trap ? 1 : 0, trapHits);
        Assert.False(game.Manager.IsPlaying);
        var hint = game.Manager.losePanel!.Transform.Find("Card/Hint")!.SceneObject.GetComponent<UiLabel>()!;
        Assert.Equal(trap ? RunnerHud.TrapHint : RunnerHud.FallHint, hint.Text);

        game.Press(game.Manager.losePanel);
        Assert.False(game.LoseShown);
        Assert.False(game.Manager.IsPlaying);
        // IsAlive is static and outlives the scene, so replay has to set it back for the new
        // runner.
        Assert.True(Movement.IsAlive);
        Assert.Equal(new Vec3(0f, 0f, 0f), game.Runner.Position);
        Assert.Equal(0f, game.Manager.progressDisplay!.FillAmount);
        // The store began empty, so a missing key shows that neither losing nor replaying saved
        // anything.
        Assert.False(store.HasKey(LevelManager.SAVED_LEVEL));
    }

    [Fact]
    public void A_runner_a_hair_elsewhere_mid_level_changes_the_run_digest()
    {
        var game = new RunnerGame(new MemoryKeyValueStore(), levelsFolder: RunnerGame.LevelsWith((1, RunnerGame.StraightLevel())));
        game.Host.Tap(new Vec2(640f, 600f));
        game.Host.RunFrames(30);
        Assert.True(game.Manager.IsPlaying);
        string digest = StateDigest.Compute(game.Store);
        // Computing the digest twice with no frame between shows it is repeatable; without that,
        // the difference checked below would prove nothing.
        Assert.Equal(digest, StateDigest.Compute(game.Store));

        // Moved directly and with no frame run afterwards, so the position is the only thing that
        // differs between the digests.
        game.Runner.Position += new Vec3(0.001f, 0f, 0f);

        Assert.NotEqual(digest, StateDigest.Compute(game.Store));
    }

    [Fact]
    public void A_broken_level_file_shows_the_error_screen_and_changes_no_saved_value()
    {
        string broken = RunnerGame.StraightLevel(", \"rig\": { \"movement\": { \"moveType\": \"Sideways\" } }");
        var store = new MemoryKeyValueStore();
        // Gives the store a known value, so the check after the failed load can show that it was
        // left alone.
        store.SetInt(LevelManager.SAVED_LEVEL, 1);
        var game = new RunnerGame(store, levelsFolder: RunnerGame.LevelsWith((1, broken)));
        game.Host.Tap(new Vec2(640f, 600f));
        // The tap and the extra frames give the game time to start play, log again or save, none
        // of which may happen.
        game.Host.RunFrames(120);
        var error = Assert.Single(game.Host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains("level1.json", error.Text);
        Assert.Contains("rig.movement.moveType", error.Text);
        Assert.Contains("\"Sideways\"", error.Text);
        Assert.NotNull(SceneObject.Find(RunnerScenes.ErrorScreenName)?.GetComponent<LevelErrorScreen>());
        Assert.Null(SceneObject.Find(RunnerCharacter.Name));
        Assert.Equal(1, store.GetInt(LevelManager.SAVED_LEVEL));
        Assert.False(game.WinShown || game.LoseShown);
        // Headless, nothing can be played past it: the run ends, failed.
        Assert.Equal((true, 1), (Runtime.Run.IsOver, Runtime.Run.ExitCode));
    }

    /// <summary>
    /// Each row pairs a level with the hint for its way of steering, so changing how one of these
    /// levels is driven means updating its row.
    /// </summary>
    [Theory]
    [InlineData(1, RunnerHud.SteerHint)]
    [InlineData(9, RunnerHud.DragToRunHint)]
    [InlineData(11, RunnerHud.DragToRunOnlyHint)]
    public void The_start_hint_shows_until_the_first_touch_and_says_how_the_level_is_driven(int level, string subtitle)
    {
        var game = new RunnerGame(level: level);
        game.Host.RunFrame();
        var hint = SceneObject.Find(RunnerUi.StartHintName)!;
        Assert.True(hint.ActiveSelf);
        // The subtitle is taken as the last label under the hint, so a label added after it would
        // break this check.
        Assert.Equal(subtitle, hint.GetComponentsInChildren<UiLabel>().Last().Text);
        game.Host.Tap(new Vec2(640f, 400f));
        Assert.False(hint.ActiveSelf);
    }
}
