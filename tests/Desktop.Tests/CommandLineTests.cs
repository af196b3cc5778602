/*
 * Checks how command-line words become settings, and which words or combinations are refused.
 * CommandLine.Parse answers with settings, or with null and an error text. CommandLine.NotForMode
 * then judges parsed settings against a mode from ModeCatalog, so an option can parse well and
 * still be refused. The tests call these methods directly and start no game.
 */
using Railblast.Desktop.Hosting;

namespace Railblast.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_either_form()
    {
        // Values come both as a separate word and after an equals sign. The -7 after --seed must
        // be read as its value, although it begins with a dash like an option.
        var s = CommandLine.Parse(new[]
        {
            "--mode", "Throw", "--level=3", "--data-dir", "/tmp/x", "--seed", "-7", "--frames", "300",
            "--screenshot", "a.png", "--fps-report", "--autoplay", "--until-level", "4", "--max-frames=900",
            "--fixed-step", "--deterministic", "--record", "run.rbrec", "--show-fps",
        }, out var error);

        Assert.Null(error);
        Assert.NotNull(s);
        // The mode was typed as Throw and comes back as throw, so parsing lowers its case.
        Assert.Equal(("throw", 3, "/tmp/x", -7, 300, "a.png"), (s.Mode, s.Game.Level, s.DataDir, s.Game.Seed, s.Frames, s.Screenshot));
        Assert.True(s.FpsReport && s.Game.Autoplay && s.FixedStep && s.ShowFps && !s.Headless);
        Assert.Equal((4, 900), (s.Game.UntilLevel, s.Game.MaxFrames));
        Assert.True(s.Game.Deterministic && s.Game.Record && s.Game.RunsDeterministic);
        Assert.Equal("run.rbrec", s.Game.RecordFile);
    }

    /// <summary>
    /// The first string is a fragment the error must contain; the rest are the arguments. The
    /// --mode row shows that the two forms count as the same option when looking for repeats.
    /// </summary>
    [Theory]
    [InlineData("unknown argument", "--frame", "3")]
    [InlineData("whole number", "--seed", "1.5")]
    [InlineData("at least 1", "--level", "0")]
    [InlineData("needs a value", "--data-dir")]
    [InlineData("takes no value", "--headless=yes")]
    [InlineData("unknown argument", "stray")]
    [InlineData("--seed cannot be used with --replay", "--replay", "a.rbrec", "--seed", "3")]
    [InlineData("--record cannot be used with --replay", "--record", "b.rbrec", "--replay", "a.rbrec")]
    [InlineData("does not exist", "--record", "/no/such/folder/a.rbrec")]
    [InlineData("--seed is given twice", "--seed", "1", "--seed", "2")]
    [InlineData("--mode is given twice", "--mode=throw", "--mode", "runner")]
    [InlineData("--headless is given twice", "--headless", "--headless")]
    public void Malformed_arguments_are_named_in_the_error(string expected, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// The base is 72,000 frames plus 3,600 for each level past the start: until 4 from 1 gives
    /// 72,000 + 3 × 3,600 = 82,800. A goal below the start adds nothing, and a huge one stops at
    /// int.MaxValue instead of overflowing.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 72_000)]
    [InlineData(4, 1, 82_800)]
    [InlineData(230, 1, 896_400)]
    [InlineData(3, 7, 72_000)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    public void The_default_frame_limit_grows_with_the_levels_asked_for_and_the_help_says_so(int? until, int start, int frames)
    {
        Assert.Equal(frames, ThrowMode.FrameBudget(until, start));
        Assert.Contains("default: 72000, plus 3600 for each level --until-level asks beyond the saved one", CommandLine.Usage());
    }

    [Theory]
    [InlineData("showcase", "--until-level", "--until-level does not apply to the showcase")]
    [InlineData("showcase", "--level", "--level does not apply to the showcase")]
    [InlineData("throw", "--until-level", null)]
    [InlineData("runner", "--level", null)]
    [InlineData("endless-throw", "--record", "--record cannot be used with an endless mode")]
    [InlineData("endless-runner", "--record", "--record cannot be used with an endless mode")]
    [InlineData("runner", "--record", null)]
    public void An_option_the_mode_would_ignore_is_refused(string mode, string option, string? expected)
    {
        // The same "2" serves as a level number or as a record file name, so parsing succeeds for
        // each row and only NotForMode can object.
        var settings = CommandLine.Parse(new[] { "--mode", mode, option, "2" }, out _)!;
        var error = CommandLine.NotForMode(settings, ModeCatalog.Find(mode)!);
        if (expected == null) Assert.Null(error);
        else Assert.Contains(expected, error);
    }
}
