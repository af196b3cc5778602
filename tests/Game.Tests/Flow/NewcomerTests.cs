namespace Railblast.Game.Tests.Flow;

/// <summary>The early levels as a first-time player meets them.</summary>
public class NewcomerTests
{
    /// <summary>Real seconds a newcomer looks at a new area before the first throw.</summary>
    const float ReadingSeconds = 3f;

    /// <summary>Real seconds between a newcomer's throws.</summary>
    const float SecondsBetweenThrows = 1.5f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_newcomer_wins_the_level_on_the_first_or_second_try(int level)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameManager.LEVEL, level);
        var game = new ThrowGame(store);
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            if (PlaysLikeANewcomer(game)) return;
            Assert.True(game.LoseShown, "the level neither ended in a win nor in a loss");
            game.Press(game.Manager.loseScreen);
            game.Host.RunFrames(2);
        }
        Assert.Fail($"a newcomer lost level {level} twice");
    }

    /// <summary>
    /// Reads each area for a moment, then throws at its targets one by one in the order the area lists them
    /// (objects before enemies, as one who does not know that the runners are the danger); true on a win.
    /// </summary>
    static bool PlaysLikeANewcomer(ThrowGame game)
    {
        var host = game.Host;
        int budget = 60 * 120;
        while (budget-- > 0)
        {
            if (game.WinShown) return true;
            if (game.LoseShown) return false;
            if (!game.InGameScene || game.Player.IsMoving || !game.Manager.IsPlaying) { host.RunFrame(); continue; }
            host.RunSeconds(ReadingSeconds);
            while (game.Manager.IsPlaying && !game.Player.IsMoving && game.Areas.CurrentArea is { } area)
            {
                var next = area.areaTargets.FirstOrDefault(t => t.IsAlive && t is not EnemyCharacter { InRagdoll: true });
                if (next == null) break;
                if (!PlayerThrower.Instance!.ThrowPending) game.TapAt(next);
                host.RunSeconds(SecondsBetweenThrows);
            }
            if (!host.RunUntil(() => game.Player.IsMoving || !game.Manager.IsPlaying || game.WinShown, 60 * 10)) return false;
        }
        return game.WinShown;
    }
}
