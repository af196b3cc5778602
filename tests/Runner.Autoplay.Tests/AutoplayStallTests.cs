using Railblast.Game.Tests.Runner;

namespace Railblast.Game.Tests.Flow;

/// <summary>An autoplay that cannot finish a level gives up after five minutes of game and says where it was.</summary>
public class AutoplayStallTests
{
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
}
