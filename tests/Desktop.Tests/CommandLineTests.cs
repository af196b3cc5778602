using Railblast.Desktop.Hosting;

namespace Railblast.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_either_form()
    {
        var s = CommandLine.Parse(new[]
        {
            "--mode", "Throw", "--level=3", "--data-dir", "/tmp/x", "--seed", "-7", "--frames", "300",
            "--screenshot", "a.png", "--fps-report", "--autoplay", "--until-level", "4", "--max-frames=900",
            "--fixed-step", "--show-fps",
        }, out var error);

        Assert.Null(error);
        Assert.NotNull(s);
        Assert.Equal(("throw", 3, "/tmp/x", -7, 300, "a.png"), (s.Mode, s.Game.Level, s.DataDir, s.Game.Seed, s.Frames, s.Screenshot));
        Assert.True(s.FpsReport && s.Game.Autoplay && s.FixedStep && s.ShowFps && !s.Headless);
        Assert.Equal((4, 900), (s.Game.UntilLevel, s.Game.MaxFrames));
    }

    [Theory]
    [InlineData("unknown argument", "--frame", "3")]
    [InlineData("whole number", "--seed", "1.5")]
    [InlineData("at least 1", "--level", "0")]
    [InlineData("needs a value", "--data-dir")]
    [InlineData("takes no value", "--headless=yes")]
    [InlineData("unknown argument", "stray")]
    public void Malformed_arguments_are_named_in_the_error(string expected, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(expected, error);
    }
}
