using System.Globalization;
using System.Text;

/// <summary>
/// Makes a runner level in the shipped file format from a seed and a difficulty (1..100). The track runs ahead as a
/// chain of sections; the difficulty decides which kinds may appear and how tight they come: ramps first, then steps
/// and gaps, spikes, blocks, sliding doors, spinning bars, swinging hammers and narrow beams, on a track that narrows,
/// and from well up the scale a level where the runner moves only while the finger drags upwards.
/// </summary>
public static class RunnerLevelGenerator
{
    public static string Generate(int seed, int difficulty, int attempt = 0)
    {
        var rng = new LevelRandom(seed, difficulty, attempt);
        return new Builder(rng, Math.Clamp(difficulty, Difficulty.Min, Difficulty.Max)).Build(seed);
    }

    enum Section { Run, Ramp, Stairs, Gap, Spikes, Block, Door, Bar, Hammer, Beam }

    sealed class Builder
    {
        LevelRandom rng;
        readonly int difficulty;
        readonly float width;
        readonly bool dragToRun;
        readonly List<string> platforms = new();
        readonly List<string> ramps = new();
        readonly List<string> stairs = new();
        readonly List<string> traps = new();
        float z;
        float y;
        float platformStart = -3f;

        public Builder(LevelRandom rng, int difficulty)
        {
            this.rng = rng;
            this.difficulty = difficulty;
            width = MathF.Round(Difficulty.Lerp(difficulty, 5f, 4f) * 2f) / 2f;
            dragToRun = difficulty >= 60 && this.rng.Chance(0.25f);
        }

        /// <summary>The lie of the land that may appear at this difficulty: no traps, only what the runner's own checks take.</summary>
        List<Section> Terrain()
        {
            var kinds = new List<Section> { Section.Run, Section.Ramp };
            if (dragToRun) return kinds;
            if (difficulty >= 6) kinds.Add(Section.Stairs);
            if (difficulty >= 10) kinds.Add(Section.Gap);
            return kinds;
        }

        /// <summary>
        /// The traps that may appear at this difficulty, each kind alone before they mix (a drag-to-run level keeps to
        /// what a runner that stops and goes under the finger meets on the ground: no hops and no hammers).
        /// </summary>
        List<Section> Hazards()
        {
            var kinds = new List<Section>();
            if (difficulty >= 16 || dragToRun) kinds.Add(Section.Spikes);
            if (difficulty >= 24) kinds.Add(Section.Block);
            if (difficulty >= 34) kinds.Add(Section.Door);
            if (difficulty >= 44) kinds.Add(Section.Bar);
            if (difficulty >= 64) kinds.Add(Section.Beam);
            if (difficulty >= 54 && !dragToRun) kinds.Add(Section.Hammer);
            return kinds;
        }

        /// <summary>
        /// How often a section is a trap rather than the lie of the land: the share rises over the whole scale, so what
        /// a newcomer meets grows steadily, not in steps as new kinds come in. A runner that waits under the finger
        /// gets more of them: waiting for a clear way is easy, so it is the number of traps that asks.
        /// </summary>
        float HazardShare => Math.Clamp(Difficulty.Lerp(difficulty, 0.2f, 0.9f) + (dragToRun ? 0.3f : 0f), 0f, 1f);

        public string Build(int seed)
        {
            int sections = (int)MathF.Round(Difficulty.Lerp(difficulty, 4f, 11f) * (dragToRun ? 1.6f : 1f)) + rng.Range(0, 1);
            var terrain = Terrain();
            var hazards = Hazards();
            z = 6f;
            var last = Section.Run;
            for (int i = 0; i < sections; i++)
            {
                var kind = hazards.Count > 0 && rng.Chance(HazardShare) ? rng.Pick(hazards) : rng.Pick(terrain);
                // Two hops or two ramps in a row read as one muddle; give the eye a breather between them.
                if (kind == last && kind != Section.Run && kind != Section.Spikes) kind = Section.Run;
                Add(kind);
                last = kind;
                z += Difficulty.Lerp(difficulty, 5f, 2.5f);
            }
            z += 4f;
            float finish = z;
            z += 3f;
            Close();
            return Write(seed, finish);
        }

