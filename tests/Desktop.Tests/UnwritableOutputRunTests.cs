/*
 * Runs the game as a separate process through GameProcess and judges it by its exit code, its
 * error text and the files left behind. Each test first puts an obstacle where the output should
 * go, such as a folder, a FIFO or a link, and then starts the run. Exit code 2 stands for an
 * output path refused up front, and 1 for a run that failed on the way.
 */
namespace Railblast.Desktop.Tests;

/// <summary>
/// The built game started headless with what it writes (a recording, a screenshot, its progress) put where it cannot
/// or may not go: the run fails with the reason, writes nothing into the data folder it should not, and never hangs.
/// </summary>
[Collection(nameof(UnwritableOutputRunTests))]
public sealed class UnwritableOutputRunTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("railblast-output-");

    /// <summary>
    /// The test framework makes a new instance for each test case, so every row of a theory starts
    /// with an empty folder and removes it afterwards.
    /// </summary>
    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// The folder is not created here; a test that needs something in it before the run creates it
    /// first.
    /// </summary>
    string Data => Path.Combine(folder.FullName, "data");

    GameProcess.Result Run(string mode, params string[] more) => GameProcess.RunShortAutoplay(Data, mode, more);

    [Theory]
    [InlineData("runner.json")]
    [InlineData("store.json")]
    [InlineData("a link to store.json")]
    [InlineData("recordings/run.rbrec")]
    public void An_output_file_in_the_data_folder_is_refused_before_anything_is_written(string target)
    {
        Directory.CreateDirectory(Data);
        string store = Path.Combine(Data, "runner.json");
        // Existing progress at level 5, which must still be there after both refused runs.
        File.WriteAllText(store, "{\"RUNNER_LEVEL\": {\"type\": \"int\", \"value\": 5}}");
        string path = Path.Combine(Data, target);
        // The link itself lies outside the data folder and points to a file in it that does not
        // exist yet. Comparing the path's text would let it through, so the refusal depends on
        // following the link.
        if (target.StartsWith("a link", StringComparison.Ordinal))
        {
            path = Path.Combine(folder.FullName, "elsewhere.rbrec");
            File.CreateSymbolicLink(path, Path.Combine(Data, "store.json"));
        }

        var record = Run("runner", "--record", path);
        var shot = GameProcess.RunWithoutDisplay("--mode", "runner", "--frames", "5", "--screenshot", path, "--data-dir", Data);

        Assert.Equal(2, record.ExitCode);
        Assert.Contains($"--record: {path} is inside the data folder {Data}", record.Errors);
        Assert.Equal(2, shot.ExitCode);
        Assert.Contains($"--screenshot: {path} is inside the data folder", shot.Errors);
        Assert.Contains("\"value\": 5", File.ReadAllText(store));
        // Had either run opened its output, the file would now exist, also in the link case, where
        // writing to the link creates its target.
        Assert.False(File.Exists(Path.Combine(Data, "store.json")));
    }

    // A recording that cannot be written used to end the run with exit 0; a FIFO with no reader blocked the first frame.
    [Theory]
    [InlineData("/dev/full", "it is a character device, not a regular file")]
    [InlineData("a folder", "it is a folder, not a regular file")]
    [InlineData("a FIFO", "it is a FIFO, not a regular file")]
    [InlineData("/proc/version", "/proc/version")]
    public void A_recording_that_cannot_be_written_fails_the_run(string target, string expected)
    {
        // The devices, /proc and mkfifo used here belong to Linux; elsewhere the test returns
        // early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        string path = target.StartsWith('/') ? target : Path.Combine(folder.FullName, "out.rbrec");
        if (target == "a folder") Directory.CreateDirectory(path);
        // The wait matters: the FIFO must exist before the game starts, or the game would create a
        // regular file at that path and succeed.
        if (target == "a FIFO") System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();

        var result = Run("throw", "--record", path);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(expected, result.Errors);
        Assert.Contains($"the recording {path} was not written whole", result.Errors);
        // The reason has to reach the player as a message, not as a stack trace.
        Assert.DoesNotContain("Exception", result.Errors);
    }

    [Fact]
    public void A_run_without_a_level_to_reach_fails_when_its_progress_could_not_be_saved()
    {
        string store = Path.Combine(Data, "store.json");
        // A folder with the store's name blocks the save while the rest of the data folder stays
        // usable.
        Directory.CreateDirectory(store);

        // Level 1 is won well within 3000 frames, and its save has nowhere to go.
        var result = Run("throw", "--max-frames", "3000");

        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"progress was not saved ({store} is not written: it is a folder, not a regular file)", result.Errors);
    }

    [Fact]
    public void Too_few_free_file_descriptors_is_one_message_and_exit_1()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The process may open at most 64 files, which is below what the game needs, so it must
        // stop with a message before play.
        var result = GameProcess.RunWithFileLimit(64, "--headless", "--mode", "throw", "--data-dir", Data);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("file descriptors this process may open are free, and the game needs", result.Errors);
        Assert.DoesNotContain("Exception", result.Errors);
    }

    [Fact]
    public void A_screenshot_into_a_fifo_fails_the_run_without_waiting_for_a_reader()
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(folder.FullName, "shot.png");
        System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();

        // Opening a FIFO for writing normally blocks until someone reads it, and nothing reads
        // this one, so the game has to check the file type before opening it.
        var result = GameProcess.RunWindowed("--mode", "showcase", "--frames", "5", "--screenshot", path, "--data-dir", Data);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"Could not write the screenshot to {path}: it is a FIFO, not a regular file", result.Errors);
    }

    [Fact]
    public void A_runner_run_whose_saves_fail_says_so_with_the_frames_it_really_played()
    {
        Directory.CreateDirectory(Path.Combine(Data, "runner.json"));

        var result = Run("runner", "--until-level", "2", "--max-frames", "3000");

        Assert.Equal(1, result.ExitCode);
        // The pattern accepts any frame count, because the frame on which level 2 is reached is
        // not fixed here.
        Assert.Matches(@"the runner's level 2 was not saved after \d+ frames: saving failed \(.*runner\.json is not written: it is a folder", result.Errors);
        // The run was limited to 3000 frames, so a message naming 72000 would report frames that
        // were not played.
        Assert.DoesNotContain("72000", result.Errors);
        Assert.DoesNotContain("--max-frames plays on", result.Errors);
    }
}
