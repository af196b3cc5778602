/*
 * Checks how level JSON becomes a level or an error that names the file and field. Most cases
 * start from the Valid text: Change swaps or removes one field along a small path, using Step to
 * walk down, and the result goes to ThrowLevelReader.Read. The last two tests go through
 * ThrowLevelFiles instead, whose static Folder decides which files are read, so it must be set
 * before reading and put back after being pointed elsewhere.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Railblast.Game.Tests.Flow;

namespace Railblast.Game.Tests.Levels;

public class ThrowLevelReaderTests
{
    /// <summary>
    /// The template names the reader accepts. Their order shows up in the "expected one of" message
    /// that BadFiles looks for.
    /// </summary>
    static readonly string[] Templates = { "Crate", "Barrel", "Enemy" };

    /// <summary>
    /// Leaves out the first stop's yaw and area, the crate's destroyValue and the water, so that
    /// defaults can be tested. The paths in BadFiles index into this text, so a change of its shape
    /// must be matched there.
    /// </summary>
    internal const string Valid = """
    {
      "name": "Test",
      "stops": [ { "position": [0, 0, 0] }, { "position": [0, 0, 6], "yaw": 10, "area": true } ],
      "areas": [ { "targets": [ { "template": "Crate", "position": [0, 0, 12] } ],
                   "enemies": [ { "template": "Enemy", "position": [1, 0, 15], "yaw": 180, "destroyValue": 150 } ] } ],
      "winPoints": [ { "position": [0, 0, 18] }, { "position": [0, 0.4, 22], "jump": true } ],
      "boat": { "position": [0, -0.3, 23] }
    }
    """;

    [Fact]
    public void A_valid_file_gives_its_stops_areas_and_win_points_with_defaults()
    {
        var result = ThrowLevelReader.Read("level1.json", Valid, Templates);
        Assert.True(result.Ok, result.Error);
        var level = result.Level!;
        Assert.Equal(2, level.Stops.Count);
        Assert.True(level.Stops[1].IsArea);
        Assert.Equal(10f, level.Stops[1].Place.Yaw);
        // All gives an area's targets first and its enemies after them.
        Assert.Equal(new[] { "Crate", "Enemy" }, level.Areas[0].All.Select(t => t.Template));
        // The file gives the crate no destroyValue, so 100 is the reader's default; the enemy's
        // 150 is written in the file.
        Assert.Equal(100, level.Areas[0].Targets[0].DestroyValue);
        Assert.Equal(150, level.Areas[0].Enemies[0].DestroyValue);
        Assert.True(level.WinPoints[1].IsJump);
        Assert.Null(level.Water);
    }

    /// <summary>
    /// A row holds the path to change, the JSON to put there (null removes the field) and a piece
    /// of the expected error. The path "$.stops[0].positon" is misspelt on purpose: it adds an
    /// unknown field beside the valid position. Setting the second stop's area to false leaves one
    /// area with no area stop, a fault between two lists and not in one value.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "$.areas[0].targets[0].template", "\"Crat\"", "field 'areas[0].targets[0].template': expected one of Crate, Barrel, Enemy, but found \"Crat\"" },
        { "$.stops[1].position", "[0, 0]", "field 'stops[1].position': expected an array of three numbers" },
        { "$.stops[1].area", "\"yes\"", "field 'stops[1].area': expected true or false, but found \"yes\"" },
        { "$.areas[0].enemies[0].destroyValue", "-5", "field 'areas[0].enemies[0].destroyValue': expected a whole number from 0 to 1000000" },
        { "$.areas[0].enemies[0].destroyValue", "1.5", "field 'areas[0].enemies[0].destroyValue': expected a whole number" },
        { "$.boat", null!, "field 'boat': expected a value, but found nothing (the field is missing)" },
        { "$.winPoints", "[]", "field 'winPoints': expected a list of at least 1 item" },
        { "$.stops[1].area", "false", "field 'stops': expected as many stops with \"area\": true as there are areas (1), but found 0" },
        { "$.areas[0]", "{}", "field 'areas[0]': expected at least one entry in \"targets\" or \"enemies\"" },
        { "$.stops[0].positon", "[0, 0, 0]", "field 'stops[0].positon': expected only the fields position, yaw, area" },
        { "$.water", "{ \"position\": [0, 0, 0], \"size\": [10, 0, 10] }", "field 'water.size[1]': expected a number from 0.01 to 100" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_field_is_named_with_the_file_and_what_was_expected(string path, string? json, string expected)
    {
        var result = ThrowLevelReader.Read("level7.json", Change(Valid, path, json), Templates);
        Assert.False(result.Ok);
        Assert.StartsWith("Level file level7.json: ", result.Error);
        // Contains, not Equal, because some rows give just the start of the message, such as
        // "expected a whole number" for 1.5.
        Assert.Contains(expected, result.Error);
    }

    [Theory]
    [InlineData("{ \"name\": ", "not valid JSON")]
    [InlineData("[1, 2]", "expected a level object")]
    [InlineData("", "not valid JSON")]
    public void Text_that_is_not_a_level_object_is_reported(string text, string expected)
    {
        var result = ThrowLevelReader.Read("level3.json", text, Templates);
        Assert.Contains(expected, result.Error);
        Assert.Contains("level3.json", result.Error);
    }

    [Fact]
    public void The_shipped_levels_are_valid_and_rise_in_difficulty()
    {
        ThrowLevelFiles.Folder = ThrowGame.DefaultLevelsFolder;
        Assert.True(ThrowLevelFiles.CountLevels() >= 3);
        var levels = Enumerable.Range(1, 3).Select(ThrowLevelFiles.Read).ToList();
        foreach (var result in levels) Assert.True(result.Ok, result.Error);
        // The area counts are pinned exactly, while difficulty is judged by enemies: none in level
        // 1, some in level 2 and more in level 3.
        Assert.Equal(new[] { 1, 4, 4 }, levels.Select(l => l.Level!.Areas.Count));
        var enemies = levels.Select(l => l.Level!.Areas.Sum(a => a.Enemies.Count)).ToList();
        Assert.Equal(0, enemies[0]);
        Assert.True(enemies[2] > enemies[1] && enemies[1] > 0);
        Assert.NotNull(levels[2].Level!.Water);
        Assert.True(levels[2].Level!.WinPoints.Count(w => w.IsJump) >= 2);
    }

    [Fact]
    public void A_level_file_changed_between_loads_is_read_afresh_and_a_broken_one_stays_an_error()
    {
        string folder = Directory.CreateTempSubdirectory("railblast-levels").FullName;
        string path = Path.Combine(folder, "level1.json");
        var shipped = File.ReadAllText(Path.Combine(ThrowGame.DefaultLevelsFolder, "level1.json"));
        ThrowLevelFiles.Folder = folder;
        try
        {
            File.WriteAllText(path, shipped);
            var first = ThrowLevelFiles.Read(1);
            Assert.True(first.Ok, first.Error);

            // Same path and level number with new content, so the new name can come back only if
            // Read goes to the file again.
            File.WriteAllText(path, Change(shipped, "$.name", "\"Renamed\""));
            Assert.Equal("Renamed", ThrowLevelFiles.Read(1).Level?.Name);

            File.WriteAllText(path, "{ \"name\": ");
            Assert.Contains("not valid JSON", ThrowLevelFiles.Read(1).Error);
            // The second read of the broken file shows that the error lasts and that the level
            // loaded earlier is not handed out in its place.
            Assert.Contains("not valid JSON", ThrowLevelFiles.Read(1).Error);

            // A repaired file must load again, so an earlier error may not stick to the level
            // number.
            File.WriteAllText(path, shipped);
            Assert.Equal(first.Level!.Name, ThrowLevelFiles.Read(1).Level?.Name);
        }
        finally
        {
            // Folder is static: left on the temporary folder, it would send later reads there,
            // even after a failed assert.
            ThrowLevelFiles.Folder = ThrowGame.DefaultLevelsFolder;
        }
    }

    /// <summary>The valid file with one field replaced (or removed, with null).</summary>
    internal static string Change(string json, string path, string? value)
    {
        var root = JsonNode.Parse(json)!;
        // "$.areas[0].targets[0].template" becomes "areas[0]", "targets[0]" and "template".
        var parts = path.TrimStart('$', '.').Split('.');
        JsonNode parent = root;
        // Stops one part short, because a node is replaced or removed through its parent.
        for (int i = 0; i < parts.Length - 1; i++) parent = Step(parent, parts[i]);
        string last = parts[^1];
        int bracket = last.IndexOf('[');
        // A path ending in an index, such as "areas[0]", replaces that list entry. The value must
        // not be null here: removal works for named fields alone.
        if (bracket >= 0)
        {
            var list = parent[last[..bracket]]!.AsArray();
            list[int.Parse(last[(bracket + 1)..^1], CultureInfo.InvariantCulture)] = JsonNode.Parse(value!);
        }
        else if (value == null) parent.AsObject().Remove(last);
        else parent[last] = JsonNode.Parse(value);
        return root.ToJsonString();
    }

    static JsonNode Step(JsonNode node, string part)
    {
        int bracket = part.IndexOf('[');
        if (bracket < 0) return node[part]!;
        // "targets[0]" splits into the name "targets" and the index 0, with ^1 cutting off the
        // closing bracket. A part can carry one index.
        return node[part[..bracket]]![int.Parse(part[(bracket + 1)..^1], CultureInfo.InvariantCulture)]!;
    }
}
