/*
 * Checks what is settled in the first frames of a run: the frame rate request, the frame-time
 * label and the jump from the boot scene to the next. Most tests build a tiny scene list on a
 * HeadlessHost and step it by hand, then read static state such as GameTime, ImmediateGui or
 * Analytics.
 */
namespace Railblast.Game.Tests.Core;

public sealed class StartupSettingsTests
{
    /// <summary>
    /// Runs one frame after the start, so the components that build adds have had their first
    /// update when the host is returned.
    /// </summary>
    static HeadlessHost Run(Action build, int screenHeight = 720)
    {
        var host = new HeadlessHost(new[] { new SceneBuilder("only", _ => build()) }, screenHeight: screenHeight).Start();
        host.RunFrame();
        return host;
    }

    [Fact]
    public void A_frame_rate_left_at_its_default_asks_for_60_fps_without_vertical_sync()
    {
        Run(() => new SceneObject("settings").AddComponent(new ForceFrameRate()));
        Assert.Equal((0, 60), (GameTime.VSyncCount, GameTime.TargetFrameRate));
    }

    [Theory]
    [InlineData("throw")]
    [InlineData("runner")]
    public void Both_modes_boot_at_60_fps_without_vertical_sync(string mode)
    {
        var host = mode == "throw" ? new Flow.ThrowGame().Host : new Runner.RunnerGame().Host;
        host.RunFrame();
        Assert.Equal((0, 60), (GameTime.VSyncCount, GameTime.TargetFrameRate));
    }

    /// <summary>
    /// The division drops the remainder: 1920 / 50 is 38.4 and gives 38, while 49 / 50 gives 0.
    /// Even at height 0 the label is still issued with its text.
    /// </summary>
    [Theory]
    [InlineData(1920, 38)]
    [InlineData(720, 14)]
    [InlineData(49, 0)]
    public void The_frame_time_label_is_a_fiftieth_of_the_screen_high_and_settles_at_the_real_rate(int height, int expected)
    {
        var host = Run(() => FPSDisplay.CreateKept(), height);
        // Slowed time must not reach the label: a scaled frame would read about 3.3 ms, not 16.7.
        GameTime.TimeScale = 0.2f;
        host.RunFrames(300);
        ImmediateGui.Run();
        // Outside the step a label draws nothing.
        ImmediateGui.Label(new ScreenRect(0, 0, 10, 10), "stray", new GuiStyle(TextAlignment.Center, 10, Color.White));

        // Exactly one label also proves that the stray one was not recorded.
        var label = Assert.Single(ImmediateGui.Labels);
        Assert.Equal(new ScreenRect(0, 0, 1280, expected), label.Rect);
        Assert.Equal(new GuiStyle(TextAlignment.TopLeft, expected, new Color(0f, 0f, 0.5f)), label.Style);
        Assert.Equal("16.7 ms (60 fps)", ImmediateGui.TextOf(label).ToString());
    }

    [Fact]
    public void A_boot_with_analytics_init_reaches_the_next_scene_one_frame_before_the_boot_routine_would()
    {
        int afterRoutine = FramesToSecondScene(() => new Bootstrapper());
        int direct = FramesToSecondScene(() => new AnalyticsInit());
        Assert.Equal(afterRoutine - 1, direct);
    }

    /// <summary>
    /// Returns the frame count at which the second scene became active, for whichever component
    /// does the booting.
    /// </summary>
    static int FramesToSecondScene(Func<Component> boot)
    {
        var host = new HeadlessHost(new[]
        {
            new SceneBuilder("boot", _ => new SceneObject("boot").AddComponent(boot())),
            new SceneBuilder("next", _ => { }),
        }).Start();
        Assert.True(host.RunUntil(() => Scenes.Active?.BuildIndex == 1, 10));
        int reached = host.Frames;
        // Taken after the count is saved, these frames give a late second initialisation the
        // chance to show up in the check below.
        host.RunFrames(5);
        Assert.Equal(1, Analytics.InitializeCalls);
        return reached;
    }
}
