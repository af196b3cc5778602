using Railblast.Game.Tests.Runner;

namespace Railblast.Game.Tests.Flow;

/// <summary>
/// The runner's autoplay wins every shipped level whenever its first tap comes: it is the proof the level
/// generator keeps a level on, so a win may not hang on lucky timing.
/// </summary>
public class AutoplayTests
{
    /// <summary>First taps spread over 0.3 to 3 seconds after the level can be played.</summary>
    static readonly float[] StartTaps = Enumerable.Range(0, 10).Select(i => 0.3f + 0.3f * i).ToArray();

    const int LevelFrames = 60 * 60 * 5;

    public static TheoryData<int> RunnerLevels() => Levels(LevelNumbering.Count(RunnerGame.ShippedLevels));

    [Theory]
    [MemberData(nameof(RunnerLevels))]
    public void The_runner_autoplay_wins_the_level_at_every_start_tap(int level)
    {
        var lost = new List<string>();
        foreach (float tap in StartTaps)
        {
            var game = new RunnerGame(autoplay: true, level: level);
            SceneObject.Find("Autoplay")!.GetComponent<RunnerAutoplay>()!.startDelay = tap;
            game.Host.RunUntil(() => game.WinShown || game.LoseShown, LevelFrames);
            if (!game.WinShown) lost.Add($"tap at {tap:0.0} s: {(game.LoseShown ? "lost" : "neither won nor lost")} at {game.Runner.Position}");
        }
        Assert.True(lost.Count == 0, $"level {level}: " + string.Join("; ", lost));
    }

    [Fact]
    public void An_autoplay_that_cannot_finish_a_level_says_so_and_the_run_ends_with_1()
    {
        // The runner moves only under the finger, and a block spans the whole track: the autoplay waits before it for ever.
        string walled = RunnerGame.StraightLevel(", \"rig\": { \"movement\": { \"moveType\": \"FingerUpdateY\", \"runSpeed\": 0.6 } }" +
            ", \"traps\": [ { \"kind\": \"block\", \"position\": [0, 0, 8], \"size\": [6, 1.4, 1] } ]");
        RunnerLevelFiles.Folder = RunnerGame.LevelsWith((1, walled));
        var mode = new RunnerMode();
        var host = HeadlessHost.StartMode(mode, new GameLaunchOptions { Autoplay = true, UntilLevel = 2, MaxFrames = 60 * 60 * 60 });

        var summary = host.PlayToEnd(mode);

        Assert.Equal(1, summary.ExitCode);
        Assert.Contains("\"stalls\":1", summary.ToJson());
        Assert.Contains("did not finish level 1 in 5 minutes of game (level file 1, the runner alive at", summary.ToJson());
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("did not finish level 1", StringComparison.Ordinal));
        // Five minutes after the level began, not at the budget of an hour.
        Assert.InRange(host.Frames, 60 * RunnerMonitorStall, 60 * RunnerMonitorStall + 10);
    }

    static int RunnerMonitorStall => (int)RunMonitor<RunnerRunMonitor>.StallSeconds;

    static TheoryData<int> Levels(int count)
    {
        var levels = new TheoryData<int>();
        for (int level = 1; level <= count; level++) levels.Add(level);
        return levels;
    }
}
