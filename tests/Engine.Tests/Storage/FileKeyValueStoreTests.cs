/*
 * Checks what a file-backed store keeps when its folder is opened again, and what it does when the
 * file, the disk or the path is bad. Most tests go through Open, which saves the store opened
 * before, builds a new one on the same folder and makes it KeyValueStore.Current. They then
 * compare the new store's answers, or the file itself, with what was set. Current and Log are
 * static, so tests that count errors depend on TempDataFolder having emptied the log when the
 * test's folder object was built.
 */
using System.Text.Json;

namespace Railblast.Engine.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    readonly TempDataFolder folder = new();
    /// <summary>
    /// The store the last Open returned, or null before the first call; the next Open needs it to
    /// save pending values.
    /// </summary>
    FileKeyValueStore? opened;

    public void Dispose() => folder.Dispose();

    /// <summary>Opens the folder's store and puts it to use, as a host does; the one opened before saves first, as at exit.</summary>
    FileKeyValueStore Open()
    {
        // The next store can only read what is on disk, so this has to come before it is built.
        // The result is ignored on purpose of the call order alone: a failed save does not stop
        // the reopen, which lets a test look at what the disk still holds.
        opened?.Flush();
        opened = new FileKeyValueStore(folder.Path);
        KeyValueStore.Current = opened;
        return opened;
    }

    /// <summary>
    /// 16777217 is 2^24 + 1, one more than a float's 24 significant bits can hold, so the literal
    /// itself is already 16777216. NaN and the infinities are here because JSON has no number for
    /// them.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 0.1f, 1f / 3f, -123.456f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_come_back_bit_identical(float value)
    {
        Open().SetFloat("f", value);

        // 42 is not among the tested values, so a lost entry cannot pass for a saved 0.
        var read = Open().GetFloat("f", 42f);

        // Comparing bits tells -0 from 0, which compare as equal, and covers NaN, which is not
        // equal to itself under ==.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Ints_survive_a_reopen(int value)
    {
        Open().SetInt("i", value);
        Assert.Equal(value, Open().GetInt("i", 42));
    }

    /// <summary>
    /// The last case looks like one of the store's own entries and must still come back as plain
    /// text. The default is not empty, so a saved empty string can be told from a missing key.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("quote \" backslash \\ newline \n tab \t")]
    [InlineData("ünïcødé ✓ 🚂")]
    [InlineData("{\"type\": \"int\", \"value\": 1}")]
    public void Strings_survive_a_reopen(string value)
    {
        Open().SetString("s", value);
        Assert.Equal(value, Open().GetString("s", "default"));
    }

    [Fact]
    public void Broken_UTF16_reads_the_same_before_and_after_a_reopen()
    {
        var store = Open();
        store.SetString("s", "a\uD800b");

        // The replacement character must show before any save is needed; otherwise the value would
        // change at the next start.
        Assert.Equal("a\uFFFDb", store.GetString("s"));
        Assert.Equal("a\uFFFDb", Open().GetString("s"));
    }

    [Fact]
    public void Keys_are_stored_with_their_type_and_survive_deletes()
    {
        var store = Open();
        store.SetInt("LEVEL", 4);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "Ada");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        // The file is read directly below, without Open to save first, so the test has to flush.
        Assert.True(store.Flush());

        using var json = JsonDocument.Parse(File.ReadAllText(folder.StoreFile));
        var root = json.RootElement;
        Assert.Equal("int", root.GetProperty("LEVEL").GetProperty("type").GetString());
        Assert.Equal(4, root.GetProperty("LEVEL").GetProperty("value").GetInt32());
        Assert.Equal("float", root.GetProperty("volume").GetProperty("type").GetString());
        Assert.Equal("string", root.GetProperty("name").GetProperty("type").GetString());
        Assert.False(root.TryGetProperty("gone", out _));

        var reopened = Open();
        Assert.Equal(4, reopened.GetInt("LEVEL"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_previous_file()
    {
        var store = Open();
        store.SetInt("LEVEL", 1);
        store.Flush();
        var before = File.ReadAllText(folder.StoreFile);
        // The hook runs when the temporary file is written but the store file is not yet replaced;
        // its two checks pin that moment. Throwing there stands for a crash between the two steps.
        store.BeforeReplace = () =>
        {
            Assert.True(File.Exists(folder.TempFile));
            Assert.Equal(before, File.ReadAllText(folder.StoreFile));
            throw new IOException("power cut");
        };

        store.SetInt("LEVEL", 2);
        Assert.False(store.Flush());

        Assert.Equal(2, store.GetInt("LEVEL"));
        // Finding this text also proves that the checks inside the hook passed, since the throw
        // comes after them.
        Assert.True(Log.Contains("power cut"));
        Assert.Equal(before, File.ReadAllText(folder.StoreFile));
        // The hook is still set, so a save tried by Open would fail in the same way. The new store
        // therefore reads 1, while the old one holds 2 in memory.
        Assert.Equal(1, Open().GetInt("LEVEL"));
    }

    [Fact]
    public void A_leftover_temporary_file_is_discarded_and_the_previous_file_wins()
    {
        Open().SetInt("LEVEL", 3);
        // The text stops in the middle of "value", so it could not be read as a store. The checks
        // below want it gone without being kept aside or reported, unlike a broken store file.
        File.WriteAllText(folder.TempFile, "{\"LEVEL\": {\"type\": \"int\", \"va");

        var store = Open();

        Assert.Equal(3, store.GetInt("LEVEL"));
        Assert.False(File.Exists(folder.TempFile));
        Assert.Empty(folder.BrokenFiles());
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// The cases are an empty file, text that is not JSON, valid JSON whose root is not an object,
    /// and a file cut off after a good entry. In the last one "ok" is not rescued, because the
    /// document as a whole does not parse.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ok\": {\"type\": \"int\", \"value\": 1}, ")]
    public void An_unreadable_file_is_kept_aside_reported_once_and_the_store_starts_empty(string text)
    {
        folder.Write(text);

        var store = Open();

        Assert.False(store.HasKey("ok"));
        var broken = Assert.Single(folder.BrokenFiles());
        Assert.Equal(text, File.ReadAllText(broken));
        Assert.Equal(broken, store.SetAsidePath);
        Assert.Equal(1, Log.ErrorCount);
        Assert.True(Log.Contains("unreadable"));

        // The store must be usable after the bad file is moved away: 2 is saved to a new file,
        // which then opens without adding a second error.
        store.SetInt("LEVEL", 2);
        Assert.Equal(2, Open().GetInt("LEVEL"));
        Assert.Equal(1, Log.ErrorCount);
    }

    [Fact]
    public void A_file_set_aside_is_reported_when_the_store_is_put_to_use_even_after_a_fresh_run_cleared_the_log()
    {
        folder.Write("{broken");
        var store = new FileKeyValueStore(folder.Path);
        // The host is given a store that was built before it. The count is 1 after the host's
        // constructor and still 1 after Start, so the report is neither lost nor repeated.
        var host = new HeadlessHost(new[] { new SceneBuilder("boot", _ => { }) }, store);

        Assert.Equal(1, Log.ErrorCount);
        Assert.True(Log.Contains("unreadable"));
        host.Start();
        Assert.Equal(1, Log.ErrorCount);
    }

    [Fact]
    public void A_second_broken_file_does_not_replace_the_first()
    {
        folder.Write("first broken");
        Open();
        folder.Write("second broken");
        // Open flushes the first store before it builds the second. That store has no change to
        // save, so the flush must not write over "second broken".
        Open();

        // Directory listings come in no guaranteed order, hence the sort before comparing.
        var kept = folder.BrokenFiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first broken", "second broken"], kept);
    }

    [Fact]
    public void A_failing_disk_is_reported_once_and_values_stay_in_memory()
    {
        var store = Open();
        // With the folder gone, saves have nowhere to go. Two keys are set and two flushes made,
        // yet only one error may be logged.
        Directory.Delete(folder.Path, recursive: true);

        store.SetInt("LEVEL", 5);
        store.Flush();
        store.SetInt("MONEY", 10);
        Assert.False(store.Flush());

        Assert.Equal(5, store.GetInt("LEVEL"));
        Assert.Equal(10, store.GetInt("MONEY"));
        Assert.Equal(1, Log.ErrorCount);

        // Once the folder is back, the next save must write the whole store and not just the
        // latest change: MONEY was set while saving failed and has to reach the disk too.
        Directory.CreateDirectory(folder.Path);
        store.SetInt("LEVEL", 6);
        var reopened = Open();
        Assert.Equal(6, reopened.GetInt("LEVEL"));
        Assert.Equal(10, reopened.GetInt("MONEY"));
    }

    /// <summary>
    /// Neither text can name a folder, but the constructor must not throw: the game goes on with
    /// values held in memory and a line in the log.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_unusable_folder_gives_a_memory_only_store(string path)
    {
        var store = new FileKeyValueStore(path);
        KeyValueStore.Current = store;
        store.SetInt("LEVEL", 2);

        Assert.Equal(2, store.GetInt("LEVEL"));
        Assert.True(Log.Contains("not a usable path"));
    }

    /// <summary>
    /// A null expected value means the fallback, .local/share/railblast under HOME. It applies to
    /// an empty variable and to a relative path, which is ignored rather than resolved.
    /// </summary>
    [Theory]
    [InlineData("/tmp/xdg-data", "/tmp/xdg-data/railblast")]
    [InlineData("relative/ignored", null)]
    [InlineData("", null)]
    public void The_default_folder_follows_XDG_DATA_HOME(string xdg, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetEnvironmentVariable("HOME")!;
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "railblast"), FileKeyValueStore.DefaultDataFolder());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", before); }
    }

    [Fact]
    public void Stores_under_different_file_names_in_one_folder_keep_their_values_apart_under_one_lock()
    {
        // The stores are built directly, since Open would flush one before making the next and
        // both must be live together. They use the same key with different values, so a shared
        // file would show up as a wrong number.
        var first = new FileKeyValueStore(folder.Path);
        first.SetInt("LEVEL", 5);
        var other = new FileKeyValueStore(folder.Path, "runner.json");
        other.SetInt("LEVEL", 2);
        first.Flush();
        other.Flush();
        Assert.Equal(5, new FileKeyValueStore(folder.Path).GetInt("LEVEL"));
        Assert.Equal(2, new FileKeyValueStore(folder.Path, "runner.json").GetInt("LEVEL"));
        Assert.True(File.Exists(System.IO.Path.Combine(folder.Path, "runner.json")));
        Assert.Equal(DataFolderAccess.Held, other.Access);
    }

    /// <summary>
    /// "sub/store.json" would stay inside the folder but is refused as well, because any directory
    /// part is. Assert.Throws wants exactly ArgumentException; a derived type would fail the test.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../escape.json")]
    [InlineData("sub/store.json")]
    [InlineData("..")]
    public void A_store_file_name_must_be_a_plain_name_inside_the_folder(string name) =>
        Assert.Throws<ArgumentException>(() => new FileKeyValueStore(folder.Path, name));
}
