/*
 * Wins the first runner level, leaves its win panel in different ways and reads the saved level
 * back from the store. The saved number is the level to play next, so winning level 1 stores 2,
 * and it must be there even when the panel's button is never pressed. WinLevelOne builds the game
 * and plays it through PlayToWin; Leave then takes one way out.
 */
namespace Railblast.Game.Tests.Runner;

/// <summary>A won runner level is kept however the player leaves its win panel.</summary>
public class RunnerWinExitTests
{
    public enum WayOut { Next, PauseMenuReplay, MainMenu, WindowClosed }

    [Theory]
    [InlineData(WayOut.Next)]
    [InlineData(WayOut.PauseMenuReplay)]
    [InlineData(WayOut.MainMenu)]
    [InlineData(WayOut.WindowClosed)]
    public void A_first_level_won_is_saved_in_the_runners_own_file_whichever_way_the_win_panel_is_left(WayOut wayOut)
    {
        var data = Directory.CreateTempSubdirectory("railblast-runner-win-exit").FullName;
        try
        {
            var store = new FileKeyValueStore(data, RunnerMode.StoreFile);
            var game = WinLevelOne(store);

            Leave(game, wayOut);
            // The check below opens a second store on the same folder, which sees only what has
            // reached the disk.
            Assert.True(store.Flush());

            Assert.Equal(2, new FileKeyValueStore(data, RunnerMode.StoreFile).GetInt(LevelManager.SAVED_LEVEL));
            // A store opened without a file name points at the throwing game's file, which must
            // not exist after a runner win.
            Assert.False(File.Exists(new FileKeyValueStore(data).StorePath), "the throwing game's file was written");
            if (wayOut == WayOut.Next) Assert.Equal(("2", 2), (game.Manager.levelDisplay!.Text, Scenes.Active!.BuildIndex));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Replaying_a_won_level_and_winning_it_again_counts_it_once()
    {
        var game = WinLevelOne(new MemoryKeyValueStore());
        Leave(game, WayOut.PauseMenuReplay);
        game.Host.RunFrames(2);
        Assert.False(game.WinShown);
        Assert.Equal("1", game.Manager.levelDisplay!.Text);
        // The replay shows level 1 while the saved level stays at 2.
        Assert.Equal(2, game.Store.GetInt(LevelManager.SAVED_LEVEL));

        PlayToWin(game);
        Assert.Equal(2, game.Store.GetInt(LevelManager.SAVED_LEVEL));
        game.Press(game.Manager.winPanel);
        // The second win leads to level 2 as the first would have; counting it twice would give 3.
        Assert.Equal(("2", 2), (game.Manager.levelDisplay!.Text, game.Store.GetInt(LevelManager.SAVED_LEVEL)));
    }

    [Fact]
    public void Winning_an_earlier_level_picked_for_the_run_never_lowers_the_saved_level()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(LevelManager.SAVED_LEVEL, 5);
        // The level argument overrides the saved 5, so the run starts at level 1.
        var game = new RunnerGame(store, levelsFolder: RunnerGame.LevelsWith((1, RunnerGame.StraightLevel())), level: 1);
        PlayToWin(game);
        // Checked both at the win and after the button, since either could write the saved level.
        Assert.Equal(5, store.GetInt(LevelManager.SAVED_LEVEL));
        game.Press(game.Manager.winPanel);
        Assert.Equal(5, store.GetInt(LevelManager.SAVED_LEVEL));
    }

    /// <summary>Plays a straight first level from a first run (no saved file at all) to its win panel.</summary>
    static RunnerGame WinLevelOne(KeyValueStore store)
    {
        var game = new RunnerGame(store, levelsFolder: RunnerGame.LevelsWith((1, RunnerGame.StraightLevel())));
        PlayToWin(game);
        return game;
    }

    static void PlayToWin(RunnerGame game)
    {
        game.Host.Tap(new Vec2(640f, 600f));
        // Allows 20 seconds of frames; on failure the runner's position tells where the run got
        // stuck.
        Assert.True(game.Host.RunUntil(() => game.WinShown, 60 * 20), $"no win panel; the runner stands at {game.Runner.Position}");
    }

    static void Leave(RunnerGame game, WayOut wayOut)
    {
        switch (wayOut)
        {
            case WayOut.Next:
                game.Press(game.Manager.winPanel);
                break;
            case WayOut.PauseMenuReplay:
                // The restart is asked of a new RunnerMode, yet it acts on the level already
                // running, so the mode object holds no state that matters here.
                new RunnerMode().RestartLevel();
                game.Host.RunFrame();
                break;
            case WayOut.MainMenu:
                // The window starts the menu on a clean slate; the level's scene goes with it.
                Runtime.ResetForRun(game.Store, seed: 1, 1280, 720);
                break;
            case WayOut.WindowClosed:
                // No frame runs after the stop, so the win has to be in the store without any
                // further play.
                Runtime.Stop();
                break;
        }
    }
}
