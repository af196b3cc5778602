/*
 * Boots the runner's real interface as a start scene followed by marker scenes, then checks which
 * scene loads, what the label and bar show and what the store keeps. Flow builds and starts the
 * host, and Saved prepares a store that already holds a level. The tests read the outcome through
 * LevelManager.Instance and Scenes.Active, so Flow has to run before Manager or LoadedLevel is
 * touched. After NextLevel or RestartLevel a frame is run before the loaded scene is read again,
 * while the manager's own fields can be read at once.
 */
namespace Railblast.Game.Tests.Runner;

/// <summary>The runner's level flow: which scene loads, the level label, the first touch, the progress bar, the saved level.</summary>
public class LevelManagerTests
{
    // Marker scenes stand for the levels here, so the count is the test's own, not the folder's.
    const int LastLevel = 15;

    /// <summary>The runner's start scene with its real interface, then fifteen marker scenes standing for the levels.</summary>
    static HeadlessHost Flow(KeyValueStore? store = null, int seed = 1, bool withConfetti = false, int? levelForThisRun = null)
    {
        // The start scene takes build index 0, which makes the scene for level n land on index n.
        var scenes = new List<SceneBuilder> { new("start", _ => RunnerUi.Build(LastLevel)) };
        for (int i = 1; i <= LastLevel; i++)
        {
            // The builder runs later, when its scene loads. Capturing i itself would name every
            // marker after the loop's final value, 16.
            int n = i;
            scenes.Add(new SceneBuilder($"level {n}", _ =>
            {
                new SceneObject($"Level {n}");
                if (!withConfetti) return;
                var confetti = new SceneObject("Confetti");
                // The confetti is the goal the bar measures towards. The fill is not the plain
                // share of this distance: a runner 5 away from the origin is expected to fill
                // 0.25, while 5 / 12 would give 0.42.
                confetti.Transform.Position = new Vec3(0f, 0f, 12f);
                confetti.AddComponent(new WinConfetti());
            }));
        }
        var host = new HeadlessHost(scenes, store, seed);
        // A static value, so it is written on every call, null included, or a level asked for by
        // one test could carry over into the next. It has to be in place before Start.
        LevelManager.LevelForThisRun = levelForThisRun;
        host.Start().RunFrame();
        return host;
    }

    static LevelManager Manager => LevelManager.Instance!;
    /// <summary>
    /// Equals the level number only because the start scene sits at index 0 in front of the levels.
    /// </summary>
    static int LoadedLevel => Scenes.Active!.BuildIndex;

