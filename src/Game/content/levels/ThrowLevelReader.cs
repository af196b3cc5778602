using System.Text.Json;

/// <summary>The outcome of reading one level file: the level, or the error that names what is wrong.</summary>
public readonly record struct ThrowLevelResult(ThrowLevelData? Level, string? Error)
{
    public bool Ok => Level != null;
}

/// <summary>Reads and validates a level file of the throwing game. Nothing is thrown: a bad file gives an error text.</summary>
public static class ThrowLevelReader
{
    public const int MaxDestroyValue = 1_000_000;
    const float MinBoxSize = 0.01f;

    public static ThrowLevelResult Read(string fileName, string json, IReadOnlyCollection<string> templateNames)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            return new(null, $"Level file {fileName}: not valid JSON (line {(e.LineNumber ?? 0) + 1}): expected a level object {{ … }}.");
        }
        using (document)
        {
            var reader = new JsonFieldReader(fileName);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return new(null, $"Level file {fileName}: expected a level object {{ … }} at the top.");
            var level = ReadLevel(reader, root, templateNames);
            return reader.Failed ? new(null, reader.Error) : new(level, null);
        }
    }

    static ThrowLevelData ReadLevel(JsonFieldReader r, JsonElement root, IReadOnlyCollection<string> templateNames)
    {
        r.OnlyKnownFields(root, "", "name", "ground", "stops", "areas", "winPoints", "boat", "water");
        string name = r.Text(root, "", "name", defaultValue: "");
        var ground = r.List(root, "", "ground", 0, (e, p) => ReadBox(r, e, p), optional: true);
        var stops = r.List(root, "", "stops", 1, (e, p) => ReadStop(r, e, p));
        var areas = r.List(root, "", "areas", 1, (e, p) => ReadArea(r, e, p, templateNames));
        var winPoints = r.List(root, "", "winPoints", 1, (e, p) => ReadWinPoint(r, e, p));
        var boat = ReadPlacement(r, r.Object(root, "", "boat"), "boat");
        GroundBox? water = r.Has(root, "water") ? ReadBox(r, r.Object(root, "", "water"), "water") : null;

        int areaStops = stops.Count(s => s.IsArea);
        if (!r.Failed && areaStops != areas.Count)
            r.Fail("stops", $"as many stops with \"area\": true as there are areas ({areas.Count})", $"{areaStops}");
        return new ThrowLevelData(name, ground, stops, areas, winPoints, boat, water);
    }

    static StopData ReadStop(JsonFieldReader r, JsonElement e, string path)
    {
        r.OnlyKnownFields(e, path, "position", "yaw", "area");
        return new StopData(ReadPlacement(r, e, path), r.Bool(e, path, "area", defaultValue: false));
    }

    static AreaData ReadArea(JsonFieldReader r, JsonElement e, string path, IReadOnlyCollection<string> templateNames)
    {
        r.OnlyKnownFields(e, path, "targets", "enemies");
        var targets = r.List(e, path, "targets", 0, (t, p) => ReadTarget(r, t, p, templateNames), optional: true);
        var enemies = r.List(e, path, "enemies", 0, (t, p) => ReadTarget(r, t, p, templateNames), optional: true);
        if (!r.Failed && targets.Count + enemies.Count == 0)
            r.Fail(path, "at least one entry in \"targets\" or \"enemies\"", "an empty area");
        return new AreaData(targets, enemies);
    }

    static TargetData ReadTarget(JsonFieldReader r, JsonElement e, string path, IReadOnlyCollection<string> templateNames)
    {
        r.OnlyKnownFields(e, path, "template", "position", "yaw", "destroyValue");
        string template = r.Text(e, path, "template");
        if (!r.Failed && !templateNames.Contains(template))
            r.Fail(path + ".template", "one of " + string.Join(", ", templateNames), $"\"{template}\"");
        var place = ReadPlacement(r, e, path);
        int value = r.Integer(e, path, "destroyValue", defaultValue: 100, min: 0, max: MaxDestroyValue);
        return new TargetData(template, place, value);
    }

    static WinPointData ReadWinPoint(JsonFieldReader r, JsonElement e, string path)
    {
        r.OnlyKnownFields(e, path, "position", "jump");
        return new WinPointData(r.Vector(e, path, "position"), r.Bool(e, path, "jump", defaultValue: false));
    }

    static Placement ReadPlacement(JsonFieldReader r, JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Object && path is "boat") r.OnlyKnownFields(e, path, "position", "yaw");
        return new Placement(r.Vector(e, path, "position"), r.Number(e, path, "yaw", defaultValue: 0f, min: -3600f, max: 3600f));
    }

    static GroundBox ReadBox(JsonFieldReader r, JsonElement e, string path)
    {
        r.OnlyKnownFields(e, path, "position", "size");
        return new GroundBox(r.Vector(e, path, "position"), r.Vector(e, path, "size", min: MinBoxSize));
    }
}
