/*
 * Tests how raw finger input becomes scaled drags, per-frame updates and taps. Each test starts a
 * headless host on an empty scene, puts fingers down, moves or lifts them, and runs frames so that
 * the input is processed. Results come from the static Touch class, either through its events or
 * from its list of fingers.
 */
namespace Railblast.Engine.Tests.Input;

public class TouchTests
{
    /// <summary>Drags a finger by a share of the window's height and gives the scaled delta of that frame.</summary>
    static Vec2 ScaledDragOf(int width, int height, float shareRight, float shareDown)
    {
        var host = new HeadlessHost(new[] { new SceneBuilder("empty", _ => { }) }, screenWidth: width, screenHeight: height).Start();
        var start = new Vec2(width / 2f, height / 2f);
        host.FingerDown(start);
        // The press gets a frame of its own, so the next frame's delta holds the movement alone.
        host.RunFrame();
        // Both shares are multiplied by the height, so width has no part in the expected result.
        host.FingerMove(start + new Vec2(shareRight, shareDown) * height);
        host.RunFrame();
        return Touch.Fingers[0].ScaledDelta;
    }

    /// <summary>
    /// The portrait window shows that the scale follows the height. At 1280 × 720 a tenth is 72
    /// pixels, and 72 × ReferenceHeight ÷ 720 is again a tenth of the reference.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(640, 360)]
    [InlineData(800, 1200)]
    public void The_scaled_drag_is_the_same_share_of_the_window_at_any_size_with_y_upwards(int width, int height)
    {
        var delta = ScaledDragOf(width, height, 0.1f, 0.05f);
        Assert.Equal(Screen.ReferenceHeight * 0.1f, delta.X, 2);
        // Window positions grow downwards and scaled deltas upwards, so a drag down comes out
        // negative.
        Assert.Equal(-Screen.ReferenceHeight * 0.05f, delta.Y, 2);
    }

    [Fact]
    public void Every_finger_on_the_screen_gets_an_update_every_frame_held_still_or_not()
    {
        var host = new HeadlessHost(new[] { new SceneBuilder("empty", _ => { }) }).Start();
        var updates = new List<int>();
        Touch.OnFingerUpdate += f => updates.Add(f.Index);
        host.FingerDown(new Vec2(10f, 10f), finger: 0);
        host.FingerDown(new Vec2(50f, 50f), finger: 3);
        host.RunFrames(3);
        host.FingerUp(new Vec2(10f, 10f), finger: 0);
        host.RunFrame();
        // Three frames with both fingers, then the release frame with finger 3 alone. Fingers keep
        // the number they came with, even though 1 and 2 are absent.
        Assert.Equal(new[] { 0, 3, 0, 3, 0, 3, 3 }, updates);
    }

    /// <summary>A mouse click counts however slow it is (up to a second); a finger keeps the quick tap; a press that moves is a drag.</summary>
    [Theory]
    [InlineData(true, 400, 0f, true)]
    [InlineData(true, 950, 0f, true)]
    [InlineData(true, 1200, 0f, false)]
    [InlineData(true, 400, 60f, false)]
    [InlineData(false, 400, 0f, false)]
    [InlineData(false, 200, 0f, true)]
    public void A_slow_mouse_click_is_a_tap_and_a_slow_touch_is_not(bool mouse, int heldMs, float moved, bool tap)
    {
        var host = new HeadlessHost(new[] { new SceneBuilder("empty", _ => { }) }).Start();
        int taps = 0;
        Touch.OnFingerTap += _ => taps++;
        // Reported before the press, so that the whole press is judged by the mouse's longer limit
        // or the finger's shorter one.
        Controls.ReportPointerIsMouse(mouse);
        host.FingerDown(new Vec2(300f, 300f));
        host.RunSeconds(heldMs / 1000f);
        // The movement arrives with the release itself, so the distance has to be measured there
        // too: 60 pixels turn a click of 400 ms, otherwise a tap, into a drag.
        host.FingerUp(new Vec2(300f + moved, 300f));
        host.RunFrame();
        Assert.Equal(tap ? 1 : 0, taps);
    }
}
