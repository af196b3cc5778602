using System.Diagnostics;

namespace Railblast.Desktop.Window;

/// <summary>
/// Waits out the rest of a frame at the rate the game asks for: with vertical sync on (a count of N), one frame
/// every N refreshes of the display, so a display that ignores the sync does not spin either; without it,
/// <see cref="GameTime.TargetFrameRate"/> (-1: run free). It polls the window's input about once a millisecond
/// meanwhile so that quick clicks and key presses are caught.
/// </summary>
static class FramePacer
{
    const int AssumedRefreshRate = 60;
    const double PollInterval = 0.001;

    public static double FramesPerSecond(int vsyncCount, int targetFrameRate, int refreshRate)
    {
        if (vsyncCount <= 0) return targetFrameRate;
        return (refreshRate > 0 ? refreshRate : AssumedRefreshRate) / (double)vsyncCount;
    }

    /// <summary>
    /// The pace the player's settings give, where they set one: without vertical sync their frame cap (0 runs free)
    /// stands in for the game's own rate; with it, one frame every refresh unless the game asks for fewer.
    /// </summary>
    public static (int VSyncCount, int TargetFrameRate) Effective(bool vsync, int frameCap) =>
        vsync ? (Math.Max(1, GameTime.VSyncCount), GameTime.TargetFrameRate) : (0, frameCap > 0 ? frameCap : -1);

    public static void WaitForNextFrame(Stopwatch clock, double frameStart, int refreshRate, (int VSyncCount, int TargetFrameRate) pace,
        Action poll)
    {
        double rate = FramesPerSecond(pace.VSyncCount, pace.TargetFrameRate, refreshRate);
        if (rate <= 0) return;
        double until = frameStart + 1.0 / rate;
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
