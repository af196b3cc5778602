/*
 * Measures how hard the shipped levels are by playing them with simulated newcomers and with the
 * autoplay. NewcomerTrial.Grade plays a level for a set of seeds and gives two counts, wins on the
 * first try and wins within three, which the tests hold against fixed shares. A last test gives
 * the newcomer a blocked level, to show that the trial can report a failure.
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
        // Multiplied out to stay in whole numbers: with 10 seeds, 9 wins give 90 against 90 and
        // pass, 8 give 80 and fail.
        Assert.True(first * 10 >= Seeds.Length * 9, $"level {level}: {first}/{Seeds.Length} on the first try");
    }

    [Fact]
    public void Newcomers_win_the_first_five_levels_on_the_first_try_and_every_level_within_three_tries_at_least_half_the_time()
    {
        RunnerLevelFiles.Folder = RunnerGame.ShippedLevels;
        var failures = new List<string>();
        for (int level = 1; level <= RunnerScenes.LastLevel; level++)
        {
            var (first, within) = NewcomerTrial.Grade(level, Seeds);
            output.WriteLine($"level {level,2}: first try {first}/{Seeds.Length}, within three {within}/{Seeds.Length}");
            if (level <= 5 && first * 10 < Seeds.Length * 9) failures.Add($"level {level}: {first}/{Seeds.Length} on the first try");
            // Half is enough: 5 of 10 gives 10, which is not below 10, while 4 gives 8 and is
            // noted. Failures are gathered so that one run reports on all levels.
            if (within * 2 < Seeds.Length) failures.Add($"level {level}: {within}/{Seeds.Length} within three tries");
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_autoplay_wins_every_shipped_level_on_the_first_try(int seed)
    {
        RunnerLevelFiles.Folder = RunnerGame.ShippedLevels;
        var options = new GameLaunchOptions { Autoplay = true, UntilLevel = RunnerScenes.LastLevel + 1, Seed = seed, Deterministic = true };
        var mode = new RunnerMode();
        // A new store for each seed keeps progress from one run out of the next.
        var host = HeadlessHost.StartMode(mode, options, new MemoryKeyValueStore());
        var summary = host.PlayToEnd(mode);
        Assert.Equal(0, summary.ExitCode);
        Assert.Contains("\"losses\":0", summary.ToJson());
    }

    [Fact]
    public void A_newcomer_that_cannot_win_uses_up_its_tries_and_is_told_so()
    {
        string level = RunnerGame.StraightLevel(", \"traps\": [ { \"kind\": \"block\", \"position\": [0, 0, 8], \"size\": [4, 1.4, 1] } ]");
        RunnerLevelFiles.Folder = RunnerGame.LevelsWith((1, level));
        // Play answers 0 when no try wins, so a result of 0 after both tries is the pass here.
        Assert.Equal(0, NewcomerTrial.Play(1, seed: 4, tries: 2));
    }
}
