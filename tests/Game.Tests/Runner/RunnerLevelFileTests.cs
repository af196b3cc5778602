/*
 * Checks how runner level JSON is read and how bad input is reported. Tests on the shipped files
 * go through RunnerLevelFiles.Read, which looks in the static RunnerLevelFiles.Folder, so each of
 * them sets that folder before reading. The other tests pass JSON text straight to
 * RunnerLevelReader through the private Read helper. They make their input by replacing text in
 * RunnerGame.StraightLevel or in the shipped rig, so they depend on the exact spelling and spacing
 * of that JSON. A result is judged by Ok, then by Error for a refused level or by Level for an
 * accepted one.
 */
namespace Railblast.Game.Tests.Runner;

/// <summary>The runner's level files: the shipped ones read cleanly, and a bad one says which file, which field and what was expected.</summary>
public class RunnerLevelFileTests
{
    /// <summary>
    /// The path is built from ShippedLevels and not from RunnerLevelFiles.Folder, so the rig text
    /// stays the shipped one whatever folder another test has selected.
    /// </summary>
    static readonly string Rig = File.ReadAllText(Path.Combine(RunnerGame.ShippedLevels, RunnerLevelFiles.RigFileName));

    /// <summary>
    /// Pairs the caller's level text with the fixed name level7.json, which the error checks then
    /// look for. The content has no tie to the shipped level 7.
    /// </summary>
    static RunnerLevelResult Read(string json, string rig) => RunnerLevelReader.Read("level7.json", json, RunnerLevelFiles.RigFileName, rig);

