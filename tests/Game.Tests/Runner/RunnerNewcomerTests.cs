/*
 * Grades simulated players over fixed seeds, so that a change to a level or to the controls that
 * makes the opening too hard fails here.
 */
using Xunit.Abstractions;

namespace Railblast.Game.Tests.Runner;

/// <summary>Simulated first-time players (late, imprecise, shaky) through the shipped levels.</summary>
public class RunnerNewcomerTests(ITestOutputHelper output)
{
    static readonly int[] Seeds = Enumerable.Range(1, 10).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_newcomer_wins_the_opening_levels_on_the_first_try(int level)
    {
        RunnerLevelFiles.Folder = RunnerGame.ShippedLevels;
        var (first, within) = NewcomerTrial.Grade(level, Seeds);
        output.WriteLine($"level {level}: first try {first}/{Seeds.Length}, within three {within}/{Seeds.Length}");
        // Whole-number form of "at least 90 percent": with ten seeds, 9 * 10 >= 10 * 9 passes and
        // eight wins fail.
        Assert.True(first * 10 >= Seeds.Length * 9, $"level {level}: {first}/{Seeds.Length} on the first try");
    }

    [Fact]
    public void A_newcomer_that_cannot_win_uses_up_its_tries_and_is_told_so()
    {
        // The block is 4 wide, as wide as the track, so there is no way round it.
        string level = RunnerGame.StraightLevel(", \"traps\": [ { \"kind\": \"block\", \"position\": [0, 0, 8], \"size\": [4, 1.4, 1] } ]");
        RunnerLevelFiles.Folder = RunnerGame.LevelsWith((1, level));
        Assert.Equal(0, NewcomerTrial.Play(1, seed: 4, tries: 2));
    }
}
