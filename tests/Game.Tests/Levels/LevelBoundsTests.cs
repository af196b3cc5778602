/*
 * Checks that the level reader refuses files whose numbers, distances or counts lie outside its
 * bounds, and that broken JSON is reported by place. The bounds cases change one value of a valid
 * level through ThrowLevelReaderTests.Change, so the refusal traces back to that value. The limit
 * on a whole level needs several full areas, so its text is built from scratch. Text goes to
 * ThrowLevelReader.Read from memory, and no file is opened.
 */
using System.Globalization;
using System.Text;

namespace Railblast.Game.Tests.Levels;

/// <summary>Level files that parse but could never load or never end are refused, naming the field and the bound.</summary>
public class LevelBoundsTests
{
    static readonly string[] Templates = { "Crate", "Barrel", "Enemy" };

    static string Valid => ThrowLevelReaderTests.Valid;

    /// <summary>
    /// Sets the crates at z 12 with x running from -4 to 4 and then repeating, so item 9 stands
    /// where item 0 does.
    /// </summary>
    static string Crates(int count) =>
        "[" + string.Join(",", Enumerable.Range(0, count).Select(i => $"{{\"template\": \"Crate\", \"position\": [{i % 9 - 4}, 0, 12]}}")) + "]";

    /// <summary>
    /// Each row holds the path to change, the new JSON and two pieces of the error. Ahead and to
    /// the side follow the stop's facing, not the world axes: the target at [20, 0, 8] is 5.4 ahead
    /// though only about 2 further along z. The 24 crates pass the list's own limit and fail on the
    /// area's, as its enemy makes 25.
    /// </summary>
    public static TheoryData<string, string, string, string> OutOfBounds => new()
    {
        { "$.ground", "[{\"position\": [0, 0, 9], \"size\": [11, 1, 1e9]}]", "field 'ground[0].size[2]': expected a number from 0.01 to 1000", "found 1e9" },
        { "$.ground", "[{\"position\": [0, 0, 9], \"size\": [11, 1, 1e5]}]", "field 'ground[0].size[2]': expected a number from 0.01 to 1000", "found 1e5" },
        { "$.stops[1].position", "[0, 0, 1e5]", "field 'stops[1].position[2]': expected a number from -500 to 500", "found 1e5" },
        { "$.stops[1].position", "[0, 0, 80]", "field 'stops[1].position': expected a stop within walking reach of the one before (at most 60)", "found one 80 away" },
        { "$.winPoints[0].position", "[0, 0, 100]", "field 'winPoints[0].position': expected a win point within walking reach", "found one 94 away" },
        { "$.areas[0].targets[0].position", "[0, 0, 2]", "field 'areas[0].targets[0].position': expected a target in front of its stop (stops[1])", "3.9 behind it" },
        { "$.areas[0].targets[0].position", "[20, 0, 8]", "expected a target in front of its stop (stops[1])", "5.4 ahead and 19.3 to the side" },
        { "$.areas[0].targets[0].position", "[0, 0, 5000]", "field 'areas[0].targets[0].position[2]': expected a number from -500 to 500", "found 5000" },
        { "$.areas[0].targets[0].position", "[4, 0, 40]", "expected a target within throwing reach of its stop (stops[1], at most 30)", "found one 34.2 away" },
        { "$.areas[0].targets", Crates(10_000), "field 'areas[0].targets': expected a list of at most 24 items", "found 10000" },
        { "$.areas[0].targets", Crates(24), "field 'areas[0]': expected at most 24 targets and enemies in an area", "found 25" },
        { "$.areas[0].enemies[0].destroyValue", "2147483648", "expected a whole number from 0 to 1000000", "found 2147483648" },
        { "$.stops[0].yaw", "1e39", "field 'stops[0].yaw': expected a number from -3600 to 3600", "found 1e39" },
        { "$.boat.position", "[0, 1e39, 0]", "field 'boat.position[1]': expected a number from -50 to 50", "found 1e39" },
    };

    [Theory]
    [MemberData(nameof(OutOfBounds))]
    public void A_level_out_of_bounds_is_refused_with_the_field_and_the_bound(string path, string json, string expected, string found)
    {
        var result = ThrowLevelReader.Read("level4.json", ThrowLevelReaderTests.Change(Valid, path, json), Templates);

        Assert.False(result.Ok);
        Assert.StartsWith("Level file level4.json: ", result.Error);
        Assert.Contains(expected, result.Error);
        Assert.Contains(found, result.Error);
    }

    [Fact]
    public void A_level_of_more_targets_than_a_level_may_hold_is_refused()
    {
        // Six areas of 21 crates, each stop 30 further on: every area is within bounds, the level is not.
        var text = new StringBuilder("{\"stops\": [{\"position\": [0, 0, 0]}");
        // Stops stand at z 6, 36 and so on to 156, with each area's crates 10 beyond its stop, so
        // walking and throwing distances hold. The 21 crates stay under an area's 24, while 6
        // times 21 is 126, over a level's 120.
        for (int a = 0; a < 6; a++) text.Append(CultureInfo.InvariantCulture, $", {{\"position\": [0, 0, {6 + 30 * a}], \"area\": true}}");
        text.Append("], \"areas\": [");
        for (int a = 0; a < 6; a++)
            text.Append(a > 0 ? "," : "").Append("{\"targets\": [")
                .AppendJoin(",", Enumerable.Range(0, 21).Select(i => $"{{\"template\": \"Crate\", \"position\": [{i % 7 - 3}, 0, {16 + 30 * a}]}}"))
                .Append("]}");
        text.Append("], \"winPoints\": [{\"position\": [0, 0, 170]}], \"boat\": {\"position\": [0, 0, 172]}}");

        var result = ThrowLevelReader.Read("level5.json", text.ToString(), Templates);

        Assert.Contains("field 'areas': expected at most 120 targets and enemies in a level, but found 126", result.Error);
    }

    [Theory]
    [InlineData("{ \"name\": ", "line 1, column 11 at the end of the file")]
    [InlineData("", "(the file is empty)")]
    [InlineData("{\n  \"name\": \"x\"\n  \"stops\": []\n}", "line 3, column 3 at `\"stops\": []`")]
    [InlineData("{ \"name\": \"x\",, \"stops\": [] }", "line 1, column 15 at `, \"stops\": [] }`")]
    [InlineData("{ \"stops\": [ 1, 2 } ", "line 1, column 19 at `} `")]
    public void A_syntax_error_says_where_and_what(string text, string where)
    {
        var error = ThrowLevelReader.Read("level6.json", text, Templates).Error;

        Assert.StartsWith("Level file level6.json: not valid JSON at ", error);
        Assert.Contains(where, error);
        // LineNumber is how System.Text.Json gives a place in its own messages, so finding it
        // would mean such a message was passed on raw.
        Assert.DoesNotContain("LineNumber", error);
    }
}
