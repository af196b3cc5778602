using System.Diagnostics;

namespace Railblast.Desktop.Window;

/// <summary>
/// Waits out the rest of a frame to honour <see cref="GameTime.TargetFrameRate"/> (-1: run free), polling the
/// window's input about once a millisecond meanwhile so that quick clicks and key presses are caught.
/// </summary>
static class FramePacer
{
    const double PollInterval = 0.001;

    public static void WaitForNextFrame(Stopwatch clock, double frameStart, Action poll)
    {
        int target = GameTime.TargetFrameRate;
        if (target <= 0) return;
        double until = frameStart + 1.0 / target;
        while (true)
        {
            double left = until - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > PollInterval + 0.0005) Thread.Sleep(TimeSpan.FromSeconds(PollInterval));
            else Thread.SpinWait(200);
            poll();
        }
    }
}
