/*
 * Runs a component that draws one debug line per frame and counts DebugDraw.Shapes, so the steady
 * count equals the number of frames a line survives.
 */
namespace Railblast.Engine.Tests.Core;

public class DebugDrawTests
{
    sealed class Drawer : Component
    {
        public float Lifetime;
        public bool Draw = true;
        protected internal override void OnFrame()
        {
            if (Draw) DebugDraw.Line(Vec3.Zero, Vec3.UnitX, Color.Red, Lifetime);
        }
    }

    /// <summary>
    /// Half a second at 60 frames a second is 30 lines alive at once; the upper bound of 32 leaves
    /// room for rounding at either end.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 1)]
    [InlineData(0.5f, 30, 32)]
    public void Shapes_last_their_lifetime_and_at_least_the_frame_that_made_them_without_any_host_clearing_them(float lifetime,
        int fewest, int most)
    {
        Drawer drawer = null!;
        var host = new HeadlessHost(new[] { new SceneBuilder("d", _ => drawer = new SceneObject("d").AddComponent(new Drawer { Lifetime = lifetime })) }).Start();
        host.RunFrames(100);
        Assert.InRange(DebugDraw.Shapes.Count, fewest, most);
        drawer.Draw = false;
        // One frame more than the longest allowed life, so the last line drawn must be gone.
        host.RunFrames(most + 1);
        Assert.Empty(DebugDraw.Shapes);
    }
}
