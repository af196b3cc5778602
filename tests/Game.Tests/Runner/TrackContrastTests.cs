using Xunit.Abstractions;

namespace Railblast.Game.Tests.Runner;

/// <summary>
/// The track stands out from what lies behind it (the sea far below) in every theme: both colours are lit as the
/// game's lit shader lights an upward face in the runner's light, and compared as a CIE76 colour difference.
/// </summary>
public class TrackContrastTests(ITestOutputHelper output)
{
    /// <summary>A difference below some 25 reads as "nearly the same colour" at a glance.</summary>
    const double MinimumDifference = 40;

    [Fact]
    public void Every_themes_platform_and_ramp_tops_differ_clearly_from_the_sea_behind_the_track()
    {
        var game = new RunnerGame(level: 1);
        var light = Lighting.Active;
        var sea = SceneObject.Find("Sea")!.GetComponent<MeshRenderer>()!.SharedMaterial;
        var behind = Lit(sea.Color, sea.Emission, light);
        var failures = new List<string>();
        for (int theme = 0; theme < RunnerMaterials.TopColors.Length; theme++)
        {
            double top = DeltaE(Lit(RunnerMaterials.Top(theme).Color, 0f, light), behind);
            double ramp = DeltaE(Lit(RunnerMaterials.RampTop(theme).Color, 0f, light), behind);
            double apart = DeltaE(Lit(RunnerMaterials.Top(theme).Color, 0f, light), Lit(RunnerMaterials.RampTop(theme).Color, 0f, light));
            output.WriteLine($"theme {theme}: platform top {top:0} from the sea, ramp top {ramp:0}, ramp from platform {apart:0}");
            if (top < MinimumDifference) failures.Add($"theme {theme}'s platform top ({top:0})");
            if (ramp < MinimumDifference) failures.Add($"theme {theme}'s ramp top ({ramp:0})");
            if (apart < 10) failures.Add($"theme {theme}'s ramp against its platforms ({apart:0})");
        }
        Assert.True(failures.Count == 0, "too close to the sea behind the track: " + string.Join(", ", failures));
    }

    [Fact]
    public void The_runners_shirt_differs_clearly_from_every_themes_track_under_it()
    {
        _ = new RunnerGame(level: 1);
        var light = Lighting.Active;
        // The camera sees the runner's back and the track's top.
        var shirt = light.Lit(RunnerMaterials.RunnerShirt.Color, -Vec3.UnitZ);
        var close = new List<string>();
        for (int theme = 0; theme < RunnerMaterials.TopColors.Length; theme++)
            foreach (var top in new[] { RunnerMaterials.Top(theme), RunnerMaterials.RampTop(theme) })
            {
                var lit = light.Lit(top.Color, Vec3.UnitY);
                double apart = DeltaE((shirt.R, shirt.G, shirt.B), (lit.R, lit.G, lit.B));
                output.WriteLine($"{top.Name}: the shirt {apart:0} from it");
                if (apart < 30) close.Add($"{top.Name} ({apart:0})");
            }
        Assert.True(close.Count == 0, "the runner's shirt is too close to " + string.Join(", ", close));
    }

    /// <summary>An upward face's colour as the lit shader gives it (ambient by the normal's height, the sun, emission).</summary>
    static (double R, double G, double B) Lit(Color albedo, float emission, LightingSettings light)
    {
        var lit = light.Lit(albedo, Vec3.UnitY, emission);
        return (lit.R, lit.G, lit.B);
    }

    static double DeltaE((double R, double G, double B) a, (double R, double G, double B) b) =>
        ColourDifference.DeltaE(ColourDifference.Lab(a.R, a.G, a.B), ColourDifference.Lab(b.R, b.G, b.B));
}
