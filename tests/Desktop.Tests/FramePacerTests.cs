/*
 * Checks the frame rate that FramePacer works out from the vertical sync count, the target rate
 * and the screen's refresh rate.
 */
using Railblast.Desktop.Window;

namespace Railblast.Desktop.Tests;

public class FramePacerTests
{
    /// <summary>
    /// A count of 2 at 60 Hz gives 60 / 2 = 30; a refresh of 0 is taken as 60. With count 0 the
    /// target passes through, even -1.
    /// </summary>
    [Theory]
    [InlineData(0, 60, 144, 60)]
    [InlineData(0, -1, 60, -1)]
    [InlineData(1, 60, 144, 144)]
    [InlineData(2, 60, 60, 30)]
    [InlineData(1, 30, 0, 60)]
    public void The_window_runs_at_the_target_rate_or_every_nth_refresh_under_vertical_sync(int vsyncCount, int target,
        int refresh, double expected)
    {
        Assert.Equal(expected, FramePacer.FramesPerSecond(vsyncCount, target, refresh));
    }
}
