/*
 * Checks how a colour gradient is evaluated between, outside and exactly on its keys, in the
 * default mode and in Fixed mode.
 */
namespace Railblast.Engine.Tests.Rendering;

public class ColorGradientTests
{
    static readonly Color Red = new(1f, 0f, 0f), Blue = new(0f, 0f, 1f);

    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0.2f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.8f, 0f, 1f)]
    [InlineData(3f, 0f, 1f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void A_blend_holds_the_end_keys_outside_them_and_mixes_linearly_between(float t, float red, float blue)
    {
        var gradient = new ColorGradient();
        // The keys are passed out of order on purpose. Halfway, (0.5 - 0.2) / (0.8 - 0.2) = 0.5
        // gives equal red and blue; NaN is expected to give the first key's red.
        gradient.SetKeys((0.8f, Blue), (0.2f, Red));
        var c = gradient.Evaluate(t);
        Assert.Equal(red, c.R, 4);
        Assert.Equal(blue, c.B, 4);
    }

    [Fact]
    public void A_new_gradient_is_white_and_a_fixed_one_holds_each_key_until_the_next()
    {
        var gradient = new ColorGradient();
        Assert.Equal(Color.White, gradient.Evaluate(0.3f));
        gradient.SetKeys((0f, Red), (0.5f, Blue));
        gradient.Mode = GradientMode.Fixed;
        Assert.Equal(Red, gradient.Evaluate(0.49f));
        Assert.Equal(Blue, gradient.Evaluate(0.5f));
    }
}