        void Add(Section kind)
        {
            float half = width / 2f;
            switch (kind)
            {
                case Section.Run:
                    z += rng.Range(4f, 8f);
                    break;
                case Section.Ramp:
                {
                    float rise = rng.Range(0.8f, 2f) * (y > 0.5f && rng.Chance(0.6f) ? -1f : 1f);
                    if (y + rise < 0f) rise = -y;
                    if (MathF.Abs(rise) < 0.4f) { z += 5f; break; }
                    float length = MathF.Abs(rise) * rng.Range(2.6f, 3.4f);
                    Close();
                    ramps.Add($"    {{ \"from\": {V(0f, y, z)}, \"to\": {V(0f, y + rise, z + length)}, \"width\": {N(width)} }}");
                    z += length;
                    y += rise;
                    platformStart = z;
                    z += 3f;
                    break;
                }
                case Section.Stairs:
                {
                    int steps = rng.Range(2, 4);
                    const float rise = 0.35f, depth = 1f;
                    Close();
                    stairs.Add($"    {{ \"position\": {V(0f, y, z)}, \"steps\": {steps.ToString(CultureInfo.InvariantCulture)}, \"rise\": {N(rise)}, \"depth\": {N(depth)}, \"width\": {N(width)} }}");
                    z += steps * depth;
                    y += steps * rise;
                    platformStart = z;
                    z += 3f;
                    break;
                }
                case Section.Gap:
                {
                    float gap = Difficulty.Lerp(difficulty, 1.2f, 2f) + rng.Range(0f, 0.4f);
                    Close();
                    z += gap;
                    platformStart = z;
                    z += 4f;
                    break;
                }
                case Section.Spikes:
                {
                    float side = rng.Chance(0.5f) ? -1f : 1f;
                    float share = Difficulty.Lerp(difficulty, 0.45f, 0.62f);
                    float size = width * share;
                    traps.Add(Trap("spikes", side * (half - size / 2f), z + 1f, new Vec3(size, 0.5f, 1.2f), null));
                    z += 3f;
                    break;
                }
                case Section.Block:
                {
                    float side = rng.Chance(0.5f) ? -1f : 1f;
                    traps.Add(Trap("block", side * (half - 0.8f), z + 1f, new Vec3(1.6f, 1.4f, 1f), null));
                    z += 3f;
                    break;
                }
                case Section.Door:
                {
                    float period = Difficulty.Lerp(difficulty, 2.6f, 2f) + rng.Range(0f, 0.3f);
                    string motion = $"{{ \"type\": \"slide\", \"axis\": [1, 0, 0], \"distance\": 1.6, \"period\": {N(period)}, \"phase\": {N(rng.Range(0f, 0.9f))} }}";
                    traps.Add(Trap("block", 0f, z + 1f, new Vec3(1.6f, 1.2f, 1f), motion));
                    z += 3f;
                    break;
                }
                case Section.Bar:
                {
                    float side = rng.Chance(0.5f) ? -1f : 1f;
                    float speed = Difficulty.Lerp(difficulty, 90f, 150f) * (rng.Chance(0.5f) ? -1f : 1f);
                    string motion = $"{{ \"type\": \"spin\", \"speed\": {N(speed)}, \"phase\": {N(rng.Range(0f, 90f))} }}";
                    traps.Add(Trap("bar", side * half, z + 1f, new Vec3(MathF.Min(4.4f, width - 0.4f), 0.6f, 0.3f), motion));
                    z += 4f;
                    break;
                }
                case Section.Hammer:
                {
                    float period = Difficulty.Lerp(difficulty, 2.6f, 2f) + rng.Range(0f, 0.3f);
                    string motion = $"{{ \"type\": \"swing\", \"amplitude\": 55, \"period\": {N(period)}, \"phase\": {N(rng.Range(0f, 0.9f))} }}";
                    traps.Add(Trap("hammer", 0f, z + 1f, new Vec3(width + 0.6f, 3.6f, 0.9f), motion));
                    z += 4f;
                    break;
                }
                case Section.Beam:
                {
                    float length = rng.Range(6f, 10f);
                    Close();
                    platforms.Add($"    {{ \"position\": {V(0f, y, z + length / 2f)}, \"size\": {V(Difficulty.Lerp(difficulty, 1.8f, 1.3f), 1f, length)} }}");
                    z += length;
                    platformStart = z;
                    z += 2f;
                    break;
                }
            }
        }

        /// <summary>Ends the platform that runs from the last break to here.</summary>
        void Close()
        {
            if (z - platformStart < 0.5f) return;
            platforms.Add($"    {{ \"position\": {V(0f, y, (platformStart + z) / 2f)}, \"size\": {V(width, 1f, z - platformStart)} }}");
            platformStart = z;
        }

        string Write(int seed, float finish)
        {
            var text = new StringBuilder("{\n");
            text.Append(CultureInfo.InvariantCulture, $"  \"name\": \"Generated {seed}-{difficulty}\",\n");
            text.Append(CultureInfo.InvariantCulture, $"  \"theme\": {rng.Range(0, 5)},\n");
            if (dragToRun) text.Append("  \"rig\": { \"movement\": { \"moveType\": \"FingerUpdateY\", \"runSpeed\": 0.6 } },\n");
            text.Append("  \"start\": { \"position\": [0, 0, 0] },\n");
            text.Append("  \"platforms\": [\n").Append(string.Join(",\n", platforms)).Append("\n  ],\n");
            if (ramps.Count > 0) text.Append("  \"ramps\": [\n").Append(string.Join(",\n", ramps)).Append("\n  ],\n");
            if (stairs.Count > 0) text.Append("  \"stairs\": [\n").Append(string.Join(",\n", stairs)).Append("\n  ],\n");
            if (traps.Count > 0) text.Append("  \"traps\": [\n").Append(string.Join(",\n", traps)).Append("\n  ],\n");
            text.Append(CultureInfo.InvariantCulture, $"  \"finish\": {{ \"position\": {V(0f, y, finish)}, \"width\": {N(width)} }}\n");
            return text.Append("}\n").ToString();
        }

        string Trap(string kind, float x, float atZ, Vec3 size, string? motion) =>
            $"    {{ \"kind\": \"{kind}\", \"position\": {V(x, y, atZ)}, \"size\": {LevelJson.Vec(size)}{(motion != null ? ", \"motion\": " + motion : "")} }}";

        static string V(float x, float y, float z) => LevelJson.Vec(new Vec3(x, y, z));

        static string N(float value) => LevelJson.Num(value);
    }
}
