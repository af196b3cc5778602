namespace Railblast.Engine;

/// <summary>
/// Turns a host's clock readings into time steps of whole tenths of a millisecond, the steps a recording keeps in a
/// byte or two. The rounding is of the clock, not of each step, so no time is lost over a long run.
/// </summary>
public sealed class RecordingClock
{
    long lastTicks = -1;

    /// <summary>The step since the last reading (0 for the first).</summary>
    public float Step(double nowSeconds)
    {
        long ticks = (long)Math.Round(nowSeconds * FrameCodec.TicksPerSecond);
        long step = lastTicks < 0 ? 0 : Math.Clamp(ticks - lastTicks, 0, int.MaxValue);
        lastTicks = ticks;
        return FrameCodec.FromTicks((int)step);
    }
}
