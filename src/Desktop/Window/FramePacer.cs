using System.Diagnostics;

namespace Railblast.Desktop.Window;

/// <summary>Waits out the rest of a frame to honour <see cref="GameTime.TargetFrameRate"/> (-1: run free).</summary>
static class FramePacer
{
    public static void WaitForNextFrame(Stopwatch clock, double frameStart)
    {
        int target = GameTime.TargetFrameRate;
        if (target <= 0) return;
        double until = frameStart + 1.0 / target;
        while (true)
        {
            double left = until - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            else Thread.SpinWait(200);
        }
    }
}
