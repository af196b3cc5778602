namespace Railblast.Engine.Tests.Storage;

/// <summary>
/// A second copy of the game on one data folder: here the test itself holds the lock file as that copy would
/// (the OS lock is per open file, so a second open in this process meets it just as another process does).
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    readonly TempDataFolder folder = new();
    readonly FileStream otherCopy;

    public DataFolderLockTests()
    {
        Directory.CreateDirectory(folder.Path);
        otherCopy = new FileStream(Path.Combine(folder.Path, DataFolderLock.FileName), FileMode.OpenOrCreate,
            FileAccess.ReadWrite, FileShare.None);
    }

    public void Dispose()
    {
        otherCopy.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_second_copy_reads_the_store_but_writes_nothing()
    {
        folder.Write("{\"LEVEL\": {\"type\": \"int\", \"value\": 12}}");
        string before = File.ReadAllText(folder.StoreFile);
        // The other copy's write under way must survive this copy's start.
        File.WriteAllText(folder.TempFile, "half a write");

        var store = new FileKeyValueStore(folder.Path);
        KeyValueStore.Current = store;
        store.SetInt("LEVEL", 3);

        Assert.True(store.IsHeldByAnotherCopy);
        Assert.False(store.Flush());
        Assert.Equal(3, store.GetInt("LEVEL"));
        Assert.Equal(before, File.ReadAllText(folder.StoreFile));
        Assert.True(File.Exists(folder.TempFile));
        Assert.True(Log.Contains("another copy of Railblast is running"));
    }

    [Fact]
    public void A_second_copy_leaves_a_broken_file_where_it_is()
    {
        folder.Write("{broken");

        var store = new FileKeyValueStore(folder.Path);
        KeyValueStore.Current = store;

        Assert.Empty(folder.BrokenFiles());
        Assert.Equal("{broken", File.ReadAllText(folder.StoreFile));
        Assert.True(Log.Contains("leaves the file as it is"));
    }

    [Fact]
    public void The_folder_is_free_once_the_other_copy_has_gone()
    {
        otherCopy.Dispose();

        var store = new FileKeyValueStore(folder.Path);
        store.SetInt("LEVEL", 7);

        Assert.Equal(DataFolderAccess.Held, store.Access);
        Assert.True(store.Flush());
        // Every store in the folder shares this process's one lock.
        Assert.Equal(DataFolderAccess.Held, new FileKeyValueStore(folder.Path, "runner.json").Access);
    }
}
