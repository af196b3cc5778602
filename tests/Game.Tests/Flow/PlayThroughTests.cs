/*
 * Plays through ThrowGame: a test boots a headless host, advances it frame by frame, acts by taps,
 * finger presses or direct button calls, and then reads the managers, the scene objects and the
 * key-value store. The managers exist only once the game scene is running, so the tests first wait
 * for RunUntilStanding or InGameScene. Scene objects and managers are reached through statics, so
 * a test looks at one game at a time. Progress is checked twice where it matters, in the live
 * managers and in the store.
 */
namespace Railblast.Game.Tests.Flow;

/// <summary>Whole levels on the headless host, through the real input path.</summary>
public class PlayThroughTests
{
    [Fact]
    public void Level_one_from_boot_to_the_win_screen_then_continue_saves_level_and_money()
    {
        var game = new ThrowGame();
        Assert.True(game.RunUntilStanding());
        Assert.Equal(1, game.Manager.Level);
        Assert.True(SceneObject.Find("LEVEL 1") != null);
        Assert.Null(SceneObject.Find("LEVEL 2"));

        // The result is not checked because false is a normal answer here: ClearCurrentArea
        // returns false as soon as play stops, which a win also causes. The wait for the win
        // screen below is the real check.
        game.ClearCurrentArea();
        // The message is built even when the win shows, since arguments are evaluated before the
        // call, so PlayerThrower.Instance must still exist at this point.
        Assert.True(game.Host.RunUntil(() => game.WinShown, 3000), $"the win screen never showed: {game.Areas.targetsDestroyed} destroyed, weapon {PlayerThrower.Instance!.weapon}, " + string.Join("; ", game.Host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).Distinct()));
        Assert.Equal(300, MoneyManager.Instance!.Money);
        // Level 2 is in the store as soon as the win screen shows, before any button is pressed.
        // The same check after Continue proves that the button does not move the level on a second
        // time to 3.
        Assert.Equal(2, game.Store.GetInt(GameManager.LEVEL));

        game.Press(game.Manager.winScreen);
        game.Host.RunFrames(2);
        Assert.Equal(2, game.Store.GetInt(GameManager.LEVEL));
        Assert.Equal(300, game.Store.GetInt(MoneyManager.MONEY_KEY));
        Assert.Equal("2", game.Manager.levelNumber!.Text);
        Assert.NotNull(SceneObject.Find("LEVEL 2"));
        Assert.Equal(0, game.Host.LogLines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void An_enemy_reaching_the_character_loses_and_restart_replays_without_saving_money()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameManager.LEVEL, 3);
        // A starting sum other than 0 makes both mistakes visible: coins kept from the lost try
        // would raise it, and a reset would clear it.
        store.SetInt(MoneyManager.MONEY_KEY, 40);
        var game = new ThrowGame(store);
        Assert.True(game.RunUntilStanding());
        game.Host.Tap(new Vec2(5f, 700f)); // the first touch only releases the freeze; the throw lands far off
        Assert.True(game.Host.RunUntil(() => game.LoseShown, 60 * 40), "no enemy reached the character");
        Assert.False(game.Manager.IsPlaying);
        Assert.Contains(HapticKind.Failure, game.Host.HapticsPlayed);
        game.Host.RunFrames(60); // the other enemies arrive too: still one loss
        Assert.Equal((0, 1), (ThrowRunMonitor.Current!.Wins, ThrowRunMonitor.Current.Losses));

