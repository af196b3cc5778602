/*
 * Runs FileKeyValueStore against a temporary data folder and checks what really lands on disk, by
 * parsing the store file or through ReadSaved. The BeforeReplace hook controls the writer:
 * blocking in it holds a write open, and throwing from it makes saves fail. Each test creates its
 * own store over the folder.
 */
using System.Text.Json;

namespace Railblast.Engine.Tests.Storage;

/// <summary>Changes are saved behind the game's back: coalesced, on disk soon without a flush, and at once with one.</summary>
public sealed class WriteBehindTests : IDisposable
{
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Parses the file instead of asking the store, so a value held only in memory cannot pass. A
    /// missing file, unfinished JSON or an absent LEVEL reads as 0, which lets a caller keep
    /// polling.
    /// </summary>
    int SavedLevel()
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(folder.StoreFile));
            return json.RootElement.GetProperty("LEVEL").GetProperty("value").GetInt32();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException) { return 0; }
    }

    [Fact]
    public void A_change_reaches_the_disk_without_a_flush()
    {
        var store = new FileKeyValueStore(folder.Path);
        store.SetInt("LEVEL", 9);

        // No timing is asserted: the writer only has to get there.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (SavedLevel() != 9 && waited.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(5);
        Assert.Equal(9, SavedLevel());
    }

    [Fact]
    public void Changes_during_a_write_are_coalesced_into_one_more()
    {
        var store = new FileKeyValueStore(folder.Path);
        using var writing = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        int writes = 0;
        store.BeforeReplace = () =>
        {
            // Only the first write signals and then blocks, so later changes must arrive while it
            // is in progress.
            if (Interlocked.Increment(ref writes) == 1)
            {
                writing.Set();
                release.Wait();
            }
        };

        store.SetInt("LEVEL", 1);
        Assert.True(writing.Wait(TimeSpan.FromSeconds(20)));
        for (int level = 2; level <= 100; level++) store.SetInt("LEVEL", level);
        release.Set();

        Assert.True(store.Flush());
        // The first write carries LEVEL 1; the 99 changes made while it was held share the second,
        // which carries 100.
        Assert.Equal(2, writes);
        Assert.Equal(100, SavedLevel());
    }

    [Fact]
    public void A_save_that_fails_is_one_error_line_and_the_saved_copy_stays_behind()
    {
        var store = new FileKeyValueStore(folder.Path);
        KeyValueStore.Current = store;
        store.SetInt("LEVEL", 2);
        Assert.True(store.Flush());
        // Set only after a successful flush, so LEVEL 2 is the saved copy that must survive.
        store.BeforeReplace = () => throw new IOException("No space left on device");

        store.SetInt("LEVEL", 3);
        store.SetInt("MONEY", 5);

        Assert.False(store.Flush());
        Assert.Equal(1, Log.ErrorCount);
        Assert.True(Log.Contains("No space left on device"));
        Assert.Equal(2, store.ReadSaved()!.GetInt("LEVEL"));
        Assert.False(store.ReadSaved()!.HasKey("MONEY"));
    }
}
