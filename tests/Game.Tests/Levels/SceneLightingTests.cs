using Railblast.Game.Tests.Flow;
using Railblast.Game.Tests.Runner;
using Xunit.Abstractions;

namespace Railblast.Game.Tests.Levels;

/// <summary>
/// Both modes' light keeps the palette's colours: every lit material of a level, on a face turned up, comes out at
/// about its own colour (no channel washed out past full, the hue kept), and the sides are darker than the tops.
/// Colours are lit as the lit shader lights them (<see cref="LightingSettings.Lit"/>) and compared in CIELAB.
/// </summary>
public class SceneLightingTests(ITestOutputHelper output)
{
    /// <summary>CIE76 difference a top face may have from its palette colour: a shade, not another colour.</summary>
    const double MostDifference = 8;

    /// <summary>How far a coloured top's hue may turn, in degrees of CIELAB hue angle.</summary>
    const double MostHueTurn = 4;

    public static TheoryData<string, int> Levels() => new() { { "runner", 3 }, { "runner", 6 }, { "throw", 2 } };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_lit_colour_of_a_level_shows_at_about_its_palette_colour_on_a_top_and_darker_on_a_side(string mode, int level)
    {
        if (mode == "runner") _ = new RunnerGame(level: level);
        else new ThrowGame(level: level).RunUntilStanding();
        var light = Lighting.Active;
        var faults = new List<string>();
        var seen = new HashSet<(Color, float)>();
        var renderers = new List<MeshRenderer>();
        foreach (var root in Scenes.Active!.RootObjects) root.GetComponentsInChildren(renderers);
        foreach (var material in renderers.Select(r => r.DrawMaterial))
        {
            // Unlit, see-through and own-shader surfaces (water, glass) are not lit by this light.
            if (material.Unlit || material.Shader != null || material.Color.A < 0.9f || !seen.Add((material.Color, material.Emission)))
                continue;
            var albedo = material.Color;
            var raw = Vec3.Lerp(light.LightOn(Vec3.UnitY), Vec3.One, material.Emission) * new Vec3(albedo.R, albedo.G, albedo.B);
            var top = light.Lit(albedo, Vec3.UnitY, material.Emission);
            var (l0, a0, b0) = ColourDifference.Lab(albedo);
            var (l1, a1, b1) = ColourDifference.Lab(top);
            double difference = ColourDifference.DeltaE((l0, a0, b0), (l1, a1, b1));
            double chroma = Math.Sqrt(a0 * a0 + b0 * b0);
            double turn = chroma < 15 ? 0 : Math.Abs(Math.IEEERemainder(Math.Atan2(b1, a1) - Math.Atan2(b0, a0), 2 * Math.PI)) * 180 / Math.PI;
            output.WriteLine($"{material.Name,-24} {Hex(albedo)} lit {Hex(top)}: ΔE {difference:0.0}, hue {turn:0.0}°, brightest channel {MathF.Max(raw.X, MathF.Max(raw.Y, raw.Z)):0.00}");
            if (MathF.Max(raw.X, MathF.Max(raw.Y, raw.Z)) > 1.02f) faults.Add($"{material.Name} washes out ({raw})");
            if (difference > MostDifference) faults.Add($"{material.Name} lit {Hex(top)} is far from its {Hex(albedo)} (ΔE {difference:0})");
            if (turn > MostHueTurn) faults.Add($"{material.Name}'s hue turns {turn:0}°");
        }
        var up = light.LightOn(Vec3.UnitY);
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4;
            var side = light.LightOn(new Vec3(MathF.Sin(angle), 0f, MathF.Cos(angle)));
            if (Brightness(side) > Brightness(up) - 0.12f) faults.Add($"a side facing {angle * 180 / MathF.PI:0}° is lit {side}, as much as a top ({up})");
            if (Brightness(side) < 0.45f) faults.Add($"a side facing {angle * 180 / MathF.PI:0}° is lit only {side}");
        }
        Assert.True(seen.Count > 5, $"only {seen.Count} lit colours found");
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    static float Brightness(Vec3 light) => 0.2126f * light.X + 0.7152f * light.Y + 0.0722f * light.Z;

    static string Hex(Color c) => $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
}
