/*
 * Checks the engine's process-wide helpers: seeded random numbers, touch events, float comparison
 * and smoothing, and rotation blending. The random tests seed the shared generator before drawing,
 * so their results repeat. The touch tests start a headless host with an empty scene, subscribe to
 * static events, then feed finger input and advance frames by hand. Building such a host also
 * clears registered static state, which one test here relies on directly.
 */
using Railblast.Engine;

namespace Railblast.Engine.Tests.Core;

public class ServiceTests
{
    [Fact]
    public void Random_ranges_hold_their_ends()
    {
        GameRandom.Seed(42);
        bool sawMax = false;
        for (int i = 0; i < 2000; i++)
        {
            // The integer range leaves out its upper end, so Range(1, 3) may give 1 or 2. The flag
            // proves over 2000 draws that 2 really comes up.
            int n = GameRandom.Range(1, 3);
            Assert.InRange(n, 1, 2);
            sawMax |= n == 2;
            Assert.InRange(GameRandom.Range(-1f, 1f), -1f, 1f);
            Assert.True(GameRandom.InsideUnitSphere.Length() <= 1.0001f);
            Assert.InRange(GameRandom.OnUnitSphere.Length(), 0.999f, 1.001f);
            Assert.InRange(GameRandom.RotationUniform.Length(), 0.999f, 1.001f);
        }
        Assert.True(sawMax);
        // An empty range gives its lower end instead of failing.
        Assert.Equal(5, GameRandom.Range(5, 5));
    }

    static int leftoverFromLastRun;
    /// <summary>
    /// Registers once, when the type is first used; the stored action then zeroes the field at each
    /// reset.
    /// </summary>
    static ServiceTests() => Runtime.RegisterReset(() => leftoverFromLastRun = 0);

    [Fact]
    public void A_new_host_clears_registered_process_wide_state()
    {
        leftoverFromLastRun = 5;
        Touch.OnFingerTap += _ => { };
        // Constructing the host is enough to run the resets; it is not started here.
        new HeadlessHost(new[] { new SceneBuilder("empty", _ => { }) });
        Assert.Equal(0, leftoverFromLastRun);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void A_seed_repeats_the_sequence()
    {
        GameRandom.Seed(7);
        var first = Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.Seed(7);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0, 1000)));
    }

    [Fact]
    public void Touch_raises_down_updates_and_a_tap_for_a_short_press()
    {
        var host = new HeadlessHost(new[] { new SceneBuilder("empty", _ => { }) }).Start();
        var seen = new List<string>();
        Touch.OnFingerDown += f => seen.Add($"down{f.Index}");
        Touch.OnFingerUpdate += f => seen.Add("update");
        Touch.OnFingerTap += f => seen.Add($"tap@{f.ScreenPosition.X}");

        host.Tap(new Vec2(100, 200));
        // The update comes between press and tap because the finger is still down for a frame.
        Assert.Equal(new[] { "down0", "update", "tap@100" }, seen);

        seen.Clear();
        host.FingerDown(new Vec2(0, 0));
        host.RunFrames(3);
        host.FingerMove(new Vec2(300, 0));
        host.RunFrame();
        // The window is 720 high and the reference 1080, so 300 pixels scale to 450.
        Assert.Equal(1080f / 720f * 300f, Touch.Fingers[0].ScaledDelta.X, 3);
        host.FingerUp(new Vec2(300, 0));
        host.RunFrame();
        // Four updates are the three still frames and the moving one. The release frame adds
        // neither an update nor a tap, since the finger travelled 300 pixels.
        Assert.Equal(new[] { "down0", "update", "update", "update", "update" }, seen);
    }

    [Fact]
    public void A_long_press_is_no_tap()
    {
        var host = new HeadlessHost(new[] { new SceneBuilder("empty", _ => { }) }).Start();
        int taps = 0;
        Touch.OnFingerTap += _ => taps++;
        host.FingerDown(new Vec2(5, 5));
        // The finger does not move, so the time held is what rules the tap out.
        host.RunSeconds(0.5f);
        host.FingerUp(new Vec2(5, 5));
        host.RunFrame();
        Assert.Equal(0, taps);
    }

    /// <summary>
    /// The tolerance grows with the values: a gap of about 1e-7 counts as equal beside 1 but not
    /// beside 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1e-7f, 0f, false)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.001f, false)]
    public void Approximately(float a, float b, bool expected) => Assert.Equal(expected, GameMath.Approximately(a, b));

    [Fact]
    public void Smooth_damp_settles_on_the_target_without_overshoot()
    {
        var position = Vec3.Zero;
        var velocity = Vec3.Zero;
        var target = new Vec3(10, 0, 0);
        for (int i = 0; i < 120; i++)
        {
            // The velocity is carried from call to call by reference; 120 steps of 1/60 s give two
            // seconds to settle.
            position = GameMath.SmoothDamp(position, target, ref velocity, 0.3f, 1f / 60f);
            Assert.True(position.X <= 10f + 1e-4f);
        }
        Assert.InRange(position.X, 9.99f, 10f);
    }

    [Fact]
    public void Nlerp_takes_the_shorter_arc()
    {
        var a = GameMath.Euler(0, 10, 0);
        var b = -GameMath.Euler(0, 30, 0); // the same rotation written with the opposite sign
        // Blending the raw components would head the long way round; flipping one sign first gives
        // the 20 half way between 10 and 30.
        var half = GameMath.NLerp(a, b, 0.5f);
        Assert.True(GameMath.Angle(half, GameMath.Euler(0, 20, 0)) < 0.1f);
    }
}
