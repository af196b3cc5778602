/*
 * Checks the sky colour computed for a view direction, from the haze at the horizon to the deep
 * colour at 45 degrees and above.
 */
using Railblast.Desktop.Rendering;

namespace Railblast.Desktop.Tests;

public class SkyBackdropTests
{
    static readonly Raylib_cs.Color Top = new(85, 174, 240, 255), Haze = new(205, 238, 255, 255);

    [Fact]
    public void The_sky_is_nearly_the_haze_at_the_horizon_and_the_deep_colour_high_up_whatever_the_camera_looks_at()
    {
        var atHorizon = SkyBackdrop.SkyColour(new Vec3(0f, 0f, 1f), Top, Haze);
        var high = SkyBackdrop.SkyColour(new Vec3(0f, 1f, 1f), Top, Haze);
        Assert.InRange(atHorizon.G, 225, 238);
        Assert.Equal((Top.R, Top.G, Top.B), (high.R, high.G, high.B));

        // Upwards the sky only deepens, without a step anywhere (each degree changes it by a few levels at most).
        int last = SkyBackdrop.SkyColour(new Vec3(0f, -0.2f, 1f), Top, Haze).R;
        for (int degree = -10; degree <= 60; degree++)
        {
            float a = degree * MathF.PI / 180f;
            int r = SkyBackdrop.SkyColour(new Vec3(0f, MathF.Sin(a), MathF.Cos(a)), Top, Haze).R;
            // Red falls from the haze's 205 towards the top's 85, so the difference must not be
            // negative, and more than 8 in one degree would show as a band.
            Assert.InRange(last - r, 0, 8);
            last = r;
        }
    }
}
