using Railblast.Engine.Tests.Storage;
using Railblast.Game.Tests.Flow;

namespace Railblast.Game.Tests.Levels;

/// <summary>
/// Each hostile kind of file in the place of a level file of either mode, or of the runner's rig.json: one error
/// that names the file (and where in it, for text), never an exception or a hang.
/// </summary>
public sealed class HostileLevelFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("railblast-hostile-levels").FullName;

    public void Dispose()
    {
        ThrowLevelFiles.Folder = ThrowGame.DefaultLevelsFolder;
        RunnerLevelFiles.Folder = Path.Combine(Path.GetDirectoryName(ThrowGame.DefaultLevelsFolder)!, "runner");
        Directory.Delete(folder, recursive: true);
    }

    static string Expected(string kind) => kind switch
    {
        HostileFileKinds.Fifo => "not read, because it is a FIFO, not a regular file",
        HostileFileKinds.Zero or HostileFileKinds.Random => "not read, because it is a character device, not a regular file",
        HostileFileKinds.Folder => "not read, because it is a folder, not a regular file",
        HostileFileKinds.Dangling => "not read, because it is a dangling link (to ",
        HostileFileKinds.Huge => " MB it may hold",
        HostileFileKinds.NotUtf8 => "line 2 holds bytes that are not UTF-8 text",
        HostileFileKinds.LoneSurrogate => "line 2, column 12: the escape \\ud800 is half of a character",
        _ => "not valid JSON",
    };

    /// <summary>The shipped file with its "name" (on line 2 of each) replaced by "TEXT", for the text kinds to fill.</summary>
    static string WithNameAsText(string path)
    {
        var lines = File.ReadAllLines(path);
        lines[1] = "  \"name\": \"TEXT\",";
        return string.Join("\n", lines);
    }

    [Theory]
    [MemberData(nameof(HostileFileKinds.Kinds), MemberType = typeof(HostileFileKinds))]
    public void A_throwing_level_file(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var file in Directory.GetFiles(ThrowGame.DefaultLevelsFolder, "level*.json"))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        string level2 = Path.Combine(folder, "level2.json");
        string text = WithNameAsText(level2);
        File.Delete(level2);
        HostileFileKinds.Make(kind, level2, text, ThrowLevelFiles.MaxFileBytes);
        ThrowLevelFiles.Folder = folder;

        var result = ThrowLevelFiles.Read(2);

        Assert.False(result.Ok);
        Assert.StartsWith("Level file level2.json", result.Error);
        Assert.Contains(Expected(kind), result.Error);
        Assert.True(ThrowLevelFiles.Read(1).Ok);
    }

    [Theory]
    [MemberData(nameof(HostileFileKinds.Kinds), MemberType = typeof(HostileFileKinds))]
    public void A_runner_level_file_or_its_rig(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        string shipped = Path.Combine(Path.GetDirectoryName(ThrowGame.DefaultLevelsFolder)!, "runner");
        foreach (var file in Directory.GetFiles(shipped, "*.json")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        RunnerLevelFiles.Folder = folder;
        foreach (var name in new[] { "level3.json", RunnerLevelFiles.RigFileName })
        {
            string path = Path.Combine(folder, name);
            string good = File.ReadAllText(path);
            // The rig has no name: one goes in as its first field, on line 2 like a level's.
            string text = name == RunnerLevelFiles.RigFileName ? "{\n  \"name\": \"TEXT\"," + good[(good.IndexOf('{') + 1)..] : WithNameAsText(path);
            File.Delete(path);
            HostileFileKinds.Make(kind, path, text, RunnerLevelFiles.MaxFileBytes);

            var result = RunnerLevelFiles.Read(3);

            Assert.False(result.Ok);
            Assert.StartsWith($"Level file {name}", result.Error);
            Assert.Contains(Expected(kind), result.Error);
            if (Directory.Exists(path)) Directory.Delete(path); else File.Delete(path);
            File.WriteAllText(path, good);
        }
    }
}
