/*
 * Checks how the window's place, size and fullscreen flag are saved and loaded. Save returns null
 * when it worked and otherwise a message; Load returns usable settings in every case tested and
 * hands any complaint out through its problem argument. Each test case works in its own temporary
 * folder.
 */
using Railblast.Desktop.Window;
using Railblast.Engine.Tests.Storage;

namespace Railblast.Desktop.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("railblast-window-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void The_window_place_size_and_fullscreen_come_back_as_saved()
    {
        // The negative x is a legitimate place on a screen left of the main one and must come back
        // unchanged.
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

    /// <summary>
    /// One broken rule per row: not JSON, the wrong root type, a missing height, a width that is
    /// too small, an x without its y, and a fullscreen value that is not a boolean. One bad field
    /// discards the whole file, so a valid width beside it is not used either.
    /// </summary>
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

    // A FIFO here once kept the window from ever opening, and a link to /dev/zero ran it out of memory.
    [Theory]
    [MemberData(nameof(HostileFileKinds.Kinds), MemberType = typeof(HostileFileKinds))]
    public void Whatever_is_in_the_files_place_the_window_opens_at_its_default_size_with_a_message(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = WindowSettings.PathIn(folder.FullName);
        HostileFileKinds.Make(kind, path, "{\"width\": 1600, \"height\": 900, \"TEXT\": 1}", WindowSettings.MaxFileBytes);

        Assert.Equal(WindowSettings.Default, WindowSettings.Load(folder.FullName, out var problem, keepAside: true));
        Assert.StartsWith(path + " ", problem);
        Assert.EndsWith("the window opens at its default size.", problem);

        // What Save does now depends on what Load left behind. Something that is not a regular
        // file stays in place and blocks the save; a bad regular file has been moved aside, so its
        // name is free again.
        string? saved = new WindowSettings(1600, 900, null, null, false).Save(folder.FullName);
        if (HostileFileKinds.IsNotAFile(kind))
        {
            Assert.Contains("neither read nor replaced", problem);
            Assert.Contains("is not saved", saved);
            Assert.Empty(Directory.GetFiles(folder.FullName, "window.json.broken-*"));
            return;
        }
        Assert.Contains("kept as", problem);
        Assert.Single(Directory.GetFiles(folder.FullName, "window.json.broken-*"));
        Assert.Null(saved);
        // The new file loads normally, so the bad one no longer affects the next start.
        Assert.Equal(1600, WindowSettings.Load(folder.FullName, out _).Width);
    }
}
