/*
 * Plays each shipped throwing level with the autoplay under two seeds and expects a win without a
 * logged error. The level folder is set before the levels are counted, since the count makes the
 * table.
 */
namespace Railblast.Game.Tests.Flow;

/// <summary>The autoplay wins every shipped level of the throwing game, whatever the seed.</summary>
public class AutoplayLevelTests
{
    public static TheoryData<int, int> LevelsAndSeeds()
    {
        ThrowLevelFiles.Folder = ThrowGame.DefaultLevelsFolder;
        var data = new TheoryData<int, int>();
        for (int level = 1; level <= ThrowLevelFiles.CountLevels(); level++)
            foreach (int seed in new[] { 1, 90210 })
                data.Add(level, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void The_autoplay_wins_the_level_on_the_first_try(int level, int seed)
    {
        var game = new ThrowGame(seed: seed, autoplay: true, level: level);

        // RunUntil gives false after 14400 frames, four minutes, which tells a stuck level from a
        // lost one.
        Assert.True(game.Host.RunUntil(() => game.WinShown || game.LoseShown, 60 * 60 * 4), $"level {level} did not end");
        Assert.True(game.WinShown, $"the autoplay lost level {level} with seed {seed}");
        Assert.Equal(0, game.Host.LogLines.Count(l => l.Level == LogLevel.Error));
    }
}
