using Railblast.Game.Tests.Flow;

namespace Railblast.Game.Tests.Levels;

/// <summary>The level water where it meets the open sea round the island.</summary>
public class LevelWaterTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_level_water_is_a_flat_sheet_that_stays_over_the_open_sea_so_no_side_shows_as_a_seam(int level)
    {
        var game = new ThrowGame(level: level);
        game.Host.RunFrames(2);
        var surface = SceneObject.Find("Water")!.Transform.Find("Surface")!;
        var mesh = surface.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        var ripple = surface.SceneObject.GetComponent<WaterRipple>()!;
        float sea = SceneObject.Find("Sea")!.Transform.Position.Y;

        Assert.Equal(0f, mesh.BoundsSize.Y);
        Assert.All(mesh.Normals, n => Assert.Equal(Vec3.UnitY, n));
        // The sheet rests at the top of the water's box; the ripple takes it at most its amplitude lower.
        var water = SceneObject.Find("Water")!;
        float lowest = water.Transform.Position.Y + water.GetComponent<BoxCollider>()!.Size.Y * 0.5f - ripple.amplitude;
        Assert.True(lowest > sea + 0.02f, $"the water's sheet sinks to {lowest}, into the sea at {sea}");
    }
}
