/*
 * Exercises slow motion, the win sequence and the progress bar, each on a FlowArena of its own. A
 * test triggers one effect by a direct call, steps the host by seconds or frames, and reads the
 * state just before and just after the moment a change is due.
 */
namespace Railblast.Game.Tests.Flow;

public class SlowMotionAndWinTests
{
    [Fact]
    public void Slow_motion_lasts_half_a_second_of_real_time_and_restores_scale_and_step()
    {
        var arena = new FlowArena();
        arena.SlowMo.SlowMoOn();
        Assert.Equal(0.2f, GameTime.TimeScale);
        // The physics step shrinks with the time scale: 0.02 × 0.2 = 0.004.
        Assert.Equal(0.004f, GameTime.FixedDeltaTime, 5);
        // The two waits bracket the half second, at 0.45 and 0.55. Counted in slowed time, 0.45
        // real seconds would be only 0.09.
        arena.Host.RunSeconds(0.45f);
        Assert.Equal(0.2f, GameTime.TimeScale);
        arena.Host.RunSeconds(0.1f);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(0.02f, GameTime.FixedDeltaTime, 5);
    }

    [Fact]
    public void A_second_call_restarts_the_full_duration()
    {
        var arena = new FlowArena();
        arena.SlowMo.SlowMoOn();
        arena.Host.RunSeconds(0.3f);
        arena.SlowMo.SlowMoOn();
        // This is 0.75 seconds after the first call, which alone would have ended at 0.5.
        // Restarted at 0.3, the effect runs until 0.8 and is over at the next check, at 0.85.
        arena.Host.RunSeconds(0.45f);
        Assert.True(arena.SlowMo.SlowMoEnabled);
        arena.Host.RunSeconds(0.1f);
        Assert.False(arena.SlowMo.SlowMoEnabled);
    }

    [Fact]
    public void The_win_sequence_starts_once_walks_the_points_boards_and_opens_the_screen_a_fifth_of_the_sound_later()
    {
        Transform? boat = null, player = null;
        var arena = new FlowArena(configure: a =>
        {
            player = new SceneObject("Player").Transform;
            var boatObject = new SceneObject("Boat");
            boatObject.Transform.Position = new Vec3(0f, 0f, 10f);
            boat = boatObject.Transform;
            // The jump goes from the point at 6 to the one at 10, which hangs on the boat, so its
            // middle lies at z = 8.
            foreach (var (z, jump) in new[] { (4f, false), (6f, true), (10f, false) })
            {
                var point = new SceneObject($"Point {z}", z == 10f ? boat : null).Transform;
                point.Position = new Vec3(0f, 0f, z);
                a.Win.points.Add(new WinPoint { point = point, isJump = jump });
            }
            a.Win.boat = boat;
        });
        arena.Win.DoWinSequence(player!);
        var first = arena.Win.sequence;
        Assert.False(arena.Manager.IsPlaying);
        // A second call while the sequence runs must keep the same object, or the walk would begin
        // anew.
        arena.Win.DoWinSequence(player!);
        Assert.Same(first, arena.Win.sequence);

        arena.Host.RunSeconds(1.25f + 0.8f + 0.2f);
        Assert.True(arena.Sound.IsPlaying);
        // Starting from 0 makes the range check fail if no frame falls within 7.8 to 8.2.
        float midJumpHeight = 0f;
        arena.Host.RunUntil(() =>
        {
            if (player!.Position.Z is > 7.8f and < 8.2f) midJumpHeight = player.Position.Y;
            return player.Parent == boat;
        }, 300);
        Assert.InRange(midJumpHeight, 0.7f, 0.8f);
        Assert.Equal(boat, player!.Parent);
        Assert.False(arena.Manager.winScreen!.ActiveSelf);
        arena.Host.RunSeconds(1.05f);
        Assert.True(arena.Manager.winScreen.ActiveSelf);
        Assert.True(boat!.Position.Z > 10f + 4f);
        Assert.Equal(0f, boat.Position.Y);
        Assert.Contains(HapticKind.Success, arena.Host.HapticsPlayed);
    }

    [Fact]
    public void The_progress_bar_only_rises_and_reaches_exactly_its_target()
    {
        var arena = new FlowArena();
        var bar = arena.Manager.levelProgressFill!;
        arena.Manager.UpdateTargetFill(1f);
        arena.Host.RunSeconds(0.5f);
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);
        // After 1.1 seconds in all, a bar that rises by 1 a second would stand at 1.1 if it were
        // not stopped at its target.
        arena.Host.RunSeconds(0.6f);
        Assert.Equal(1f, bar.FillAmount);
        // A target below the present fill must leave the bar where it is.
        arena.Manager.UpdateTargetFill(0.5f);
        arena.Host.RunFrames(10);
        Assert.Equal(1f, bar.FillAmount);
    }
}
