using System.Numerics;
using Railblast.Desktop.Rendering;
using Railblast.Engine;

namespace Railblast.Desktop.Tests;

public class SampledAreaTests
{
    // The water's picture leaves out what lies wholly above the water, judged by this range: too low a top or too
    // high a bottom would leave out something the water shows.
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, -2f, 2f)]        // as built
    [InlineData(90f, 0f, 1f, 10f, 7f, 13f)]      // tipped over about x: its depth stands up
    [InlineData(0f, 45f, 1f, 0f, -2.1213f, 2.1213f)] // leaning about z: its width and height both reach up
    [InlineData(0f, 0f, 0.5f, -1f, -2f, 0f)]     // squashed and lowered
    [InlineData(30f, 60f, 1f, 0f, -2.4821f, 2.4821f)] // turned about two axes
    public void A_boxs_height_range_follows_its_turn_scale_and_place(float aboutX, float aboutZ, float scaleY,
        float raise, float lowest, float highest)
    {
        var box = MeshShapes.Box("Box", new Vector3(2f, 4f, 6f));
        var world = Matrix4x4.CreateScale(1f, scaleY, 1f) *
                    Matrix4x4.CreateRotationX(aboutX * MathF.PI / 180f) * Matrix4x4.CreateRotationZ(aboutZ * MathF.PI / 180f) *
                    Matrix4x4.CreateTranslation(3f, raise, -5f);

        var (min, max) = SampledArea.HeightRange(box, world);

        Assert.Equal(lowest, min, 3);
        Assert.Equal(highest, max, 3);
    }
}
