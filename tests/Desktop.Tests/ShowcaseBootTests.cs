/*
 * Boots the showcase mode headless and checks that its scene is active after one frame and that
 * analytics was initialised once after thirty more.
 */
using Railblast.Desktop.Showcase;
using Railblast.Engine;

namespace Railblast.Desktop.Tests;

public class ShowcaseBootTests
{
    [Fact]
    public void The_showcase_boots_into_its_scene_after_one_frame_with_analytics_started_once()
    {
        var host = new HeadlessHost(new ShowcaseMode().BuildList).Start();
        host.RunFrame();
        Assert.Equal("Showcase", Scenes.Active?.Name);
        host.RunFrames(30);
        Assert.Equal(1, Analytics.InitializeCalls);
    }
}
