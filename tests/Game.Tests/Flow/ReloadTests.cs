using Railblast.Game.Tests.Runner;

namespace Railblast.Game.Tests.Flow;

/// <summary>Fresh runs, replays and level after level of either mode leave nothing behind.</summary>
public class ReloadTests
{
    const int Runs = 3;

    /// <summary>What a level left behind would add up to over a run: a finished level's objects weigh some 250 KB.</summary>
    const long HeapMargin = 1024 * 1024;

    public enum Play { ThrowLevelsLeftWithCoinsInFlight, RunnerReplays }

    [Theory]
    [InlineData(Play.ThrowLevelsLeftWithCoinsInFlight)]
    [InlineData(Play.RunnerReplays)]
    public void Fresh_runs_and_reloads_leave_no_handler_live_object_or_memory_behind(Play play)
    {
        var runs = new List<List<(int Level, StaticCensus Census, long Heap)>>();
        for (int run = 0; run < Runs; run++)
        {
            var loads = new List<(int, StaticCensus, long)>();
            // Each load is looked at once its new level has started.
            foreach (int level in play == Play.RunnerReplays ? RunnerReplays() : ThrowLevels())
                loads.Add((level, StaticCensus.Take(), ManagedHeapAfterFullCollection()));
            runs.Add(loads);
        }

        // The first run fills the content caches and the pool; a later run may hold no more than the one before.
        var (previous, last) = (runs[^2], runs[^1]);
        for (int i = 0; i < last.Count; i++)
        {
            var grown = previous[i].Census.GrownIn(last[i].Census).ToList();
            Assert.True(grown.Count == 0, $"load {i} of the last run: " + string.Join("; ", grown));
        }
        // Within a run, a level played again weighs what it did the first time: no finished level stays alive.
        var end = last[^1];
        var start = last.First(l => l.Level == end.Level);
        Assert.True(end.Heap - start.Heap < HeapMargin,
            $"level {end.Level}: {start.Heap / 1024} KB at its first load, {end.Heap / 1024} KB at its last ({last.Count} loads)");
    }

    /// <summary>
    /// The throwing game from boot: a restart at the first area, then level after level (water levels and levels
    /// past the last among them), each left by Continue while the coins of its first spill are still flying.
    /// </summary>
    static IEnumerable<int> ThrowLevels()
    {
        var game = new ThrowGame(autoplay: true);
        Assert.True(game.RunUntilStanding(), "the character never stood at an area");
        game.Manager.RestartButton();
        game.Host.RunFrames(2);
        yield return ActiveThrowLevel();
        for (int level = 1; level <= 8; level++)
        {
            Assert.True(game.Host.RunUntil(() => MoneyManager.Instance is { OnItsWay: > 0 }, 60 * 60),
                $"level {game.Manager.Level}: no coins ever flew");
            game.Host.RunFrames(20);
            Assert.True(MoneyManager.Instance!.OnItsWay > 0);
            game.Manager.ContinueButton();
            game.Host.RunFrames(2);
            yield return ActiveThrowLevel();
        }
    }

    static int ActiveThrowLevel() =>
        Enumerable.Range(1, GameManager.Instance!.levels)
            .First(i => SceneObject.Find(GameManager.LevelObjectName(i)) is { ActiveSelf: true });

    /// <summary>The runner from its start scene: a run started and replayed three times.</summary>
    static IEnumerable<int> RunnerReplays()
    {
        var game = new RunnerGame();
        for (int replay = 0; replay < 3; replay++)
        {
            game.Host.Tap(new Vec2(640f, 600f));
            game.Host.RunFrames(30);
            game.Manager.RestartLevel();
            game.Host.RunFrames(2);
            yield return Scenes.Active!.BuildIndex;
        }
    }

    static long ManagedHeapAfterFullCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
