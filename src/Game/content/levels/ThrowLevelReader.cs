/*
 * Turns the text of one level file into a ThrowLevelData or into one error text. Read parses the
 * JSON and passes the root to ReadLevel, which builds the level from the small Read methods, each
 * given the path of its element for use in messages. They share one JsonFieldReader that holds the
 * failure, so reading carries on after a problem and Read decides at the end whether the level
 * counts. Checks that compare several fields run only while nothing has failed, and the walking
 * and throwing distances come last, in ThrowLevelBounds.
 */
using System.Text.Json;

/// <summary>The outcome of reading one level file: the level, or the error that names what is wrong.</summary>
public readonly record struct ThrowLevelResult(ThrowLevelData? Level, string? Error)
{
    /// <summary>
    /// Read sets either Level or Error, so a result that is not Ok carries the text to show.
    /// </summary>
    public bool Ok => Level != null;
}

/// <summary>Reads and validates a level file of the throwing game. Nothing is thrown: a bad file gives an error text.</summary>
public static class ThrowLevelReader
{
    public const int MaxDestroyValue = 1_000_000;

    public static ThrowLevelResult Read(string fileName, string json, IReadOnlyCollection<string> templateNames)
    {
        JsonDocument document;
        try
        {
            // Comments and trailing commas are accepted, which strict JSON would refuse.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            return new(null, $"Level file {fileName}: {SyntaxError(json, e)}");
        }
        // Elements can be read only until the document is disposed, so the level must hold plain
        // values and no JsonElement.
        using (document)
        {
            var reader = new JsonFieldReader(fileName);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return new(null, $"Level file {fileName}: expected a level object {{ … }} at the top.");
            var level = ReadLevel(reader, root, templateNames);
            // After a failure the level may be incomplete, so it is dropped and only the error is
            // returned.
            return reader.Failed ? new(null, reader.Error) : new(level, null);
        }
    }

    /// <summary>What the parser found wrong and where: the line, the column and the text there.</summary>
    static string SyntaxError(string json, JsonException e)
    {
        // Both positions count from 0 and may be null; the message adds 1 to each.
        int line = (int)(e.LineNumber ?? 0), column = (int)(e.BytePositionInLine ?? 0);
        // The parser's own words, without the position it appends in its own format.
        string reason = e.Message;
        int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        // When the marker is not found, cut is -1 and the whole message is kept.
        if (cut > 0) reason = reason[..cut];
        reason = reason.TrimEnd('.', ' ');
        string[] lines = json.Split('\n');
        string near = line < lines.Length ? Near(lines[line], column) : "";
        // The cases go from the most exact to the least: text at the spot, then an empty file,
        // then the last line, then any earlier line. A file that stops after `{"name":` has
        // nothing left at the spot and is reported at the end of the file.
        string where = near.Length > 0 ? $" at `{near}`"
            : json.Trim().Length == 0 ? " (the file is empty)"
            : line >= lines.Length - 1 ? " at the end of the file" : " at the end of the line";
        return $"not valid JSON at line {line + 1}, column {column + 1}{where}: {reason}.";
    }

    /// <summary>
    /// Turns the byte position into a character index by decoding just the bytes before it. In
    /// `"é"x` byte 4 is character 3, since é takes two bytes, and the result is `x`. Both Min calls
    /// keep a position past the end of the line within range.
    /// </summary>
    static string Near(string line, int bytePosition)
    {
        // The parser counts bytes; the text is read as characters, which differ only after non-ASCII text.
        int start = Math.Min(line.Length, System.Text.Encoding.UTF8.GetCharCount(System.Text.Encoding.UTF8.GetBytes(line), 0,
            Math.Min(bytePosition, System.Text.Encoding.UTF8.GetByteCount(line))));
        // Splitting at \n leaves the \r of a Windows line ending; without the trim it would count
        // as text at the spot.
        string rest = line[start..].TrimEnd('\r');
        return rest.Length <= 24 ? rest : rest[..24] + "…";
    }

