/*
 * Boots the game at its third level and checks how the water there is drawn. Plain water must use
 * the shared material with no helper. Otherwise a second camera renders the scene without the
 * water, and the surface material samples that picture.
 */
using Railblast.Game.Tests.Flow;

namespace Railblast.Game.Tests.Combat;

public class SeeThroughWaterTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shore_level_s_water_shows_the_scene_under_it_unless_plain_water_is_asked_for(bool plainWater)
    {
        var store = new MemoryKeyValueStore();
        // Stored before the game is created, so that it starts at this level.
        store.SetInt(GameManager.LEVEL, 3);
        var game = new ThrowGame(store, plainWater: plainWater);
        Assert.True(game.RunUntilStanding());

        var water = SceneObject.Find("LEVEL 3")!.GetComponentInChildren<WaterDestroyer>()!.SceneObject;
        var surface = water.GetComponentInChildren<MeshRenderer>()!;
        var helper = water.GetComponent<RenderTextureHelper>();
        if (plainWater)
        {
            Assert.Null(helper);
            Assert.Same(CombatMaterials.Water, surface.SharedMaterial);
            return;
        }
        Assert.NotNull(helper);
        var copy = helper.CamCopy!;
        // As a child of the main camera, the copy moves and turns with it, which keeps the picture
        // lined up with the view.
        Assert.Same(Camera.Main, copy.Transform.Parent!.SceneObject.GetComponent<Camera>());
        // Drawing the water here would put the surface into the very picture it samples.
        Assert.False(copy.CullingMask.Contains(CombatLayers.Water) || copy.CullingMask.Contains(CombatLayers.Enemies));
        Assert.True(copy.CullingMask.Contains(CombatLayers.Default) && copy.CullingMask.Contains(CombatLayers.Player));
        // The bed shows only in the picture: the main camera would draw it under the surface and the sea for nothing.
        var bed = water.Transform.Find("Bed")!.SceneObject;
        Assert.True(copy.CullingMask.Contains(bed.Layer));
        Assert.False(Camera.Main!.CullingMask.Contains(bed.Layer));
        // Culling goes by each object's own layer, not its parent's, so a child left on another
        // layer would escape the rule.
        Assert.All(bed.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(bed.Layer, r.SceneObject.Layer));
        Assert.Equal(SeeThroughWater.ShaderName, surface.SharedMaterial.Shader);
        Assert.Same(copy.TargetTexture, surface.SharedMaterial.GetTexture("_GrabTexture"));
    }
}
