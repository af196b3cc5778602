/*
 * Wins level 1 by real throws, leaves the win screen in one of several ways and checks that the
 * level and the money are kept. WinLevelOne plays up to the win screen and Leave performs the
 * exit. Coins may still be flying at that moment, so the full 300 must be saved whether or not
 * they have landed. The last test instead watches the thrower's hand while the win sequence runs.
 */
namespace Railblast.Game.Tests.Flow;

/// <summary>A won level is kept however the player leaves its win screen.</summary>
public class WinScreenExitTests
{
    public enum WayOut { Continue, PauseMenuRestart, MainMenu, WindowClosed }

    [Theory]
    [InlineData(WayOut.Continue)]
    [InlineData(WayOut.PauseMenuRestart)]
    [InlineData(WayOut.MainMenu)]
    [InlineData(WayOut.WindowClosed)]
    public void A_first_level_won_is_saved_on_disk_as_continue_saves_it_whichever_way_the_win_screen_is_left(WayOut wayOut)
    {
        var data = Directory.CreateTempSubdirectory("railblast-win-exit").FullName;
        try
        {
            var store = new FileKeyValueStore(data);
            var game = WinLevelOne(store);
            Assert.True(MoneyManager.Instance!.OnItsWay > 0 || MoneyManager.Instance.Money == 300,
                "the level's coins should be arrived or on their way");

            Leave(game, wayOut);
            // Flushing comes before reading back, because the check is about what reached the
            // disk, not what the store holds in memory.
            Assert.True(store.Flush());

            var saved = store.ReadSaved()!;
            Assert.Equal(2, saved.GetInt(GameManager.LEVEL));
            Assert.Equal(300, saved.GetInt(MoneyManager.MONEY_KEY));
            // Only Continue leads into the next level; the other exits replay the level or end the
            // game.
            if (wayOut == WayOut.Continue) Assert.NotNull(SceneObject.Find("LEVEL 2"));
        }
        finally
        {
            // Runs even when an assertion throws, so no temporary folder stays behind.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Restarting_a_won_level_replays_it_without_counting_the_win_twice_or_taking_it_back()
    {
        var game = WinLevelOne(new MemoryKeyValueStore());
        Leave(game, WayOut.PauseMenuRestart);
        game.Host.RunFrames(2);
        // The level played is 1 again although the store already says 2, and the 300 from the
        // first win stay.
        Assert.Equal(1, game.Manager.Level);
        Assert.NotNull(SceneObject.Find("LEVEL 1"));
        Assert.Equal(300, MoneyManager.Instance!.Money);

        Assert.True(game.RunUntilStanding());
        game.ClearCurrentArea();
        Assert.True(game.Host.RunUntil(() => game.WinShown, 3000));
        Assert.Equal(2, game.Store.GetInt(GameManager.LEVEL));
        // The second win pays again, 300 + 300 = 600, while the level stays at 2: it follows from
        // the level won, not from the number of wins.
        Assert.Equal(600, game.Store.GetInt(MoneyManager.MONEY_KEY));
        game.Press(game.Manager.winScreen);
        game.Host.RunFrames(2);
        Assert.Equal(2, game.Store.GetInt(GameManager.LEVEL));
        Assert.Equal(600, game.Store.GetInt(MoneyManager.MONEY_KEY));
    }

    [Fact]
    public void The_win_walk_and_the_sail_off_are_made_with_the_arm_down_and_no_bomb_in_the_hand()
    {
        var game = new ThrowGame();
        Assert.True(game.RunUntilStanding());
        var thrower = PlayerThrower.Instance!;
        // The bomb must be visible first, or finding it hidden later would prove nothing.
        Assert.True(thrower.HeldWeapon is { ActiveInHierarchy: true });
        game.ClearCurrentArea();
        // Play stops when the win sequence begins, well before the screen opens; one more frame
        // lets the thrower react.
        Assert.True(game.Host.RunUntil(() => !game.Manager.IsPlaying, 3000));
        game.Host.RunFrame();
        Assert.False(thrower.HeldWeapon!.ActiveInHierarchy);
        Assert.True(thrower.anim!.GetBool(Animator.StringToHash("hidden")));
        Assert.True(game.Host.RunUntil(() => game.WinShown, 3000));
        Assert.False(thrower.HeldWeapon.ActiveInHierarchy);
    }

    /// <summary>Plays level 1 from a first run to its win screen, the coins possibly still flying.</summary>
    static ThrowGame WinLevelOne(KeyValueStore store)
    {
        var game = new ThrowGame(store);
        // Needed before clearing, since ClearCurrentArea gives up at once outside the game scene.
        Assert.True(game.RunUntilStanding());
        game.ClearCurrentArea();
        Assert.True(game.Host.RunUntil(() => game.WinShown, 3000), "the win screen never showed");
        return game;
    }

    static void Leave(ThrowGame game, WayOut wayOut)
    {
        switch (wayOut)
        {
            case WayOut.Continue:
                game.Press(game.Manager.winScreen);
                game.Host.RunFrames(2);
                break;
            case WayOut.PauseMenuRestart:
                // A fresh ThrowMode is enough, as the restart reaches the running game through
                // shared state rather than through this object.
                new ThrowMode().RestartLevel();
                game.Host.RunFrame();
                break;
            case WayOut.MainMenu:
                // The window starts the menu on a clean slate; the level's scene and its flights go with it.
                Runtime.ResetForRun(game.Store, seed: 1, 1280, 720);
                break;
            case WayOut.WindowClosed:
                // No frame is run after the stop, so whatever must be kept has to be in the store
                // by the time this call returns.
                Runtime.Stop();
                break;
        }
    }
}
