/// <summary>The runner world's bright colours: platform tops by theme, traps in warning red and white.</summary>
public static class RunnerMaterials
{
    static Material? body, bodyShade, trapRed, trapWhite, trapDark, metal, spike, finishWhite, finishDark, arch, cloud;
    static Material? runnerShirt, runnerShorts;
    static readonly Dictionary<int, Material> tops = new();

    /// <summary>
    /// Top colours of the platforms, one theme per level (cycled). None is a blue or a teal: the sea and the sky
    /// behind the track are, and a track of their colour vanishes into them (the theme test measures it).
    /// </summary>
    public static readonly Color[] TopColors =
    {
        Color.FromHex("7CD65A"), Color.FromHex("FFB84D"), Color.FromHex("F28C38"), Color.FromHex("B38BFA"),
        Color.FromHex("FF8FB1"), Color.FromHex("D97AE0"),
    };

    /// <summary>How much darker a ramp's top is than the platforms of its theme, so a slope reads as one at a glance.</summary>
    public const float RampShade = 0.72f;

    static readonly Dictionary<int, Material> rampTops = new();

    public static Material Top(int theme)
    {
        int index = ((theme % TopColors.Length) + TopColors.Length) % TopColors.Length;
        if (!tops.TryGetValue(index, out var material))
            tops[index] = material = new Material($"Platform top {index}", TopColors[index]);
        return material;
    }

    public static Material RampTop(int theme)
    {
        int index = ((theme % TopColors.Length) + TopColors.Length) % TopColors.Length;
        if (!rampTops.TryGetValue(index, out var material))
        {
            var c = TopColors[index];
            rampTops[index] = material = new Material($"Ramp top {index}", new Color(c.R * RampShade, c.G * RampShade, c.B * RampShade, 1f));
        }
        return material;
    }

    public static Material Body => body ??= new("Platform body", Color.FromHex("F6E1B3"));
    public static Material BodyShade => bodyShade ??= new("Platform body shade", Color.FromHex("D9B98A"));
    public static Material TrapRed => trapRed ??= new("Trap red", Color.FromHex("F0504A")) { Emission = 0.1f };
    public static Material TrapWhite => trapWhite ??= new("Trap white", Color.FromHex("FFF6EE"));
    public static Material TrapDark => trapDark ??= new("Trap dark", Color.FromHex("3A3F58"));
    public static Material Metal => metal ??= new("Metal", Color.FromHex("B8C2D6")) { Emission = 0.05f };
    public static Material Spike => spike ??= new("Spike", Color.FromHex("E8ECF5")) { Emission = 0.1f };
    public static Material FinishWhite => finishWhite ??= new("Finish white", Color.White);
    public static Material FinishDark => finishDark ??= new("Finish dark", Color.FromHex("2B2F45"));
    public static Material Arch => arch ??= new("Finish arch", Color.FromHex("FFC93C")) { Emission = 0.2f };
    public static Material Cloud => cloud ??= new("Cloud", Color.White) { Emission = 0.45f };
    /// <summary>Red, not orange: the runner must stand out from every theme's track, the orange and amber ones too.</summary>
    public static Material RunnerShirt => runnerShirt ??= new("Runner shirt", Color.FromHex("D62828"));
    public static Material RunnerShorts => runnerShorts ??= new("Runner shorts", Color.FromHex("2E4A8C"));
}
