/*
 * Turns the text of a runner level and of the shared rig into one validated RunnerLevelData, or
 * into an error text that says which field is wrong. Read parses the rig and checks it alone, lays
 * the level's "rig" overrides over it, then hands the combined document to ReadLevel. There the
 * Read… methods each take one kind of object and share one JsonFieldReader, whose Failed flag
 * carries an earlier error forward. Reading goes on after a failure with fallback values, which
 * Read discards at the end. The Check… methods come last because they compare pieces with one
 * another, and each gives up at once if anything has failed before it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>The outcome of reading one runner level file: the level, or the error that names what is wrong.</summary>
public readonly record struct RunnerLevelResult(RunnerLevelData? Level, string? Error)
{
    /// <summary>
    /// Judged by the level alone, so a default result, with neither level nor error, does not count
    /// as read.
    /// </summary>
    public bool Ok => Level != null;
}

/// <summary>
/// Reads and validates a runner level file together with the shared rig file it runs on. The rig is checked on its
/// own first (its errors name the rig file); a level's "rig" object then overrides fields of it, and the result is
/// checked as part of the level. Nothing is thrown: a bad file gives an error text.
/// </summary>
public static class RunnerLevelReader
{
    /// <summary>
    /// CheckNames reserves this name, so no trap can take it, and accepts it as the object of a
    /// hand-over.
    /// </summary>
    public const string RunnerObjectName = RunnerCharacter.Name;
    static readonly Vec3 WorldMax = new(2000f, 200f, 2000f);
    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below WorldMax; above
    /// it, it would negate a zero vector and leave no room for negative positions.
    /// </summary>
    static readonly Vec3 WorldMin = -WorldMax;
    static readonly Vec3 MinSize = new(0.05f);
    static readonly Vec3 MaxSize = new(200f, 50f, 1000f);
    /// <summary>
    /// Applied to platforms, ramps and stairs separately, so a level may hold up to 600 pieces in
    /// all.
    /// </summary>
    const int MaxPieces = 200;
    /// <summary>
    /// Also bounds the pair loop in CheckCost: 100 traps make at most 4950 pairs.
    /// </summary>
    const int MaxTraps = 100;
    const int MaxHandOvers = 8;

    /// <summary>
    /// The most parts (spikes, stripes, posts) a level's traps may make in all: the shipped levels use under 150, and
    /// a level at the limit still plays headless far faster than real time.
    /// </summary>
    public const int MaxTrapParts = 1500;

    /// <summary>
    /// The most pairs of traps whose reaches overlap: traps piled on one another cost every frame in proportion to
    /// the pairs (a hundred on one spot made a frame two hundred times slower). The shipped levels have at most two.
    /// </summary>
    public const int MaxTrapOverlaps = 40;

    /// <summary>
    /// The most traps of a level that move: each moving one is carried through the physics every frame (the
    /// shipped levels move at most eight; a hundred made a headless frame some twenty times slower).
    /// </summary>
    public const int MaxMovingTraps = 40;

    /// <summary>How far beside the track's pieces the finish may stand and still be reached.</summary>
    const float FinishMargin = 1f;

    /// <summary>
    /// These words must match the names in TrapKind apart from case, because ReadTrap turns the
    /// accepted word into the enum by name. A word with no such member would pass the check and
    /// quietly become spikes. The match with the file is exact, so "Spikes" is refused.
    /// </summary>
    static readonly string[] TrapKinds = { "spikes", "block", "bar", "hammer", "turntable" };
    /// <summary>
    /// Each word needs its own case in ReadMotion; one without a case would give a still trap and
    /// no error.
    /// </summary>
    static readonly string[] MotionTypes = { "slide", "spin", "swing" };

    /// <summary>What a hand-over may call: the runner's components and their methods that take a transform.</summary>
    static readonly Dictionary<string, string[]> HandOverMethods = new() { ["Movement"] = new[] { "SetRotateTarget" } };

    /// <summary>
    /// Needed only for the files' own text. The second parse in Read works on text written by
    /// ToJsonString, which has no comments or trailing commas.
    /// </summary>
    static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static RunnerLevelResult Read(string fileName, string json, string rigFileName, string rigJson)
    {
        // The rig comes first so that a mistake in the shared file is reported under its own name,
        // even when the level is wrong too. Its path is empty here because the rig is the whole
        // document.
        if (!TryParse(rigFileName, rigJson, "a rig object { … }", out var rig, out string? error)) return new(null, error);
        var rigReader = new JsonFieldReader(rigFileName);
        using (var rigDocument = JsonDocument.Parse(rig.ToJsonString())) RunnerRigReader.Read(rigReader, rigDocument.RootElement, "");
        if (rigReader.Failed) return new(null, rigReader.Error);

        if (!TryParse(fileName, json, "a level object { … }", out var level, out error)) return new(null, error);
        var reader = new JsonFieldReader(fileName);
        // A missing "rig" and an explicit null both come out as null here and mean no overrides.
        switch (level["rig"])
        {
            case null: break;
            case JsonObject overrides: Merge(rig, overrides); break;
            default: reader.Fail("rig", "an object { … } of the settings to change", "a " + level["rig"]!.GetValueKind().ToString().ToLowerInvariant()); break;
        }
        // The merged rig takes the place of the overrides, so ReadLevel sees a full rig under
        // "rig" and errors in it are reported against the level file. The tree is then written out
        // and parsed again because the field reader works on JsonElement, not on the editable
        // JsonNode.
        level["rig"] = rig;
        using var document = JsonDocument.Parse(level.ToJsonString());
        var data = ReadLevel(reader, document.RootElement);
        return reader.Failed ? new(null, reader.Error) : new(data, null);
    }

    static bool TryParse(string fileName, string json, string expected, out JsonObject node, out string? error)
    {
        // On a false return the node stays null despite its type, so callers must test the result
        // before using it.
        node = null!;
        error = null;
        try
        {
            if (JsonNode.Parse(json, documentOptions: ParseOptions) is JsonObject obj) { node = obj; return true; }
            error = $"Level file {fileName}: expected {expected} at the top.";
        }
        catch (JsonException e)
        {
            error = $"Level file {fileName}: not valid JSON (line {(e.LineNumber ?? 0) + 1}): expected {expected}.";
        }
        return false;
    }

    /// <summary>Lays <paramref name="overrides"/> over <paramref name="target"/>: objects merge field by field, values replace.</summary>
    static void Merge(JsonObject target, JsonObject overrides)
    {
        // With a rig of {"movement": {"runSpeed": 5, "plantY": true}} and overrides of
        // {"movement": {"runSpeed": 8}}, runSpeed becomes 8 and plantY stays. Arrays are replaced
        // whole, and a null override stores null instead of removing the field. DeepClone is
        // needed because a JsonNode that already has a parent cannot be put under another.
        foreach (var (key, value) in overrides)
        {
            if (value is JsonObject inner && target[key] is JsonObject existing) Merge(existing, inner);
            else target[key] = value?.DeepClone();
        }
    }

    static RunnerLevelData ReadLevel(JsonFieldReader r, JsonElement root)
    {
        r.OnlyKnownFields(root, "", "name", "theme", "start", "platforms", "ramps", "stairs", "traps", "finish", "handOvers", "rig");
        string name = r.Text(root, "", "name", defaultValue: "");
        int theme = r.Integer(root, "", "theme", defaultValue: 0, min: 0, max: 1000);
        var start = ReadPlacement(r, r.Object(root, "", "start"), "start");
        var platforms = r.List(root, "", "platforms", 1, MaxPieces, (e, p) => ReadPlatform(r, e, p));
        var ramps = r.List(root, "", "ramps", 0, MaxPieces, (e, p) => ReadRamp(r, e, p), optional: true);
        var stairs = r.List(root, "", "stairs", 0, MaxPieces, (e, p) => ReadStairs(r, e, p), optional: true);
        // Counts the traps as they are read, named or not, for their default names: if only the
        // second of three is named, the others become "Trap 1" and "Trap 3".
        int index = 0;
        var traps = r.List(root, "", "traps", 0, MaxTraps, (e, p) => ReadTrap(r, e, p, ++index), optional: true);
        var finishObject = r.Object(root, "", "finish");
        // The finish object carries its width beside the placement, so "width" is passed as a
        // further known field.
        var finish = ReadPlacement(r, finishObject, "finish", "width");
        float finishWidth = r.Number(finishObject, "finish", "width", min: 0.5f, max: 100f);
        var handOvers = r.List(root, "", "handOvers", 0, MaxHandOvers, (e, p) => ReadHandOver(r, e, p), optional: true);
        var rig = RunnerRigReader.Read(r, r.Object(root, "", "rig"), "rig");
        CheckNames(r, traps, handOvers);
        CheckCost(r, traps);
        CheckFinishOnTrack(r, finish.Position, platforms, ramps, stairs);
        return new RunnerLevelData(name, theme, start, platforms, ramps, stairs, traps, finish, finishWidth, handOvers, rig);
    }

    static Placement ReadPlacement(JsonFieldReader r, JsonElement e, string path, params string[] moreFields)
    {
        r.OnlyKnownFields(e, path, new[] { "position", "yaw" }.Concat(moreFields).ToArray());
        return new Placement(Position(r, e, path, "position"), Yaw(r, e, path));
    }

    static PlatformData ReadPlatform(JsonFieldReader r, JsonElement e, string path)
    {
        r.OnlyKnownFields(e, path, "position", "size", "yaw");
        return new PlatformData(Position(r, e, path, "position"), r.Vector(e, path, "size", MinSize, MaxSize), Yaw(r, e, path));
    }

    static RampData ReadRamp(JsonFieldReader r, JsonElement e, string path)
    {
        r.OnlyKnownFields(e, path, "from", "to", "width");
        var from = Position(r, e, path, "from");
        var to = Position(r, e, path, "to");
        float width = r.Number(e, path, "width", min: 0.2f, max: 100f);
        // The slope test uses the ground distance only and the absolute height, so ramps may go up
        // or down. A ramp from [0, 0, 0] to [0, 3, 4] has a run of 4 and passes; one to [0, 5, 4]
        // is refused as "5 up over 4 along". The minimum run also rules out a vertical ramp.
        var span = to - from;
        float run = MathF.Sqrt(span.X * span.X + span.Z * span.Z);
        if (!r.Failed && (run < 0.5f || MathF.Abs(span.Y) > run))
            r.Fail(path + ".to", "a point at least 0.5 away along the ground from \"from\", no steeper than 45 degrees", $"{span.Y:0.##} up over {run:0.##} along");
        return new RampData(from, to, width);
    }

    static StairsData ReadStairs(JsonFieldReader r, JsonElement e, string path)
    {
        r.OnlyKnownFields(e, path, "position", "yaw", "steps", "rise", "depth", "width");
        return new StairsData(Position(r, e, path, "position"), Yaw(r, e, path), r.Integer(e, path, "steps", min: 1, max: 50),
            r.Number(e, path, "rise", min: 0.05f, max: 1f), r.Number(e, path, "depth", min: 0.2f, max: 5f),
            r.Number(e, path, "width", min: 0.2f, max: 100f));
    }

    static TrapData ReadTrap(JsonFieldReader r, JsonElement e, string path, int number)
    {
        r.OnlyKnownFields(e, path, "name", "kind", "position", "yaw", "size", "motion");
        string name = r.Text(e, path, "name", defaultValue: $"Trap {number}");
        if (!r.Failed && name.Trim().Length == 0) r.Fail(path + ".name", "a name that is not empty", "\"\"");
        string word = r.Word(e, path, "kind", TrapKinds);
        // Spikes is only a filler once reading has failed. The kind has to be known before the
        // size, since a trap without a size takes the default of its kind.
        var kind = !r.Failed && Enum.TryParse<TrapKind>(word, ignoreCase: true, out var parsed) ? parsed : TrapKind.Spikes;
        var place = new Placement(Position(r, e, path, "position"), Yaw(r, e, path));
        var size = r.Has(e, "size") ? r.Vector(e, path, "size", MinSize, MaxSize) : TrapTemplates.DefaultSize(kind);
        var motion = r.Has(e, "motion") ? ReadMotion(r, r.Object(e, path, "motion"), path + ".motion") : MotionData.Still;
        return new TrapData(name, kind, place, size, motion);
    }

    static MotionData ReadMotion(JsonFieldReader r, JsonElement e, string path)
    {
        // Each type lists its own known fields, so a "speed" on a slide is an error and not
        // silently ignored. The default branch is reached only after reading has failed, since
        // each accepted word has a case.
        string type = r.Word(e, path, "type", MotionTypes);
        switch (type)
        {
            case "slide":
                r.OnlyKnownFields(e, path, "type", "axis", "distance", "period", "phase");
                var axis = r.Vector(e, path, "axis", -Vec3.One, Vec3.One);
                // A zero axis gives no direction to slide in; the limit corresponds to a length of
                // 0.001. The axis is kept as written, not normalised.
                if (!r.Failed && axis.LengthSquared() < 1e-6f) r.Fail(path + ".axis", "a direction that is not [0, 0, 0]", "[0, 0, 0]");
                return new MotionData(MotionKind.Slide, axis, r.Number(e, path, "distance", min: 0f, max: 100f),
                    Period(r, e, path), Phase(r, e, path), 0f, 0f);
            case "spin":
                r.OnlyKnownFields(e, path, "type", "speed", "phase");
                // The phase is read here and not through Phase, because a spin's is an angle in
                // degrees and not a share from 0 to 1. A negative speed turns the trap the other
                // way.
                return new MotionData(MotionKind.Spin, Vec3.UnitY, 0f, 1f, r.Number(e, path, "phase", defaultValue: 0f, min: -360f, max: 360f),
                    r.Number(e, path, "speed", min: -2000f, max: 2000f), 0f);
            case "swing":
                r.OnlyKnownFields(e, path, "type", "amplitude", "period", "phase");
                return new MotionData(MotionKind.Swing, Vec3.UnitZ, 0f, Period(r, e, path), Phase(r, e, path), 0f,
                    r.Number(e, path, "amplitude", min: 0f, max: 170f));
            default:
                return MotionData.Still;
        }
    }

    static float Period(JsonFieldReader r, JsonElement e, string path) => r.Number(e, path, "period", min: 0.2f, max: 60f);

    /// <summary>
    /// A phase of 0.25 with a period of 4 seconds stands for 1 second of the motion.
    /// </summary>
    static float Phase(JsonFieldReader r, JsonElement e, string path) => r.Number(e, path, "phase", defaultValue: 0f, min: 0f, max: 1f);

    static HandOverData ReadHandOver(JsonFieldReader r, JsonElement e, string path)
    {
        r.OnlyKnownFields(e, path, "target", "objectName", "methodName");
        string target = r.Word(e, path, "target", HandOverMethods.Keys.ToArray());
        string objectName = r.Text(e, path, "objectName");
        string methodName = r.Text(e, path, "methodName");
        // The Failed test must come first: after a refused target the lookup in HandOverMethods
        // would throw. Whether objectName exists is left to CheckNames, which has the whole trap
        // list.
        if (!r.Failed && !HandOverMethods[target].Contains(methodName))
            r.Fail(path + ".methodName", $"a method of {target} that takes a transform ({string.Join(", ", HandOverMethods[target])})", $"\"{methodName}\"");
        return new HandOverData(target, objectName, methodName);
    }

    static void CheckNames(JsonFieldReader r, IReadOnlyList<TrapData> traps, IReadOnlyList<HandOverData> handOvers)
    {
        if (r.Failed) return;
        // The set holds the runner and all traps before the hand-overs are looked up in it. Paths
        // count from zero while default names count from one, so a clash on "Trap 2" may be
        // reported at traps[1].
        var names = new HashSet<string> { RunnerObjectName };
        for (int i = 0; i < traps.Count; i++)
            if (!names.Add(traps[i].Name)) r.Fail($"traps[{i}].name", "a name no other trap (nor the runner) has", $"\"{traps[i].Name}\"");
        for (int i = 0; i < handOvers.Count; i++)
            if (!names.Contains(handOvers[i].ObjectName))
                r.Fail($"handOvers[{i}].objectName", "the name of the runner or of a trap of this level", $"\"{handOvers[i].ObjectName}\"");
    }

    static void CheckCost(JsonFieldReader r, IReadOnlyList<TrapData> traps)
    {
        if (r.Failed) return;
        // Summed as long because Sum over int throws on overflow.
        long parts = traps.Sum(t => (long)TrapTemplates.PartCount(t));
        if (parts > MaxTrapParts)
        {
            r.Fail("traps", $"traps of at most {MaxTrapParts} parts in all (a spike or a stripe is one; smaller or fewer traps)", $"{parts} parts");
            return;
        }
        // Counted by kind, not by actual movement: a slide with distance 0 still uses up one of
        // the allowed places.
        int moving = traps.Count(t => t.Motion.Kind != MotionKind.None);
        if (moving > MaxMovingTraps)
        {
            r.Fail("traps", $"at most {MaxMovingTraps} traps with a motion (the others can stand still)", $"{moving}");
            return;
        }
        // Each pair is counted once, and reaches that only just touch do not count: reaches of 2
        // and 3 overlap at a distance of 4.9 but not at 5. Ten traps on one spot make 45 pairs and
        // are refused, nine make 36 and pass.
        int overlaps = 0;
        for (int i = 0; i < traps.Count; i++)
            for (int j = i + 1; j < traps.Count; j++)
                if (Vec3.Distance(traps[i].Place.Position, traps[j].Place.Position) < TrapTemplates.Reach(traps[i]) + TrapTemplates.Reach(traps[j]))
                    overlaps++;
        if (overlaps > MaxTrapOverlaps)
            r.Fail("traps", $"traps that reach into one another in at most {MaxTrapOverlaps} pairs (spread them along the track)", $"{overlaps} pairs");
    }

    /// <summary>A finish that no platform, ramp or stairs reaches can never be crossed: the level could not be won.</summary>
    static void CheckFinishOnTrack(JsonFieldReader r, Vec3 finish, IReadOnlyList<PlatformData> platforms,
        IReadOnlyList<RampData> ramps, IReadOnlyList<StairsData> stairs)
    {
        if (r.Failed) return;
        foreach (var p in platforms)
        {
            // Height is not compared, only the ground plan. The position is the slab's centre, so
            // a platform 4 wide accepts a local x from -3 to 3, margin included.
            var local = Local(finish, p.Position, p.Yaw);
            if (MathF.Abs(local.X) <= p.Size.X / 2 + FinishMargin && MathF.Abs(local.Z) <= p.Size.Z / 2 + FinishMargin) return;
        }
        foreach (var ramp in ramps)
            if (DistanceAlongGround(finish, ramp.From, ramp.To) <= ramp.Width / 2 + FinishMargin) return;
        foreach (var s in stairs)
        {
            // Stairs are placed by their front edge, so z runs forward from there: 10 steps of
            // depth 0.5 accept -1 to 6.
            var local = Local(finish, s.Position, s.Yaw);
            if (MathF.Abs(local.X) <= s.Width / 2 + FinishMargin && local.Z >= -FinishMargin && local.Z <= s.Steps * s.Depth + FinishMargin) return;
        }
        r.Fail("finish.position", "a point on the track (over a platform, a ramp or stairs)", $"[{finish.X:0.##}, {finish.Y:0.##}, {finish.Z:0.##}], off every piece");
    }

    /// <summary>
    /// Moves the point to the piece's origin first and then undoes its turn, so that callers can
    /// compare with width and length along the local axes.
    /// </summary>
    static Vec3 Local(Vec3 point, Vec3 origin, float yaw) =>
        Vec3.Transform(point - origin, System.Numerics.Quaternion.Inverse(GameMath.Euler(0f, yaw, 0f)));

    static float DistanceAlongGround(Vec3 p, Vec3 from, Vec3 to)
    {
        var a = new System.Numerics.Vector2(from.X, from.Z);
        var ab = new System.Numerics.Vector2(to.X, to.Z) - a;
        var ap = new System.Numerics.Vector2(p.X, p.Z) - a;
        // t is the share of the way along the line nearest to the point, clamped to stay between
        // the ends. From (0, 0) to (0, 10) in x and z, the point (3, 4) gives t = 0.4 and a
        // distance of 3. The length test avoids dividing by zero.
        float t = ab.LengthSquared() > 0f ? Math.Clamp(System.Numerics.Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }

    static Vec3 Position(JsonFieldReader r, JsonElement e, string path, string name) => r.Vector(e, path, name, WorldMin, WorldMax);

    static float Yaw(JsonFieldReader r, JsonElement e, string path) => r.Number(e, path, "yaw", defaultValue: 0f, min: -3600f, max: 3600f);
}
