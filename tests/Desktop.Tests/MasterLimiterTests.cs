using Railblast.Desktop.Audio;

namespace Railblast.Desktop.Tests;

public class MasterLimiterTests
{
    [Fact]
    public void A_mix_of_many_loud_sounds_never_reaches_full_scale_and_a_quiet_one_passes_unchanged()
    {
        var loud = new float[2 * 4000];
        for (int i = 0; i < loud.Length; i++) loud[i] = 12f * MathF.Sin(i * 0.05f);
        MasterLimiter.Limit(loud);
        Assert.All(loud, s => Assert.InRange(MathF.Abs(s), 0f, MasterLimiter.Ceiling));
        Assert.Contains(loud, s => MathF.Abs(s) > MasterLimiter.Ceiling * 0.9f);

        // Once the blast is over the gain comes back up, and a sound well below the ceiling is left as it is.
        MasterLimiter.Limit(new float[2 * 44100]);
        var quiet = new float[2 * 1000];
        for (int i = 0; i < quiet.Length; i++) quiet[i] = 0.3f * MathF.Sin(i * 0.05f);
        var before = (float[])quiet.Clone();
        MasterLimiter.Limit(quiet);
        Assert.Equal(before, quiet);
    }
}
