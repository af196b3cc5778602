using System.Globalization;
using System.Text;

/// <summary>
/// Makes a level of the throwing game in the shipped file format from a seed and a difficulty (1..100). The path
/// runs ahead and, from a little difficulty on, turns a corner now and then; each area holds breakable things and,
/// more and more, enemies, which stand closer (so reach the character sooner) as the difficulty rises. New kinds come
/// in gently: only crates at first, then barrels, runners, stacks, statues and the big runner.
/// </summary>
public static class ThrowLevelGenerator
{
    const float LaneWidth = 12f;
    const float FirstStopAhead = 6f;

    /// <summary>
    /// The time, in seconds of game, the nearest enemy of an area leaves before it reaches the character, at the
    /// easiest and at the hardest. The shipped levels keep to 7 s and more (the level-design check), which the
    /// generator gives only at the bottom of the scale (about difficulty 8 and under); a designer who ships a level
    /// from higher up gives its enemies more room by hand.
    /// </summary>
    public const float EasySecondsToReach = 13f, HardSecondsToReach = 3.9f;

    /// <summary>
    /// The time the nearest enemy of an area leaves at this difficulty, through the points of
    /// <see cref="ReachByDifficulty"/>: it falls quickly over the first tenth, to where a newcomer who throws at what
    /// stands before it first only just clears an area in time, then on slowly, and faster over the last part, so the
    /// share of newcomers who win falls over the whole scale (measured with the benchmark) rather than only at the top.
    /// </summary>
    public static float SecondsToReach(int difficulty)
    {
        var points = ReachByDifficulty;
        int d = Math.Clamp(difficulty, Difficulty.Min, Difficulty.Max);
        int i = 1;
        while (i < points.Length - 1 && d > points[i].Difficulty) i++;
        var (from, to) = (points[i - 1], points[i]);
        return from.Seconds + (to.Seconds - from.Seconds) * (d - from.Difficulty) / (to.Difficulty - from.Difficulty);
    }

    static readonly (int Difficulty, float Seconds)[] ReachByDifficulty =
        { (Difficulty.Min, EasySecondsToReach), (10, 5.6f), (50, 5.4f), (Difficulty.Max, HardSecondsToReach) };

    /// <summary>The level for <paramref name="seed"/> and <paramref name="difficulty"/>; the same pair gives the same text.</summary>
    public static string Generate(int seed, int difficulty, int attempt = 0)
    {
        var rng = new LevelRandom(seed, difficulty, attempt);
        return new Builder(rng, Math.Clamp(difficulty, Difficulty.Min, Difficulty.Max)).Build(seed);
    }

    sealed class Builder
    {
        LevelRandom rng;
        readonly int difficulty;
        readonly List<string> ground = new();
        readonly List<string> stops = new();
        readonly List<string> areas = new();

        public Builder(LevelRandom rng, int difficulty)
        {
            this.rng = rng;
            this.difficulty = difficulty;
        }

        string[] ObjectKinds()
        {
            var kinds = new List<string> { "Crate" };
            if (difficulty >= 5) kinds.Add("Barrel");
            if (difficulty >= 15) kinds.Add("CrateStack");
            if (difficulty >= 25) kinds.Add("Statue");
            return kinds.ToArray();
        }

        (string Kind, float Speed, float Reach)[] EnemyKinds()
        {
            var kinds = new List<(string, float, float)> { ("Enemy", 1.5f, 1.1f) };
            if (difficulty >= 35) kinds.Add(("BigEnemy", 1.1f, 1.4f));
            return kinds.ToArray();
        }

        public string Build(int seed)
        {
            int areaCount = Math.Clamp((int)MathF.Floor(Difficulty.Lerp(difficulty, 1f, 5.4f) + rng.Range(-0.4f, 0.4f)), 1, 5);
            var heading = new Vec3(0f, 0f, 1f);
            Vec3 segmentStart = new(0f, 0f, -6f);
            Vec3 stop = heading * FirstStopAhead;
            stops.Add(Stop(Vec3.Zero, heading, area: false));
            for (int area = 0; area < areaCount; area++)
            {
                float farthest = Area(stop, heading, area);
                bool last = area == areaCount - 1;
                if (last)
                {
                    return Finish(seed, segmentStart, stop, heading, farthest);
                }
                bool turn = difficulty >= 12 && rng.Chance(Difficulty.Lerp(difficulty, 0.25f, 0.6f));
                if (turn)
                {
                    var corner = stop + heading * (farthest + 3f);
                    ground.Add(Box(segmentStart, corner + heading * (LaneWidth / 2f), heading));
                    var next = heading.Z > 0.5f ? new Vec3(rng.Chance(0.5f) ? 1f : -1f, 0f, 0f) : new Vec3(0f, 0f, 1f);
                    stops.Add(Stop(corner, Vec3.Normalize(heading + next), area: false));
                    heading = next;
                    segmentStart = corner - heading * (LaneWidth / 2f);
                    stop = corner + heading * FirstStopAhead;
                }
                else
                {
                    stop += heading * Math.Clamp(farthest + 4f, 12f, 40f);
                }
            }
            throw new InvalidOperationException("unreachable");
        }

