/*
 * Provokes failures from outside the game, such as a held lock, a blocked store path, a closed
 * output or a missing display, then checks the exit code and the error text. The codes told apart
 * here are 1 for a run that failed, 3 for a data folder in use and 4 for no display. Most tests
 * add their own options to PlayToLevel2 and read the result through Summary. The lock tests share
 * HoldLockAsAnotherCopy, which CanLock also uses as a probe.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Railblast.Desktop.Tests;

/// <summary>Runs that cannot do what was asked say so, exit with a code that tells why, and never crash.</summary>
public sealed class FailingRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own folder, removed by Dispose.
    /// </summary>
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("railblast-failing-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Only the path is made here; a test that needs something inside the folder beforehand must
    /// create it first.
    /// </summary>
    string DataDir => Path.Combine(folder.FullName, "data");

    static readonly string[] PlayToLevel2 = { "--headless", "--mode", "throw", "--autoplay", "--until-level", "2" };

    static JsonElement Summary(string output) => JsonDocument.Parse(output.Trim().Split('\n')[^1]).RootElement;

    /// <summary>
    /// Opens the lock file with no sharing, so another attempt to open it the same way fails while
    /// the stream lives. The caller must dispose the stream to let the lock go.
    /// </summary>
    FileStream HoldLockAsAnotherCopy()
    {
        Directory.CreateDirectory(DataDir);
        return new FileStream(Path.Combine(DataDir, "railblast.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_exits_3_and_writes_nothing()
    {
        using var otherCopy = HoldLockAsAnotherCopy();

        var result = GameProcess.RunWithoutDisplay(PlayToLevel2.Concat(new[] { "--data-dir", DataDir }).ToArray());

        Assert.Equal(3, result.ExitCode);
        Assert.Contains("Another copy of Railblast is running with the data folder", result.Errors);
        Assert.False(File.Exists(Path.Combine(DataDir, "store.json")));
    }

    [Fact]
    public void A_copy_killed_outright_leaves_no_lock_behind()
    {
        // The huge frame limit keeps the game running until it is killed.
        using var game = GameProcess.Start("--headless", "--mode", "throw", "--max-frames", "2147483647", "--data-dir", DataDir);
        // Killing before the lock is taken would prove nothing, so the test first waits until the
        // lock can no longer be had.
        Assert.True(WaitFor(() => !CanLock()), "the running game never took the data folder's lock");

        game.Kill();
        game.WaitForExit();

        Assert.True(WaitFor(CanLock), "the lock outlived the killed game");
    }

    /// <summary>
    /// Tries to take the lock and gives it up at once. An IOException means that someone else holds
    /// it.
    /// </summary>
    bool CanLock()
    {
        try
        {
            using var probe = HoldLockAsAnotherCopy();
            return true;
        }
        catch (IOException) { return false; }
    }

    static bool WaitFor(Func<bool> condition)
    {
        var waited = Stopwatch.StartNew();
        // The condition is tested before the time, so it is tried at least once, and once more
        // after the last sleep before giving up.
        while (!condition())
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(60)) return false;
            Thread.Sleep(20);
        }
        return true;
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void A_store_that_cannot_be_saved_makes_the_run_fail_with_the_level_on_disk(string kind)
    {
        // The named pipe is made with the mkfifo command, so the test does its work on Linux only.
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(DataDir);
        string store = Path.Combine(DataDir, "store.json");
        // Either way something that is not a regular file sits at the store's path before the game
        // starts.
        if (kind == "folder") Directory.CreateDirectory(store);
        else Process.Start("mkfifo", store).WaitForExit();

        var result = GameProcess.RunInProcess(PlayToLevel2.Concat(new[] { "--data-dir", DataDir }).ToArray());

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("neither read nor replaced", result.Errors);
        Assert.Contains("level 2 was reached but not saved", result.Errors);
        // The summary gives the level as JSON null, not as 2, because level 2 was reached but
        // never saved.
        Assert.Equal(JsonValueKind.Null, Summary(result.Output).GetProperty("level").ValueKind);
    }

    [Fact]
    public void A_data_folder_path_too_long_fails_the_run_with_an_error_line()
    {
        // Common file systems allow 255 bytes for one name, so 300 characters cannot be created as
        // a folder.
        string tooLong = Path.Combine(folder.FullName, new string('x', 300));

        var result = GameProcess.RunInProcess(PlayToLevel2.Concat(new[] { "--data-dir", tooLong }).ToArray());

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("Error: Could not save data to", result.Errors);
        // Unlike with the blocked store, the level is a number here: 1, although the run was asked
        // to play to 2.
        Assert.Equal(1, Summary(result.Output).GetProperty("level").GetInt32());
    }

    /// <summary>
    /// Writing to /dev/full fails as if the disk were full, and "&gt;&amp;-" starts the game with
    /// standard output closed. The reasons are the system's own messages for those two errors.
    /// </summary>
    [Theory]
    [InlineData(">/dev/full", "No space left on device")]
    [InlineData(">&-", "Bad file descriptor")]
    public void A_summary_that_cannot_be_written_is_told_not_thrown(string redirect, string reason)
    {
        var result = GameProcess.RunWithStdout(redirect, PlayToLevel2.Concat(new[] { "--data-dir", DataDir }).ToArray());

        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"could not write to standard output: {reason}", result.Errors);
        Assert.DoesNotContain("Unhandled exception", result.Errors);
    }

    [Theory]
    [InlineData("--max-frames")]
    [InlineData("--frames")]
    public void The_largest_frame_budget_runs(string option)
    {
        // 2147483647 is int.MaxValue, so adding even one frame to it would overflow. The run must
        // still end normally on reaching level 2.
        var result = GameProcess.RunInProcess(PlayToLevel2.Concat(new[] { option, "2147483647", "--data-dir", DataDir }).ToArray());

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Equal(2, Summary(result.Output).GetProperty("level").GetInt32());
    }

    [Fact]
    public void Stopping_on_the_frame_limit_says_why()
    {
        // The arguments are written out because PlayToLevel2 already holds --until-level, and
        // giving an option twice is refused. 300 frames are too few to finish level 1.
        var result = GameProcess.RunInProcess("--headless", "--mode", "throw", "--autoplay", "--until-level", "3",
            "--max-frames", "300", "--data-dir", DataDir);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("stopped at the frame limit of 300 frames", result.Errors);
        Assert.Contains("before level 3 was reached; the saved level is 1", result.Errors);
    }

    [Fact]
    public void A_window_without_a_display_exits_4_with_advice()
    {
        var result = GameProcess.RunWithoutDisplay("--mode", "throw", "--frames", "5", "--data-dir", DataDir);

        Assert.Equal(4, result.ExitCode);
        Assert.Contains("no display could be opened (DISPLAY is not set)", result.Errors);
        Assert.Contains("--headless", result.Errors);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        // A folder already bears the screenshot's name, so no file can be written at that path.
        string aFolder = Directory.CreateDirectory(Path.Combine(folder.FullName, "shot.png")).FullName;

        var result = GameProcess.RunWindowed("--mode", "showcase", "--frames", "5", "--screenshot", aFolder, "--data-dir", DataDir);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("Could not write the screenshot", result.Errors);
    }
}
