/*
 * Checks the light computed for a surface from its normal, and the lit colour made from it with
 * clamping and emission.
 */
namespace Railblast.Engine.Tests.Rendering;

public class LightingSettingsTests
{
    [Fact]
    public void The_default_light_shows_a_colour_as_it_is_on_a_top_and_darker_on_every_side()
    {
        var light = new LightingSettings();
        var up = light.LightOn(Vec3.UnitY);
        // The smallest and largest channels both lie near 1, so a top keeps its brightness and its
        // hue.
        Assert.InRange(MathF.Min(up.X, MathF.Min(up.Y, up.Z)), 0.98f, 1f);
        Assert.InRange(MathF.Max(up.X, MathF.Max(up.Y, up.Z)), 0.98f, 1.02f);
        var orange = Color.FromHex("F28C38");
        var top = light.Lit(orange, Vec3.UnitY);
        Assert.Equal(orange.R, top.R, 0.02f);
        Assert.Equal(orange.G, top.G, 0.02f);
        Assert.Equal(orange.B, top.B, 0.02f);
        for (int i = 0; i < 8; i++)
        {
            // Eight horizontal normals, 45 degrees apart, so no side may come within 0.12 of the
            // top's light.
            float angle = i * MathF.PI / 4;
            var side = light.LightOn(new Vec3(MathF.Sin(angle), 0f, MathF.Cos(angle)));
            Assert.InRange(side.Y, 0.45f, up.Y - 0.12f);
        }
        Assert.True(light.LightOn(-Vec3.UnitY).Y < up.Y, "a face turned down is lit less than a top");
    }

    [Fact]
    public void A_lit_colour_is_clamped_and_emission_draws_it_towards_its_own_colour()
    {
        var light = new LightingSettings { SunIntensity = 2f };
        var white = light.Lit(Color.White, Vec3.UnitY);
        Assert.Equal(1f, white.R);
        // With sun and ambient at zero, emission alone gives the colour: 0.8 * 0.5 = 0.4 for red
        // and 0.2 * 0.5 = 0.1 for blue. Alpha is not scaled.
        var glowing = new LightingSettings { SunIntensity = 0f, SkyAmbient = Color.Black, GroundAmbient = Color.Black };
        var half = glowing.Lit(new Color(0.8f, 0.4f, 0.2f, 0.5f), Vec3.UnitY, emission: 0.5f);
        Assert.Equal(0.4f, half.R, 1e-5f);
        Assert.Equal(0.1f, half.B, 1e-5f);
        Assert.Equal(0.5f, half.A);
    }
}