        /// <summary>Writes one area in front of <paramref name="stop"/>; gives how far ahead its farthest thing stands.</summary>
        float Area(Vec3 stop, Vec3 heading, int index)
        {
            stops.Add(Stop(stop, heading, area: true));
            var right = new Vec3(heading.Z, 0f, -heading.X);
            var kinds = ObjectKinds();
            int objects = rng.Range(Math.Max(1, (int)Difficulty.Lerp(difficulty, 1f, 3.5f)), Math.Max(1, (int)MathF.Round(Difficulty.Lerp(difficulty, 2.2f, 5.4f))));
            if (difficulty <= 2) objects = 3;
            float enemyShare = difficulty < 4 ? 0f : Difficulty.Lerp(difficulty, 0.6f, 3f);
            int enemies = Math.Clamp((int)MathF.Floor(enemyShare + rng.Range(0f, 0.99f)), 0, 3);
            if (index == 0 && difficulty < 20) enemies = Math.Min(enemies, 1);
            float farthest = 0f;

            var targets = new List<string>();
            float[] lanes = { -2.3f, 0.1f, 2.4f };
            int firstLane = rng.Range(0, 2);
            for (int i = 0; i < objects; i++)
            {
                float ahead = 7f + (i / 3) * 2.6f + rng.Range(0f, 1.4f);
                float side = lanes[(firstLane + i) % 3] + rng.Range(-0.3f, 0.3f);
                string kind = rng.Pick(kinds);
                int value = kind switch { "Crate" => 100, "Barrel" => 120, "CrateStack" => 250, _ => 300 };
                targets.Add(Target(kind, stop + heading * ahead + right * side, Yaw(heading) + rng.Range(-20f, 20f), value));
                farthest = MathF.Max(farthest, ahead);
            }

            var foes = new List<string>();
            var enemyKinds = EnemyKinds();
            float seconds = SecondsToReach(difficulty);
            for (int i = 0; i < enemies; i++)
            {
                var (kind, speed, reach) = rng.Pick(enemyKinds);
                float time = seconds + rng.Range(0f, 1.5f) + i * 0.8f;
                float ahead = MathF.Min(reach + time * speed, 26f);
                float side = (i - (enemies - 1) / 2f) * 2.6f + rng.Range(-0.4f, 0.4f);
                int value = kind == "Enemy" ? 150 : 300;
                foes.Add(Target(kind, stop + heading * ahead + right * side, Yaw(heading) + 180f, value));
                farthest = MathF.Max(farthest, ahead);
            }

            var area = new StringBuilder("    {\n");
            if (targets.Count > 0) area.Append("      \"targets\": [\n").Append(string.Join(",\n", targets)).Append("\n      ]");
            if (foes.Count > 0) area.Append(targets.Count > 0 ? ",\n" : "").Append("      \"enemies\": [\n").Append(string.Join(",\n", foes)).Append("\n      ]");
            areas.Add(area.Append("\n    }").ToString());
            return farthest;
        }

        string Finish(int seed, Vec3 segmentStart, Vec3 stop, Vec3 heading, float farthest)
        {
            var walkOff = stop + heading * (farthest + 3f);
            var edge = walkOff + heading * 5f;
            ground.Add(Box(segmentStart, edge, heading));
            float yaw = Yaw(heading);
            var win = new[]
            {
                $"    {{ \"position\": {LevelJson.Vec(walkOff)}, \"jump\": false }}",
                $"    {{ \"position\": {LevelJson.Vec(edge - heading * 0.8f)}, \"jump\": true }}",
                $"    {{ \"position\": {LevelJson.Vec(edge + heading * 2.9f + new Vec3(0f, 0.4f, 0f))}, \"jump\": false }}",
            };
            var boat = edge + heading * 3.5f + new Vec3(0f, -0.3f, 0f);
            var text = new StringBuilder("{\n");
            text.Append(CultureInfo.InvariantCulture, $"  \"name\": \"Generated {seed}-{difficulty}\",\n");
            text.Append("  \"ground\": [\n").Append(string.Join(",\n", ground)).Append("\n  ],\n");
            text.Append("  \"stops\": [\n").Append(string.Join(",\n", stops)).Append("\n  ],\n");
            text.Append("  \"areas\": [\n").Append(string.Join(",\n", areas)).Append("\n  ],\n");
            text.Append("  \"winPoints\": [\n").Append(string.Join(",\n", win)).Append("\n  ],\n");
            text.Append(CultureInfo.InvariantCulture, $"  \"boat\": {{ \"position\": {LevelJson.Vec(boat)}, \"yaw\": {LevelJson.Num(yaw)} }}");
            if (difficulty >= 5)
            {
                var water = edge + heading * 12f + new Vec3(0f, -1f, 0f);
                var size = MathF.Abs(heading.Z) > 0.5f ? new Vec3(40f, 1.2f, 24f) : new Vec3(24f, 1.2f, 40f);
                text.Append(CultureInfo.InvariantCulture, $",\n  \"water\": {{ \"position\": {LevelJson.Vec(water)}, \"size\": {LevelJson.Vec(size)} }}");
            }
            return text.Append("\n}\n").ToString();
        }

        static float Yaw(Vec3 heading) => MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI;

        static string Stop(Vec3 position, Vec3 heading, bool area) =>
            $"    {{ \"position\": {LevelJson.Vec(position)}, \"yaw\": {LevelJson.Num(Yaw(heading))}{(area ? ", \"area\": true" : "")} }}";

        static string Target(string kind, Vec3 position, float yaw, int value) =>
            $"        {{ \"template\": \"{kind}\", \"position\": {LevelJson.Vec(position)}, \"yaw\": {LevelJson.Num(yaw)}, \"destroyValue\": {value} }}";

        /// <summary>A strip of land of the lane's width from <paramref name="from"/> to <paramref name="to"/> along <paramref name="heading"/>.</summary>
        static string Box(Vec3 from, Vec3 to, Vec3 heading)
        {
            var centre = (from + to) / 2f;
            float length = Vec3.Distance(from, to);
            var size = MathF.Abs(heading.Z) > 0.5f ? new Vec3(LaneWidth, 1f, length) : new Vec3(length, 1f, LaneWidth);
            return $"    {{ \"position\": {LevelJson.Vec(centre)}, \"size\": {LevelJson.Vec(size)} }}";
        }
    }
}