    /// <summary>
    /// Supplies the theory's rows. xUnit calls it to enumerate the cases, before the test bodies
    /// run, so it cannot rely on a folder set by a test.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        // Must come before LastLevel is read, because the number of levels follows the files in
        // the selected folder.
        RunnerLevelFiles.Folder = RunnerGame.ShippedLevels;
        // The second argument of Range is a count, not an upper bound; as the range starts at 1,
        // the two coincide and 15 levels give the rows 1 to 15.
        return new(Enumerable.Range(1, RunnerScenes.LastLevel));
    }

    /// <summary>
    /// Runs one case per level number, so a broken file fails under its own number and does not
    /// hide the levels after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shipped_level_reads_cleanly(int level)
    {
        // Set again here because the folder is static: between the listing of the cases and this
        // run, another test may have pointed it elsewhere.
        RunnerLevelFiles.Folder = RunnerGame.ShippedLevels;
        var result = RunnerLevelFiles.Read(level);
        // Passing Error as the message makes a failing case print the reader's own explanation.
        // This check also has to precede the use of Level below.
        Assert.True(result.Ok, result.Error);
        Assert.NotEmpty(result.Level!.Platforms);
    }

    /// <summary>
    /// Looks at the shipped levels as a set and names no level numbers, so a feature may move from
    /// one level to another as long as at least one level still uses it.
    /// </summary>
    [Fact]
    public void The_shipped_levels_drive_the_runner_every_way_the_movement_offers()
    {
        RunnerLevelFiles.Folder = RunnerGame.ShippedLevels;
        // ToList reads each file once; a lazy sequence would read the files again for each
        // assertion below.
        var levels = Enumerable.Range(1, RunnerScenes.LastLevel).Select(n => RunnerLevelFiles.Read(n).Level!).ToList();
        // Both properties have to match on the same level here, whereas the separate assertions
        // below may each be met by a different level.
        Assert.Contains(levels, l => l.Rig.Movement is { MoveType: MoveType.Automatic, RotationType: MoveType.FingerUpdateX });
        Assert.Contains(levels, l => l.Rig.Movement.MoveType == MoveType.FingerUpdateY);
        Assert.Contains(levels, l => l.HandOvers.Any(h => h.MethodName == "SetRotateTarget"));
        Assert.Contains(levels, l => l.Rig.Movement.MoveAxis == AffectedAxis.SlopedForward);
        // The count is exact: dropping the last use of a trap kind fails the test, and so does
        // shipping a level with a sixth kind.
        Assert.Equal(5, levels.SelectMany(l => l.Traps).Select(t => t.Kind).Distinct().Count());
        Assert.Contains(levels, l => l.Traps.Any(t => t.Motion.Kind != MotionKind.None));
    }

    /// <summary>
    /// Each row damages a good level in one place: text to find, its replacement, the field the
    /// error must name, and part of what it must say was expected. Rows that find the start of
    /// "platforms" insert a block before it. Some rows sit just past a limit: ten bars at one spot
    /// form 10 * 9 / 2 = 45 pairs against 40, Spinner 0 to 40 are 41 moving traps against 40, and a
    /// ramp rising 3 over a length of 1 climbs at about 72 degrees against 45. Rows with broken
    /// outer structure give the file name as the field.
    /// </summary>
    [Theory]
    [InlineData("\"moveType\": \"Automatic\" }", "\"moveType\": \"Sideways\" }", "rig.movement.moveType", "one of FingerUpdateX")]
    [InlineData("\"size\": [4, 1, 33] }", "\"size\": [4, 1, 33], \"colour\": 1 }", "platforms[0].colour", "only the fields")]
    [InlineData("\"width\": 4 }", "\"width\": \"wide\" }", "finish.width", "a number")]
    [InlineData("\"start\": { \"position\": [0, 0, 0] }", "\"start\": { \"position\": [0, 0] }", "start.position", "three numbers")]
    [InlineData("\"platforms\": [ {", "\"traps\": [ { \"kind\": \"laser\", \"position\": [0, 0, 1] } ], \"platforms\": [ {", "traps[0].kind", "spikes")]
    [InlineData("\"platforms\": [ {", "\"traps\": [ { \"kind\": \"bar\", \"position\": [0, 0, 1], \"motion\": { \"type\": \"spin\", \"period\": 0 } } ], \"platforms\": [ {", "traps[0].motion.period", "only the fields")]
    [InlineData("\"platforms\": [ {", "\"traps\": [ { \"kind\": \"block\", \"position\": [0, 0, 1], \"motion\": { \"type\": \"slide\", \"axis\": [0, 0, 0], \"distance\": 1, \"period\": 2 } } ], \"platforms\": [ {", "traps[0].motion.axis", "not [0, 0, 0]")]
    [InlineData("\"platforms\": [ {", "\"stairs\": [ { \"position\": [0, 0, 1], \"steps\": 0, \"rise\": 0.3, \"depth\": 1, \"width\": 4 } ], \"platforms\": [ {", "stairs[0].steps", "from 1 to 50")]
    [InlineData("\"platforms\": [ {", "\"ramps\": [ { \"from\": [0, 0, 1], \"to\": [0, 3, 2], \"width\": 4 } ], \"platforms\": [ {", "ramps[0].to", "45 degrees")]
    [InlineData("\"platforms\": [ {", "\"handOvers\": [ { \"target\": \"Movement\", \"objectName\": \"Nobody\", \"methodName\": \"SetRotateTarget\" } ], \"platforms\": [ {", "handOvers[0].objectName", "a trap of this level")]
    [InlineData("\"platforms\": [ {", "\"handOvers\": [ { \"target\": \"Movement\", \"objectName\": \"Runner\", \"methodName\": \"Explode\" } ], \"platforms\": [ {", "handOvers[0].methodName", "SetRotateTarget")]
    [InlineData("\"platforms\": [ {", "\"rig\": { \"trapChecker\": { \"trapLayers\": [\"Lava\"] } }, \"platforms\": [ {", "rig.trapChecker.trapLayers[0]", "Ground")]
    [InlineData("\"platforms\": [ {", "\"rig\": { \"trapChecker\": { \"trapTag\": \"Trapp\" } }, \"platforms\": [ {", "rig.trapChecker.trapTag", "Trap")]
    [InlineData("\"platforms\": [ {", "\"rig\": { \"platformJump\": { \"jumpSpeed\": 0 } }, \"platforms\": [ {", "rig.platformJump.jumpSpeed", "from 0.05")]
    [InlineData("\"platforms\": [ {", "\"rig\": 5, \"platforms\": [ {", "'rig'", "an object")]
    // A level that cannot be won, or that costs more each frame than real time allows, is refused like a malformed one.
    [InlineData("\"platforms\": [ {", "\"rig\": { \"movement\": { \"runSpeed\": 0 } }, \"platforms\": [ {", "rig.movement.runSpeed", "from 0.05")]
    [InlineData("\"platforms\": [ {", "\"rig\": { \"movement\": { \"runSpeed\": -5 } }, \"platforms\": [ {", "rig.movement.runSpeed", "from 0.05")]
    [InlineData("\"position\": [0, 0, 26]", "\"position\": [0, 0, 900]", "finish.position", "a point on the track")]
    [InlineData("\"position\": [0, 0, 26]", "\"position\": [30, 0, 26]", "finish.position", "off every piece")]
    [InlineData("\"platforms\": [ {", "\"traps\": [ { \"kind\": \"spikes\", \"position\": [0, 0, 1], \"size\": [200, 0.5, 1000] } ], \"platforms\": [ {", "traps", "at most 1500 parts")]
    [InlineData("\"platforms\": [ {", "\"traps\": [ { \"kind\": \"bar\", \"name\": \"Bar 0\", \"position\": [0, 0, 10] }, { \"kind\": \"bar\", \"name\": \"Bar 1\", \"position\": [0, 0, 10] }, { \"kind\": \"bar\", \"name\": \"Bar 2\", \"position\": [0, 0, 10] }, { \"kind\": \"bar\", \"name\": \"Bar 3\", \"position\": [0, 0, 10] }, { \"kind\": \"bar\", \"name\": \"Bar 4\", \"position\": [0, 0, 10] }, { \"kind\": \"bar\", \"name\": \"Bar 5\", \"position\": [0, 0, 10] }, { \"kind\": \"bar\", \"name\": \"Bar 6\", \"position\": [0, 0, 10] }, { \"kind\": \"bar\", \"name\": \"Bar 7\", \"position\": [0, 0, 10] }, { \"kind\": \"bar\", \"name\": \"Bar 8\", \"position\": [0, 0, 10] }, { \"kind\": \"bar\", \"name\": \"Bar 9\", \"position\": [0, 0, 10] } ], \"platforms\": [ {", "traps", "in at most 40 pairs")]
    [InlineData("\"platforms\": [ {", "\"traps\": [ { \"kind\": \"bar\", \"name\": \"Spinner 0\", \"position\": [0, 0, 0], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 1\", \"position\": [0, 0, 5], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 2\", \"position\": [0, 0, 10], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 3\", \"position\": [0, 0, 15], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 4\", \"position\": [0, 0, 20], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 5\", \"position\": [0, 0, 25], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 6\", \"position\": [0, 0, 30], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 7\", \"position\": [0, 0, 35], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 8\", \"position\": [0, 0, 40], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 9\", \"position\": [0, 0, 45], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 10\", \"position\": [0, 0, 50], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 11\", \"position\": [0, 0, 55], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 12\", \"position\": [0, 0, 60], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 13\", \"position\": [0, 0, 65], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 14\", \"position\": [0, 0, 70], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 15\", \"position\": [0, 0, 75], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 16\", \"position\": [0, 0, 80], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 17\", \"position\": [0, 0, 85], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 18\", \"position\": [0, 0, 90], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 19\", \"position\": [0, 0, 95], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 20\", \"position\": [0, 0, 100], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 21\", \"position\": [0, 0, 105], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 22\", \"position\": [0, 0, 110], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 23\", \"position\": [0, 0, 115], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 24\", \"position\": [0, 0, 120], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 25\", \"position\": [0, 0, 125], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 26\", \"position\": [0, 0, 130], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 27\", \"position\": [0, 0, 135], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 28\", \"position\": [0, 0, 140], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 29\", \"position\": [0, 0, 145], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 30\", \"position\": [0, 0, 150], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 31\", \"position\": [0, 0, 155], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 32\", \"position\": [0, 0, 160], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 33\", \"position\": [0, 0, 165], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 34\", \"position\": [0, 0, 170], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 35\", \"position\": [0, 0, 175], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 36\", \"position\": [0, 0, 180], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 37\", \"position\": [0, 0, 185], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 38\", \"position\": [0, 0, 190], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 39\", \"position\": [0, 0, 195], \"motion\": { \"type\": \"spin\", \"speed\": 900 } }, { \"kind\": \"bar\", \"name\": \"Spinner 40\", \"position\": [0, 0, 200], \"motion\": { \"type\": \"spin\", \"speed\": 900 } } ], \"platforms\": [ {", "traps", "at most 40 traps with a motion")]
    [InlineData("{ \"start\"", "[ \"start\"", "level7.json", "a level object")]
    [InlineData("\"width\": 4 }", "\"width\": 4 ", "level7.json", "not valid JSON")]
    public void A_bad_level_names_its_file_the_field_and_what_was_expected(string find, string replace, string field, string expected)
    {
        // This variant carries a rig block, so that the row that damages moveType has a value to
        // replace.
        string level = RunnerGame.StraightLevel(", \"rig\": { \"movement\": { \"moveType\": \"Automatic\" } }");
        // The other rows start from the level without that block. Several of them insert a "rig"
        // of their own, and starting from the first variant would leave two "rig" properties in
        // one object.
        if (!find.Contains("moveType")) level = RunnerGame.StraightLevel();
        // Replace returns the text unchanged when nothing matches. Without this check, a row whose
        // find text had drifted from StraightLevel would fail further down as if the reader had
        // accepted a bad level.
        Assert.Contains(find, level);
        // Replace changes every occurrence, so a new row needs a find text that is specific enough
        // to hit just the place it means to damage. The rig is left intact, which puts the blame
        // on the level file.
        var result = Read(level.Replace(find, replace), Rig);
        Assert.False(result.Ok);
        Assert.Contains("level7.json", result.Error);
        // The parts are searched for separately, which leaves the wording between them free. Being
        // a substring check, "traps" would also be met by "traps[0].kind"; the expected text below
        // is what tells such errors apart.
        Assert.Contains(field, result.Error);
        Assert.Contains(expected, result.Error);
    }

    /// <summary>
    /// The reverse of the theory above: the level text is sound and the damage is in the rig, so
    /// the error has to name the rig file and the path inside it.
    /// </summary>
    [Fact]
    public void A_bad_rig_file_is_named_in_every_level_it_spoils()
    {
        // Relies on the shipped rig holding exactly this runSpeed text. If the shipped speed is
        // changed, change it here too: otherwise nothing is replaced, the rig reads cleanly and
        // the Ok check fails.
        var result = Read(RunnerGame.StraightLevel(), Rig.Replace("\"runSpeed\": 5.5", "\"runSpeed\": \"fast\""));
        Assert.False(result.Ok);
        Assert.Contains("rig.json", result.Error);
        Assert.Contains("movement.runSpeed", result.Error);
    }

    /// <summary>
    /// Shows that a level's rig block is merged over the rig file field by field. The level names
    /// one movement field and one camera field, and everything else has to come from the file.
    /// </summary>
    [Fact]
    public void A_level_overrides_only_the_rig_fields_it_names()
    {
        var result = Read(RunnerGame.StraightLevel(", \"rig\": { \"movement\": { \"runSpeed\": 2 }, \"camera\": { \"pitch\": 10 } }"), Rig);
        var rig = result.Level!.Rig;
        Assert.Equal(2f, rig.Movement.RunSpeed);
        // Sits in the same section as the overridden runSpeed, so it would be lost if a level's
        // movement block replaced the whole section.
        Assert.Equal(MoveType.Automatic, rig.Movement.MoveType);
        Assert.Equal(10f, rig.Camera.Pitch);
        // This value and the next are those of the shipped rig, so retuning that file means
        // updating them here.
        Assert.Equal(52f, rig.Camera.FieldOfView);
        // Covers a section the level does not mention at all, down to a nested ray offset.
        Assert.Equal(3.2f, rig.PlatformJump.Check.ray2data.offset.Z);
    }
}
