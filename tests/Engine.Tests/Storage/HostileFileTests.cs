using System.Text.Json;
using static Railblast.Engine.Tests.Storage.HostileFileKinds;

namespace Railblast.Engine.Tests.Storage;

/// <summary>Each hostile kind of file where the store or a small JSON file of the game's is expected.</summary>
public sealed class HostileFileTests : IDisposable
{
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    const string StoreText = "{\"NAME\": {\"type\": \"string\", \"value\": \"TEXT\"}, \"LEVEL\": {\"type\": \"int\", \"value\": 6}}";

    [Theory]
    [MemberData(nameof(Kinds), MemberType = typeof(HostileFileKinds))]
    public void The_store_starts_from_what_reads_and_loses_nothing(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        Make(kind, folder.StoreFile, StoreText, FileKeyValueStore.MaxFileBytes);

        var store = new FileKeyValueStore(folder.Path);
        KeyValueStore.Current = store;
        store.SetInt("MONEY", 5);
        bool saved = store.Flush();

        var report = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains(folder.StoreFile, report);
        if (IsNotAFile(kind))
        {
            // Neither read nor replaced: what is there stays as it was, and this session saves nothing.
            Assert.Contains("neither read nor replaced", report);
            Assert.Contains(kind == Dangling ? "a dangling link" : kind == Fifo ? "a FIFO" : kind == Folder ? "a folder" : "a character device", report);
            Assert.False(saved);
            Assert.Empty(folder.BrokenFiles());
            return;
        }
        // Kept aside whole, reported, and whatever still reads is kept: the level survives a bad name.
        Assert.NotEmpty(folder.BrokenFiles());
        Assert.Contains("kept as", report);
        Assert.True(saved);
        var reopened = new FileKeyValueStore(folder.Path);
        Assert.Equal(5, reopened.GetInt("MONEY"));
        Assert.Equal(kind is NotUtf8 or LoneSurrogate ? 6 : 0, reopened.GetInt("LEVEL"));
    }

    // A folder where the lock file goes once let two copies write one data folder, and progress went down.
    [Theory]
    [MemberData(nameof(Kinds), MemberType = typeof(HostileFileKinds))]
    public void A_lock_that_cannot_be_taken_means_this_copy_writes_nothing(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        folder.Write("{\"LEVEL\": {\"type\": \"int\", \"value\": 16}}");
        string lockFile = Path.Combine(folder.Path, DataFolderLock.FileName);
        Make(kind, lockFile, "TEXT", 1 << 20);

        var store = new FileKeyValueStore(folder.Path);
        KeyValueStore.Current = store;
        store.SetInt("LEVEL", 11);

        if (!IsNotAFile(kind))
        {
            // Whatever a regular lock file holds, it locks.
            Assert.Equal(DataFolderAccess.Held, store.Access);
            Assert.True(store.Flush());
            return;
        }
        Assert.Equal(DataFolderAccess.LockNotTaken, store.Access);
        Assert.True(store.WritesRefused);
        Assert.False(store.Flush());
        Assert.Contains(lockFile + " cannot be taken", store.LockProblem);
        Assert.True(Log.Contains("Saved data is not written"));
        Assert.Equal(16, new MemoryStoreOf(folder.StoreFile).Level);
    }

    /// <summary>The level as the store file on disk says, read without opening a store.</summary>
    sealed class MemoryStoreOf(string path)
    {
        public int Level => JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("LEVEL").GetProperty("value").GetInt32();
    }

    sealed record Place(int Width);

    static Place? ReadPlace(JsonElement root, out string? why)
    {
        why = null;
        // Turning the name into text is where bytes that are not UTF-8 are found.
        _ = root.GetProperty("name").GetString();
        if (root.TryGetProperty("width", out var w) && w.TryGetInt32(out int width)) return new Place(width);
        why = "\"width\" must be a whole number";
        return null;
    }

    [Theory]
    [MemberData(nameof(Kinds), MemberType = typeof(HostileFileKinds))]
    public void A_small_JSON_file_gives_its_defaults_and_a_message_naming_it(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(folder.Path, "window.json");
        Make(kind, path, "{\"name\": \"TEXT\", \"width\": 800}", 64 << 10);

        var read = DataFile.ReadJson<Place>(path, 64 << 10, ReadPlace, keepAside: true);

        Assert.Null(read.Value);
        Assert.StartsWith(path + " ", read.Problem);
        if (IsNotAFile(kind))
        {
            Assert.Contains("neither read nor replaced", read.Problem);
            Assert.False(read.MayReplace);
            Assert.Empty(Directory.GetFiles(folder.Path, "window.json.broken-*"));
            return;
        }
        Assert.True(read.MayReplace);
        string kept = Assert.Single(Directory.GetFiles(folder.Path, "window.json.broken-*"));
        Assert.Contains("kept as " + kept, read.Problem);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_file_that_reads_well_is_read_with_or_without_a_byte_order_mark()
    {
        string path = Path.Combine(folder.Path, "window.json");
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(path, "{\"name\": \"a\", \"width\": 800}", new System.Text.UTF8Encoding(true));

        var read = DataFile.ReadJson<Place>(path, 1024, ReadPlace, keepAside: true);

        Assert.Equal(new Place(800), read.Value);
        Assert.Null(read.Problem);
    }
}