        game.Press(game.Manager.loseScreen);
        game.Host.RunFrames(2);
        Assert.Equal(3, game.Store.GetInt(GameManager.LEVEL));
        Assert.Equal(40, game.Store.GetInt(MoneyManager.MONEY_KEY));
        // The live amount must be back at 40 as well as the stored one, or the next save would
        // write the lost try's coins.
        Assert.Equal(40, MoneyManager.Instance!.Money);
        Assert.True(game.Manager.IsPlaying);
        Assert.False(game.LoseShown);
        Assert.Equal(0f, game.Manager.levelProgressFill!.FillAmount);
    }

    [Fact]
    public void The_first_area_freezes_under_the_tap_hint_until_the_first_touch()
    {
        var game = new ThrowGame();
        // Standing is reached by counting frames, so the wait ends even though the game's time
        // stands still afterwards.
        Assert.True(game.RunUntilStanding());
        var hint = Onboarding.Instance!;
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(hint.target!.ActiveSelf);
        Assert.True(hint.tapText!.ActiveSelf);
        var anchor = SceneObject.Find("TARGET TARGET")!;
        var first = game.Areas.CurrentTarget()!;
        // The hint marks the area's current target, 1.75 units above the position of its dummy.
        Assert.Equal(first.DummyObject!.Transform.Position + new Vec3(0f, 1.75f, 0f), anchor.Transform.Position);

        // Thirty frames without a touch must change nothing: the freeze has no timeout of its own
        // in that span.
        game.Host.RunFrames(30);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(0f, hint.timer);

        // Putting the finger down is enough, without lifting it; the one frame lets the game read
        // the input.
        game.Host.FingerDown(new Vec2(640f, 400f));
        game.Host.RunFrame();
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(hint.target.ActiveSelf);
        Assert.False(hint.tapText.ActiveSelf);
    }

    /// <summary>
    /// The saved level ends as the larger of the old one and the one after the level picked: with 3
    /// saved and 1 picked, max(3, 2) = 3; with 1 saved and 2 picked, max(1, 3) = 3.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 3)]    // replaying an earlier level keeps the progress made
    [InlineData(1, 2, 3)]    // a level further on counts once it is won
    public void A_level_picked_on_the_command_line_plays_for_this_run_and_never_lowers_the_saved_level(
        int saved, int picked, int savedAfterContinue)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameManager.LEVEL, saved);
        var game = new ThrowGame(store, level: picked);
        game.Host.RunUntil(() => game.InGameScene, 10);
        Assert.NotNull(SceneObject.Find($"LEVEL {picked}"));
        // Starting a picked level writes nothing; the store changes at the earliest when the level
        // is left by Continue.
        Assert.Equal(saved, store.GetInt(GameManager.LEVEL));

        // Continue is called directly, without a win being played, as only the step from level to
        // level matters here.
        game.Manager.ContinueButton();
        game.Host.RunFrames(2);

        Assert.Equal(picked + 1, game.Manager.Level);
        Assert.NotNull(SceneObject.Find($"LEVEL {picked + 1}"));
        Assert.Equal(savedAfterContinue, store.GetInt(GameManager.LEVEL));
    }

    [Fact]
    public void A_replay_from_an_earlier_level_plays_on_to_the_level_asked_for()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameManager.LEVEL, 3);
        var game = new ThrowGame(store, level: 1, untilLevel: 2);
        game.Host.RunUntil(() => game.InGameScene, 10);
        // The saved level 3 is already past the goal of 2, yet the goal is not met: the level
        // being played counts, not the saved one.
        Assert.False(ThrowRunMonitor.Current!.UntilLevelReached);
        Assert.False(Runtime.Run.IsOver);

        game.Manager.ContinueButton();

        // No frame is run in between, so the goal must be noted and the run ended within the
        // Continue call itself, with exit code 0.
        Assert.True(ThrowRunMonitor.Current!.UntilLevelReached);
        Assert.Equal((true, 0, "level 2 was reached"), (Runtime.Run.IsOver, Runtime.Run.ExitCode, Runtime.Run.Reason));
    }

    [Fact]
    public void Past_the_last_level_a_random_earlier_level_is_played_and_remembered()
    {
        // Three levels of the shipped ones, so the picks can be told apart in a few seeds.
        string folder = Directory.CreateTempSubdirectory("railblast-three-levels").FullName;
        for (int level = 1; level <= 3; level++)
            File.Copy(Path.Combine(ThrowGame.DefaultLevelsFolder, ThrowLevelFiles.FileName(level)), Path.Combine(folder, ThrowLevelFiles.FileName(level)));
        var picks = new HashSet<int>();
        for (int seed = 1; seed <= 8; seed++)
        {
            var store = new MemoryKeyValueStore();
            // With three level files in the folder, level 4 is the first one past the last.
            store.SetInt(GameManager.LEVEL, 4);
            var game = new ThrowGame(store, seed, levelsFolder: folder);
            game.Host.RunUntil(() => game.InGameScene, 10);
            // Single also fails when two levels are present at once or none is, so this checks
            // that exactly one was built.
            int active = Enumerable.Range(1, 3).Single(i => SceneObject.Find($"LEVEL {i}") != null);
            Assert.NotEqual(3, active);
            Assert.Equal(active, store.GetInt(GameManager.TEMP_LEVEL));
            // The player still sees level 4; the level played in its place is kept apart under
            // TEMP_LEVEL.
            Assert.Equal("4", game.Manager.levelNumber!.Text);
            picks.Add(active);
        }
        // Eight seeds must bring up both allowed levels, so a pick that ignores the seed fails.
        Assert.Equal(new HashSet<int> { 1, 2 }, picks);
        // Folder is static and outlives the test, so it is pointed back before the temporary
        // folder is deleted.
        ThrowLevelFiles.Folder = ThrowGame.DefaultLevelsFolder;
        Directory.Delete(folder, recursive: true);
    }
}
