/*
 * Checks level generation and endless play from the option parser up to the running game. The
 * parser, DifficultyOf, the start menu and ModeCatalog are called directly, while generation and
 * endless runs start the game through GameProcess and are judged by exit code, output and the
 * files left behind. Each of those runs gets a temporary folder that is deleted in a finally
 * block, even when an assertion fails.
 */
using Railblast.Desktop.Hosting;

namespace Railblast.Desktop.Tests;

/// <summary>--generate: proven level files for a designer's folder, one line each, nothing overwritten.</summary>
[Collection(nameof(GenerateCommandTests))]
public class GenerateCommandTests
{
    /// <summary>
    /// The first string of a row is the text expected in the error; params gathers the rest into
    /// the command line. The ranges 50..20 and 0..20 break different halves of 1 &lt;= A &lt;= B
    /// &lt;= 100.
    /// </summary>
    [Theory]
    [InlineData("needs --mode throw or --mode runner", "--generate", "2", "--out", "/tmp/x")]
    [InlineData("needs --mode throw or --mode runner", "--generate", "2", "--mode", "showcase", "--out", "/tmp/x")]
    [InlineData("needs --out DIR", "--generate", "2", "--mode", "throw")]
    [InlineData("--difficulty expects A..B", "--generate", "2", "--mode", "throw", "--out", "/tmp/x", "--difficulty", "easy")]
    [InlineData("1 <= A <= B <= 100", "--generate", "2", "--mode", "throw", "--out", "/tmp/x", "--difficulty", "50..20")]
    [InlineData("1 <= A <= B <= 100", "--generate", "2", "--mode", "throw", "--out", "/tmp/x", "--difficulty", "0..20")]
    [InlineData("--headless does not go with --generate", "--generate", "2", "--mode", "throw", "--out", "/tmp/x", "--headless")]
    [InlineData("--out goes with --generate", "--mode", "throw", "--out", "/tmp/x")]
    [InlineData("at least 1", "--generate", "0", "--mode", "throw", "--out", "/tmp/x")]
    public void Options_that_do_not_fit_are_refused_with_the_reason(string expected, params string[] args)
    {
        // A refusal is a null result plus a message, so both are checked: a null alone would not
        // show that the right rule refused it.
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// Both ends of the range are reached: for 3 levels over 10..100, index 1 gives 10 + 90 * 1 / 2
    /// = 55 and index 2 gives 100. A single level takes the low end, where dividing by count - 1
    /// would divide by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 10, 100, 10)]
    [InlineData(1, 3, 10, 100, 55)]
    [InlineData(2, 3, 10, 100, 100)]
    [InlineData(0, 1, 30, 60, 30)]
    [InlineData(4, 5, 7, 7, 7)]
    public void The_levels_spread_evenly_over_the_range(int index, int count, int from, int to, int expected) =>
        Assert.Equal(expected, GenerateCommand.DifficultyOf(index, count, (from, to)));

    [Fact]
    public void Generated_levels_are_numbered_on_from_the_folders_own_and_each_gets_a_line()
    {
        string folder = Directory.CreateTempSubdirectory("railblast-generate").FullName;
        try
        {
            // The text is not a level at all; its file name alone must push the numbering on to
            // level2.json, and its content must survive the run.
            File.WriteAllText(Path.Combine(folder, "level1.json"), "a designer's own level");
            var run = GameProcess.RunWithoutDisplay("--generate", "2", "--mode", "throw", "--difficulty", "5..9", "--seed", "11", "--out", folder);

            Assert.True(run.ExitCode == 0, run.Errors);
            var lines = run.Output.Trim().Split('\n');
            Assert.Equal(2, lines.Length);
            // The first of two levels gets the low end of 5..9 and the seed as given; the second
            // gets the high end and seed 12.
            Assert.Matches(@"^level2\.json seed=11 difficulty=5 newcomerWinRate=[01]\.\d\d autoplayFrames=\d+ rejected=\d+$", lines[0]);
            Assert.StartsWith("level3.json seed=12 difficulty=9 ", lines[1]);
            Assert.Equal("a designer's own level", File.ReadAllText(Path.Combine(folder, "level1.json")));
            // The rejected count is the last field of the line, so what follows the last equals
            // sign is the number.
            int rejected = int.Parse(lines[0][(lines[0].LastIndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            // Seed, difficulty and rejected count from the printed line must be enough to build
            // the same file again, character for character.
            Assert.Equal(ThrowLevelGenerator.Generate(11, 5, rejected), File.ReadAllText(Path.Combine(folder, "level2.json")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The processes whose command line names <paramref name="text"/> (Linux, where /proc tells; none elsewhere).</summary>
    static List<string> ProcessesNaming(string text)
    {
        var found = new List<string>();
        if (!Directory.Exists("/proc")) return found;
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            // A process can end between the listing and the read, or belong to another user.
            // Either is skipped, as are entries of /proc without a cmdline file.
            try
            {
                // The arguments in cmdline are separated by NUL characters; as spaces they read as
                // one line.
                string commandLine = File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ');
                if (commandLine.Contains(text, StringComparison.Ordinal)) found.Add(commandLine);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return found;
    }

    [Theory]
    [InlineData("endless-throw", "endless-throw.json", "store.json")]
    [InlineData("endless-runner", "endless-runner.json", "runner.json")]
    public void Endless_play_headless_proves_each_next_level_in_a_child_process_and_keeps_its_own_store(string mode, string ownStore, string normalStore)
    {
        // The folder's unique name also serves as the search text for ProcessesNaming, which finds
        // a leftover process by the path in its arguments.
        string data = Directory.CreateTempSubdirectory("railblast-endless-run").FullName;
        try
        {
            var run = GameProcess.RunWithoutDisplay("--headless", "--autoplay", "--mode", mode, "--until-level", "3", "--seed", "4", "--data-dir", data);

            Assert.True(run.ExitCode == 0, run.Errors);
            // Stopping on reaching level 3 means levels 1 and 2 were won, hence a best of 2.
            Assert.Contains("\"best\":2", run.Output);
            Assert.Contains("\"level\":3", run.Output);
            Assert.True(File.Exists(Path.Combine(data, ownStore)));
            // Endless progress must not touch the store of the normal mode.
            Assert.False(File.Exists(Path.Combine(data, normalStore)));
            // A proof still running when the game exits is ended with it, not left writing into the data folder.
            Assert.Empty(ProcessesNaming(data));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_start_menu_offers_endless_play_of_each_mode_and_the_command_line_names_it()
    {
        var entries = new Railblast.Desktop.Menu.StartMenu(_ => { }, () => { }, () => { }, _ => 4).Entries();
        Assert.Contains(entries, e => e.Text == "Endless Throw");
        Assert.Contains(entries, e => e.Text == "Endless Runner");
        // The name is given in mixed case, unlike the lower-case --mode value used above, and must
        // still return the very same catalogue object.
        Assert.Same(ModeCatalog.EndlessModes[1], ModeCatalog.Find("Endless-Runner"));
        Assert.Equal("endless-runner.json", ModeCatalog.EndlessModes[1].StoreFileName);
    }
}
