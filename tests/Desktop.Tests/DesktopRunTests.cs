/*
 * Runs the whole program with ordinary arguments and judges it by its exit code, printed text,
 * picture and saved files. The showcase test needs a window, so it goes through
 * GameProcess.RunWindowed; the others use RunInProcess, which suits headless runs and refused
 * arguments. Runs that succeed end their output with a line of JSON, which the tests parse as the
 * summary. Tests that write data use a temporary folder and delete it even when a check fails.
 */
using System.Text.Json;

namespace Railblast.Desktop.Tests;

public class DesktopRunTests
{
    [Fact]
    public void The_showcase_draws_a_scene_with_plus_x_on_the_right()
    {
        var folder = Directory.CreateTempSubdirectory("railblast-shot-");
        try
        {
            string png = Path.Combine(folder.FullName, "shot.png");
            var result = GameProcess.RunWindowed("--mode", "showcase", "--frames", "90", "--screenshot", png,
                "--data-dir", Path.Combine(folder.FullName, "data"));

            // The exit code is checked before the picture is read, so a failed run reports its own
            // errors rather than a missing file.
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
            var image = PngImage.Read(png);
            Assert.Equal((1280, 720), (image.Width, image.Height));

            var colours = new HashSet<int>();
            long markerX = 0, markerPixels = 0;
            // Every second pixel in both directions is enough: 640 × 360 = 230,400 samples of the
            // 1280 × 720 picture.
            for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image.Pixel(x, y);
                // Packs the three channels into one number so that the set counts distinct
                // colours: (255, 0, 0) becomes 16,711,680.
                colours.Add(r << 16 | g << 8 | b);
                // The showcase's marker: a pure red pillar standing at +x.
                if (r > 180 && g < 60 && b < 60) { markerX += x; markerPixels++; }
            }
            Assert.True(colours.Count > 300, $"only {colours.Count} colours: the picture looks blank");
            // This must come before the next check, which divides by the number of marker pixels
            // and would fail on zero.
            Assert.True(markerPixels > 200, $"the +x marker covers only {markerPixels} sampled pixels");
            // The sum of the columns divided by their count is the marker's average column, which
            // must lie beyond 640. A mirrored picture would put it on the other side.
            Assert.True(markerX / markerPixels > image.Width / 2, "the object at +x shows left of centre");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Covers an unknown option, bad or missing values, an unknown mode, and a screenshot asked of
    /// a run that has no window.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--level")]
    [InlineData("--mode", "golf")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void A_bad_argument_prints_the_usage_and_exits_with_2(params string[] args)
    {
        var result = GameProcess.RunInProcess(args);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Usage:", result.Errors);
    }

    [Theory]
    [InlineData("showcase", "Showcase")]
    [InlineData("throw", "Throw")]
    [InlineData("runner", "Runner")]
    public void Headless_runs_any_mode_without_a_display_and_ends_with_its_summary(string mode, string name)
    {
        var folder = Directory.CreateTempSubdirectory("railblast-headless-");
        try
        {
            var result = GameProcess.RunInProcess("--headless", "--mode", mode, "--frames", "120",
                "--data-dir", folder.FullName);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
            Assert.Contains($"Ran 120 frames of {name} headless", result.Output);
            // The summary is the last line. Trimming the end first matters, since a closing line
            // break would leave an empty last piece to parse.
            var summary = JsonDocument.Parse(result.Output.TrimEnd().Split('\n')[^1]).RootElement;
            Assert.Equal(mode, summary.GetProperty("mode").GetString());
            Assert.Equal(120, summary.GetProperty("frames").GetInt32());
            // Only the presence and sign are checked, as the amount varies between runs; a missing
            // property throws.
            Assert.True(summary.GetProperty("allocBytesPerFrame").GetInt64() >= 0);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_headless_runner_autoplay_wins_level_one_and_saves_in_the_runners_own_store_file()
    {
        var folder = Directory.CreateTempSubdirectory("railblast-runner-");
        try
        {
            // Reaching level 2 takes one win on level 1, hence level 2, one win and no losses
            // below. The fixed seed keeps the run's random choices the same.
            var result = GameProcess.RunInProcess("--headless", "--autoplay", "--mode", "runner", "--until-level", "2",
                "--data-dir", folder.FullName, "--seed", "1");
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
            var summary = JsonDocument.Parse(result.Output.TrimEnd().Split('\n')[^1]).RootElement;
            Assert.Equal((2, 1, 0), (summary.GetProperty("level").GetInt32(), summary.GetProperty("wins").GetInt32(),
                summary.GetProperty("losses").GetInt32()));
            Assert.True(File.Exists(Path.Combine(folder.FullName, "runner.json")));
            // The runner's progress must not land in store.json, the file the throw mode's tests
            // look for.
            Assert.False(File.Exists(Path.Combine(folder.FullName, "store.json")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
