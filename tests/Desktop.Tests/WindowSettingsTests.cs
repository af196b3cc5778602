using Railblast.Desktop.Window;

namespace Railblast.Desktop.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("railblast-window-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void The_window_place_size_and_fullscreen_come_back_as_saved()
    {
        var saved = new WindowSettings(1600, 900, -200, 45, Fullscreen: true);
        Assert.Null(saved.Save(folder.FullName));

        Assert.Equal(saved, WindowSettings.Load(folder.FullName, out var problem));
        Assert.Null(problem);
    }

    [Fact]
    public void Without_a_file_the_window_opens_at_its_default_size()
    {
        Assert.Equal(WindowSettings.Default, WindowSettings.Load(folder.FullName, out var problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("not json at all", "could not be used")]
    [InlineData("[1280, 720]", "expected an object")]
    [InlineData("{\"width\": 1280}", "\"height\" must be")]
    [InlineData("{\"width\": 90, \"height\": 720}", "\"width\" must be")]
    [InlineData("{\"width\": 1280, \"height\": 720, \"x\": 10}", "\"y\" must be")]
    [InlineData("{\"width\": 1280, \"height\": 720, \"fullscreen\": \"yes\"}", "\"fullscreen\" must be")]
    public void A_broken_file_is_reported_and_the_defaults_are_used(string content, string expected)
    {
        File.WriteAllText(WindowSettings.PathIn(folder.FullName), content);

        Assert.Equal(WindowSettings.Default, WindowSettings.Load(folder.FullName, out var problem));
        Assert.Contains(expected, problem);
        Assert.Contains(WindowSettings.FileName, problem);
    }
}
