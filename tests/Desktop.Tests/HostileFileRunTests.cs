using Railblast.Engine;
using Railblast.Engine.Tests.Storage;

namespace Railblast.Desktop.Tests;

/// <summary>
/// The built game started headless with each hostile kind of file in the place of each file of its data folder:
/// it never hangs or crashes, names the file and what is wrong with it, and never lowers the saved progress. What it
/// writes elsewhere is tried in <see cref="UnwritableOutputRunTests"/>, beside these.
/// </summary>
[Collection(nameof(HostileFileRunTests))]
public sealed class HostileFileRunTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("railblast-hostile-");

    public void Dispose() => folder.Delete(recursive: true);

    string Data => Path.Combine(folder.FullName, "data");

    GameProcess.Result Run(string mode, params string[] more) => GameProcess.RunShortAutoplay(Data, mode, more);

    static string KindNamed(string kind) => kind switch
    {
        HostileFileKinds.Fifo => "a FIFO",
        HostileFileKinds.Folder => "a folder",
        HostileFileKinds.Dangling => "a dangling link",
        _ => "a character device",
    };

    const string StoreText = "{\"NAME\": {\"type\": \"string\", \"value\": \"TEXT\"}}";

    [Theory]
    [MemberData(nameof(HostileFileKinds.Kinds), MemberType = typeof(HostileFileKinds))]
    public async Task A_store_of_either_mode_is_named_and_the_game_plays(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Both modes at once, each on a data folder of its own: they share nothing but the machine.
        await Task.WhenAll(new[] { ("throw", "store.json"), ("runner", "runner.json") }
            .Select(m => Task.Run(() => PlaysWithHostileStore(kind, m.Item1, m.Item2))));
    }

    void PlaysWithHostileStore(string kind, string mode, string file)
    {
        string data = Path.Combine(folder.FullName, mode);
        string path = Path.Combine(data, file);
        HostileFileKinds.Make(kind, path, StoreText, FileKeyValueStore.MaxFileBytes);

        var result = GameProcess.RunShortAutoplay(data, mode);

        Assert.True(result.ExitCode is 0 or 1, $"{mode}: exit {result.ExitCode}: {result.Errors}");
        Assert.DoesNotContain("Exception", result.Errors);
        Assert.Contains(path, result.Errors);
        if (HostileFileKinds.IsNotAFile(kind))
            Assert.Contains($"neither read nor replaced: it is {KindNamed(kind)}", result.Errors);
        else
            Assert.Contains("is kept as", result.Errors);
    }

    [Theory]
    [MemberData(nameof(HostileFileKinds.Kinds), MemberType = typeof(HostileFileKinds))]
    public void A_lock_file_that_cannot_be_taken_refuses_the_run_and_nothing_is_written(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Data);
        string store = Path.Combine(Data, "store.json");
        File.WriteAllText(store, "{\"LEVEL\": {\"type\": \"int\", \"value\": 16}}");
        string lockFile = Path.Combine(Data, DataFolderLock.FileName);
        HostileFileKinds.Make(kind, lockFile, "TEXT", 1 << 20);

        var result = Run("throw", "--level", "1", "--max-frames", "3000");

        Assert.DoesNotContain("Exception", result.Errors);
        Assert.Contains("\"value\": 16", File.ReadAllText(store));
        if (!HostileFileKinds.IsNotAFile(kind))
        {
            Assert.Equal(0, result.ExitCode);
            return;
        }
        Assert.Equal(3, result.ExitCode);
        Assert.Contains($"cannot be locked: its lock file {lockFile} cannot be taken: it is {KindNamed(kind)}", result.Errors);
    }
}