    static MemoryKeyValueStore Saved(int level)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(LevelManager.SAVED_LEVEL, level);
        return store;
    }

    [Fact]
    public void A_first_run_plays_level_1_and_holds_play_until_the_first_touch()
    {
        var host = Flow();
        Assert.Equal(1, LoadedLevel);
        Assert.Equal("1", Manager.levelDisplay!.Text);
        Assert.Equal(1, LevelManager.Level);
        Assert.False(Manager.IsPlaying);
        Assert.False(Manager.winPanel!.ActiveSelf);
        Assert.False(Manager.losePanel!.ActiveSelf);
        int starts = 0;
        LevelManager.OnStartedPlaying += () => starts++;
        // The first tap starts play. The second arrives while play is on and must not raise the
        // event again, hence one start from two taps.
        host.Tap(new Vec2(640f, 600f));
        host.Tap(new Vec2(640f, 600f));
        Assert.True(Manager.IsPlaying);
        Assert.Equal(1, starts);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_saved_level_below_1_plays_level_1(int saved)
    {
        Flow(Saved(saved));
        Assert.Equal(1, LoadedLevel);
        Assert.Equal(1, LevelManager.Level);
        // Index 0 is the start scene, so loading a saved 0 as it stands would build the interface
        // a second time. A single manager among the kept objects shows that this did not happen.
        Assert.Equal(1, Scenes.Kept.RootObjects.Count(o => o.GetComponent<LevelManager>() != null));
    }

    [Fact]
    public void Past_the_last_level_a_random_one_plays_under_the_real_number_and_a_replay_may_pick_another()
    {
        var picks = new HashSet<int>();
        // 16 is one past the last marker scene, so the label and the loaded scene must differ. The
        // fixed seed makes the row of random picks the same on every test run.
        var host = Flow(Saved(16), seed: 3);
        Assert.Equal("16", Manager.levelDisplay!.Text);
        for (int replay = 0; replay < 12; replay++)
        {
            Assert.InRange(LoadedLevel, 1, LastLevel);
            // The pick is noted before each restart, so the set covers the first load and eleven
            // replays. Two different levels among the twelve are enough to show that a restart
            // draws again.
            picks.Add(LoadedLevel);
            Manager.RestartLevel();
            host.RunFrame();
        }
        Assert.True(picks.Count > 1, "every replay loaded the same level");
    }

    [Fact]
    public void Next_on_the_last_level_saves_16_and_plays_a_random_level()
    {
        var store = Saved(LastLevel);
        var host = Flow(store);
        Assert.Equal(LastLevel, LoadedLevel);
        // No marker scene holds a finish, so the win is shown by a direct call. It only opens the
        // panel here; moving on and saving are checked after NextLevel.
        Manager.ShowWin();
        Assert.True(Manager.winPanel!.ActiveSelf);
        Manager.NextLevel();
        host.RunFrame();
        // The store keeps the real number, 16, although no such scene exists, and only the loaded
        // scene is drawn from 1 to 15.
        Assert.Equal(16, store.GetInt(LevelManager.SAVED_LEVEL));
        Assert.Equal("16", Manager.levelDisplay!.Text);
        Assert.InRange(LoadedLevel, 1, LastLevel);
        Assert.False(Manager.winPanel.ActiveSelf);
    }

    [Fact]
    public void Two_restarts_without_a_touch_start_play_twice_on_the_next_touch_and_never_again()
    {
        var host = Flow();
        Manager.RestartLevel();
        host.RunFrame();
        int starts = 0;
        LevelManager.OnStartedPlaying += () => starts++;
        host.Tap(new Vec2(640f, 600f));
        host.Tap(new Vec2(640f, 600f));
        // The level was set up twice, by Flow and by RestartLevel, with no touch between, and the
        // first tap raises the event once for each. The second tap adds nothing, so the total
        // stays 2.
        Assert.Equal(2, starts);
    }

    // A runner off the z axis (3, 0, 4) stands 5 from the origin: the bar measures that distance, not z alone.
    [Theory]
    [InlineData(3f, 4f, 0f, 0.25f)]
    [InlineData(0f, 20f, 0f, 1f)]
    [InlineData(0f, 5f, 0.6f, 0.6f)]
    [InlineData(0f, 1f, 0f, 0f)]
    public void The_bar_fills_with_the_runners_distance_towards_the_confetti_and_never_falls_back(float x, float z,
        float alreadyFilled, float fill)
    {
        Flow(withConfetti: true);
        // Set before the move event to try the rule that the bar only grows: at distance 5 the
        // fill would be 0.25, but a bar already at 0.6 stays at 0.6.
        Manager.progressDisplay!.FillAmount = alreadyFilled;
        var runner = new SceneObject("runner");
        runner.Transform.Position = new Vec3(x, 0f, z);
        // The handler is called directly with a bare object, as the scene has no Movement to raise
        // the event.
        Manager.Movement_OnMoveLate(runner.Transform);
        Assert.Equal(fill, Manager.progressDisplay.FillAmount, 4);
    }

    [Fact]
    public void A_restart_empties_the_bar_hides_the_panels_and_stops_play()
    {
        var host = Flow();
        host.Tap(new Vec2(640f, 600f));
        Manager.progressDisplay!.FillAmount = 0.7f;
        Manager.ShowLose();
        Assert.False(Manager.IsPlaying);
        // No frame is run after this call, so the checks below hold only if the restart resets the
        // bar, the panel and the play flag itself rather than leaving them to the scene load.
        Manager.RestartLevel();
        Assert.Equal(0f, Manager.progressDisplay.FillAmount);
        Assert.False(Manager.losePanel!.ActiveSelf);
        Assert.False(Manager.IsPlaying);
    }

    [Fact]
    public void A_level_asked_for_this_run_plays_in_place_of_the_saved_one_and_never_lowers_it()
    {
        var store = Saved(7);
        var host = Flow(store, levelForThisRun: 3);
        Assert.Equal(3, LoadedLevel);
        Assert.Equal("3", Manager.levelDisplay!.Text);
        Manager.NextLevel();
        host.RunFrame();
        Assert.Equal(4, LoadedLevel);
        // Going on from level 3 reaches 4, which is below the saved 7, so the store is left as it
        // was.
        Assert.Equal(7, store.GetInt(LevelManager.SAVED_LEVEL));
    }
}