    static ThrowLevelData ReadLevel(JsonFieldReader r, JsonElement root, IReadOnlyCollection<string> templateNames)
    {
        // A new level field has to be added to this list as well as read below.
        r.OnlyKnownFields(root, "", "name", "ground", "stops", "areas", "winPoints", "boat", "water");
        string name = r.Text(root, "", "name", defaultValue: "");
        var ground = r.List(root, "", "ground", 0, ThrowLevelBounds.MaxGroundBoxes, (e, p) => ReadBox(r, e, p), optional: true);
        var stops = r.List(root, "", "stops", 1, ThrowLevelBounds.MaxStops, (e, p) => ReadStop(r, e, p));
        var areas = r.List(root, "", "areas", 1, ThrowLevelBounds.MaxAreas, (e, p) => ReadArea(r, e, p, templateNames));
        var winPoints = r.List(root, "", "winPoints", 1, ThrowLevelBounds.MaxWinPoints, (e, p) => ReadWinPoint(r, e, p));
        var boat = ReadPlacement(r, r.Object(root, "", "boat"), "boat");
        GroundBox? water = r.Has(root, "water") ? ReadBox(r, r.Object(root, "", "water"), "water") : null;

        // Areas are matched to the marked stops by order alone, so the counts must be equal: three
        // marked stops with two areas fail with "3".
        int areaStops = stops.Count(s => s.IsArea);
        if (!r.Failed && areaStops != areas.Count)
            r.Fail("stops", $"as many stops with \"area\": true as there are areas ({areas.Count})", $"{areaStops}");
        var level = new ThrowLevelData(name, ground, stops, areas, winPoints, boat, water);
        // CheckReach takes the last stop without testing for an empty list, so it must run only
        // after the stops, at least one, were read without failure.
        if (!r.Failed) ThrowLevelBounds.CheckReach(r, level);
        return level;
    }

    static StopData ReadStop(JsonFieldReader r, JsonElement e, string path)
    {
        r.OnlyKnownFields(e, path, "position", "yaw", "area");
        return new StopData(ReadPlacement(r, e, path), r.Bool(e, path, "area", defaultValue: false));
    }

    static AreaData ReadArea(JsonFieldReader r, JsonElement e, string path, IReadOnlyCollection<string> templateNames)
    {
        r.OnlyKnownFields(e, path, "targets", "enemies");
        // The ceiling holds for each list and again for their sum: 20 targets and 10 enemies pass
        // one by one but fail together as 30.
        const int most = ThrowLevelBounds.MaxTargetsPerArea;
        var targets = r.List(e, path, "targets", 0, most, (t, p) => ReadTarget(r, t, p, templateNames), optional: true);
        var enemies = r.List(e, path, "enemies", 0, most, (t, p) => ReadTarget(r, t, p, templateNames), optional: true);
        if (!r.Failed && targets.Count + enemies.Count == 0)
            r.Fail(path, "at least one entry in \"targets\" or \"enemies\"", "an empty area");
        if (!r.Failed && targets.Count + enemies.Count > most)
            r.Fail(path, $"at most {most} targets and enemies in an area", $"{targets.Count + enemies.Count}");
        return new AreaData(targets, enemies);
    }

    static TargetData ReadTarget(JsonFieldReader r, JsonElement e, string path, IReadOnlyCollection<string> templateNames)
    {
        r.OnlyKnownFields(e, path, "template", "position", "yaw", "destroyValue");
        string template = r.Text(e, path, "template");
        // The builder skips a name it cannot find, so an unknown one is refused here, with the
        // valid names in the message.
        if (!r.Failed && !templateNames.Contains(template))
            r.Fail(path + ".template", "one of " + string.Join(", ", templateNames), $"\"{template}\"");
        var place = ReadPlacement(r, e, path);
        int value = r.Integer(e, path, "destroyValue", defaultValue: 100, min: 0, max: MaxDestroyValue);
        return new TargetData(template, place, value);
    }

    static WinPointData ReadWinPoint(JsonFieldReader r, JsonElement e, string path)
    {
        r.OnlyKnownFields(e, path, "position", "jump");
        return new WinPointData(WorldPoint(r, e, path), r.Bool(e, path, "jump", defaultValue: false));
    }

    static Placement ReadPlacement(JsonFieldReader r, JsonElement e, string path)
    {
        // Stops and targets have their fields checked by their own methods, which allow more than
        // these two; only the boat comes here unchecked.
        if (e.ValueKind == JsonValueKind.Object && path is "boat") r.OnlyKnownFields(e, path, "position", "yaw");
        // A missing yaw means facing +z; the range allows ten full turns either way.
        return new Placement(WorldPoint(r, e, path), r.Number(e, path, "yaw", defaultValue: 0f, min: -3600f, max: 3600f));
    }

    static Vec3 WorldPoint(JsonFieldReader r, JsonElement e, string path) =>
        r.Vector(e, path, "position", ThrowLevelBounds.WorldMin, ThrowLevelBounds.WorldMax);

    /// <summary>
    /// The position is stored as given: the top face for land, the centre for water. The smallest
    /// size keeps each side above zero.
    /// </summary>
    static GroundBox ReadBox(JsonFieldReader r, JsonElement e, string path)
    {
        r.OnlyKnownFields(e, path, "position", "size");
        return new GroundBox(WorldPoint(r, e, path),
            r.Vector(e, path, "size", new Vec3(ThrowLevelBounds.MinBoxSize), ThrowLevelBounds.MaxBoxSize));
    }
}
