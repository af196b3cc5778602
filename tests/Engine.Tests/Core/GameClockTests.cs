/*
 * Moves the game clock to a late start time, then checks that 600 frames still add ten seconds and
 * that a routine's half-second wait still takes thirty frames.
 */
using System.Collections;
using Railblast.Engine;

namespace Railblast.Engine.Tests.Core;

/// <summary>The game clock keeps time hours into a run as at its start.</summary>
public class GameClockTests
{
    sealed class Waiter : Component
    {
        public int ResumedAtFrame = -1;

        public void WaitHalfASecond() => StartRoutine(Wait());

        IEnumerator Wait()
        {
            // The full name is needed because this class has its own method called Wait, which
            // hides the engine type.
            yield return Railblast.Engine.Wait.Seconds(0.5f);
            ResumedAtFrame = GameTime.FrameCount;
        }
    }

    [Theory]
    [InlineData(0d)]
    [InlineData(1500d)]
    [InlineData(3 * 3600d)]
    [InlineData(12 * 3600d)]
    public void Ten_seconds_of_frames_move_the_clock_ten_seconds_and_a_half_second_wait_takes_thirty_frames(double startAt)
    {
        Waiter waiter = null!;
        var host = new HeadlessHost(new[] { new SceneBuilder("scene", _ => waiter = new SceneObject("w").AddComponent<Waiter>()) }).Start();
        host.RunFrame();
        // The double totals are set because float becomes coarse: near 43,200 seconds neighbouring
        // floats are about 0.004 apart, a large share of a 0.0167-second frame.
        GameTime.TimeAsDouble = GameTime.UnscaledTimeAsDouble = startAt;
        float start = GameTime.Time, unscaledStart = GameTime.UnscaledTime;

        waiter.WaitHalfASecond();
        int from = GameTime.FrameCount;
        host.RunFrames(600);

        Assert.Equal(10f, GameTime.Time - start, 0.01f);
        Assert.Equal(10f, GameTime.UnscaledTime - unscaledStart, 0.01f);
        Assert.Equal(30, waiter.ResumedAtFrame - from);
    }
}
