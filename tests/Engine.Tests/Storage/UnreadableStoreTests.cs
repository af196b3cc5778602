/*
 * Puts damaged or odd store files on disk, opens a store on them and checks three things: which
 * values are still readable, what the log says, and whether the file was kept aside unchanged. A
 * regular file with bad content is copied or moved to a ".broken-" name and saving goes on.
 * Something that is not a regular file is left alone and saving is refused. Tests write the file
 * before calling Open, because the store has to meet it when it loads.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Railblast.Engine.Tests.Storage;

/// <summary>Store files that are partly wrong, or not files at all: nothing hangs, nothing readable is lost.</summary>
public sealed class UnreadableStoreTests : IDisposable
{
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Does not save an earlier store, so a test must flush for itself before it opens the folder
    /// again.
    /// </summary>
    FileKeyValueStore Open()
    {
        var store = new FileKeyValueStore(folder.Path);
        KeyValueStore.Current = store;
        return store;
    }

    /// <summary>
    /// The good neighbour of each bad entry, written without outer braces so that it can be joined
    /// into a larger object.
    /// </summary>
    const string Money = "\"MONEY\": {\"type\": \"int\", \"value\": 250}";

    /// <summary>
    /// An int must be a JSON whole number in range: 2.0 is refused for its form, and 2147483648 is
    /// int.MaxValue + 1. 1e39 is beyond the largest float, about 3.4e38. The second argument is the
    /// part of the report that tells the reader what was wrong.
    /// </summary>
    [Theory]
    [InlineData("{\"type\": \"int\", \"value\": \"3\"}", "\"3\"")]
    [InlineData("{\"type\": \"int\", \"value\": 2.0}", "2.0")]
    [InlineData("{\"type\": \"int\", \"value\": 2147483648}", "2147483648")]
    [InlineData("{\"type\": \"bool\", \"value\": true}", "\"bool\"")]
    [InlineData("{\"type\": \"int\"}", "no \"value\"")]
    [InlineData("{\"value\": 3}", "no \"type\"")]
    [InlineData("{\"type\": \"float\", \"value\": 1e39}", "1e39")]
    [InlineData("7", "7 is not")]
    public void One_bad_entry_is_named_and_every_other_is_kept(string level, string named)
    {
        string text = "{\"LEVEL\": " + level + ", " + Money + "}";
        folder.Write(text);

        var store = Open();

        Assert.Equal(250, store.GetInt("MONEY"));
        // The bad entry is left out altogether, not kept as 0, so the game's own default applies.
        Assert.False(store.HasKey("LEVEL"));
        var report = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("\"LEVEL\"", report);
        Assert.Contains(named, report);
        Assert.Contains("1 other entry is kept", report);
        // The file is kept aside whole, and what read cleanly is back on disk without waiting for a change.
        var broken = Assert.Single(folder.BrokenFiles());
        Assert.Equal(text, File.ReadAllText(broken));
        Assert.Contains(broken, report);
        Assert.True(store.Flush());
        Assert.Equal(250, Open().GetInt("MONEY"));
    }

    // "<FF>" stands for a byte that is not UTF-8; the escapes are of lone surrogates, which no text can hold.
    [Theory]
    [InlineData("\"LE<FF>VEL\": {\"type\": \"int\", \"value\": 3}", "name is not valid UTF-8")]
    [InlineData("\"LEVEL\": {\"type\": \"string\", \"value\": \"a<FF>b\"}", "\"LEVEL\" (its text is not valid UTF-8")]
    [InlineData("\"LEVEL\": {\"type\": \"in<FF>t\", \"value\": 3}", "\"LEVEL\" (its text is not valid UTF-8")]
    [InlineData("\"LEVEL\": {\"type\": \"string\", \"value\": \"\\ud800\"}", "\"LEVEL\" (its text is not valid UTF-8")]
    [InlineData("\"LE\\udc00VEL\": {\"type\": \"int\", \"value\": 3}", "name is not valid UTF-8")]
    [InlineData("\"LEVEL\": {\"ty\\ud800pe\": \"int\", \"value\": 3}", "\"LEVEL\" (")]
    public void An_entry_that_is_not_valid_text_is_kept_aside_and_the_rest_is_read(string level, string named)
    {
        var bytes = new List<byte>();
        foreach (var part in ("{" + level + ", " + Money + "}").Split("<FF>"))
        {
            // A text with one marker splits into two parts, and 0xFF goes in before the second.
            // The first part starts with "{", so the list is empty only on the first pass. Rows
            // with escapes have no marker: their bytes are valid UTF-8, and the fault appears only
            // when the escape is decoded.
            if (bytes.Count > 0) bytes.Add(0xFF);
            bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(part));
        }
        Directory.CreateDirectory(folder.Path);
        File.WriteAllBytes(folder.StoreFile, bytes.ToArray());

        var store = Open();

        Assert.Equal(250, store.GetInt("MONEY"));
        Assert.False(store.HasKey("LEVEL"));
        var report = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains(named, report);
        // Bytes are compared, not text, because decoding would turn 0xFF into a replacement
        // character and hide a difference.
        Assert.Equal(bytes.ToArray(), File.ReadAllBytes(Assert.Single(folder.BrokenFiles())));
        Assert.True(store.Flush());
        Assert.Equal(250, Open().GetInt("MONEY"));
    }

    [Fact]
    public void A_store_that_begins_with_a_byte_order_mark_is_read()
    {
        Directory.CreateDirectory(folder.Path);
        File.WriteAllBytes(folder.StoreFile, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{" + Money + "}")]);

        Assert.Equal(250, Open().GetInt("MONEY"));
        // The three leading bytes are the UTF-8 mark; they are no fault, so nothing is reported or
        // set aside.
        Assert.Equal(0, Log.ErrorCount);
        Assert.Empty(folder.BrokenFiles());
    }

    [Fact]
    public void A_value_read_under_another_type_is_reported_once_per_key()
    {
        // The value 2 would fit an int, but the stored type decides. Reading with a default of 1
        // shows which of the two came back.
        folder.Write("{\"LEVEL\": {\"type\": \"float\", \"value\": 2}}");
        var store = Open();

        Assert.Equal(1, store.GetInt("LEVEL", 1));
        Assert.Equal(1, store.GetInt("LEVEL", 1));

        var line = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("\"LEVEL\" is a float but is read as an int", line);
        // The game saves LEVEL as an int next, over the float: the file as it was is kept first.
        var copy = Assert.Single(folder.BrokenFiles());
        Assert.Contains("kept as " + copy, line);
        store.SetInt("LEVEL", 2);
        Assert.True(store.Flush());
        // After the int is saved, the copy is the one place checked for the old float entry.
        Assert.Contains("\"float\"", File.ReadAllText(copy));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("folder")]
    public void A_store_that_is_not_a_regular_file_is_neither_read_nor_replaced(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(folder.Path);
        switch (kind)
        {
            // Opening a FIFO for reading normally waits for a writer, and /dev/zero never ends, so
            // a store that simply read its file would hang here.
            case "fifo": Process.Start("mkfifo", folder.StoreFile).WaitForExit(); break;
            case "zero": File.CreateSymbolicLink(folder.StoreFile, "/dev/zero"); break;
            default: Directory.CreateDirectory(folder.StoreFile); break;
        }

        var store = Open();
        store.SetInt("LEVEL", 2);

        Assert.False(store.Flush());
        Assert.Equal(2, store.GetInt("LEVEL"));
        Assert.True(Log.Contains("neither read nor replaced"));
        Assert.True(Log.Contains(kind switch { "fifo" => "a FIFO", "zero" => "a character device", _ => "a folder" }));
        Assert.Empty(folder.BrokenFiles());
        // GetInt still answers 2 from memory, while ReadSaved must give null because nothing was
        // read from disk.
        Assert.Null(store.ReadSaved());
    }

    [Fact]
    public void A_store_over_the_size_limit_is_kept_aside_unread()
    {
        Directory.CreateDirectory(folder.Path);
        // Setting the length makes a file one byte over the limit without writing its content from
        // the test.
        using (var file = File.Create(folder.StoreFile)) file.SetLength(FileKeyValueStore.MaxFileBytes + 1);

        var store = Open();

        Assert.True(Log.Contains("more than the 8 MB it may hold"));
        Assert.Equal(FileKeyValueStore.MaxFileBytes + 1, new FileInfo(Assert.Single(folder.BrokenFiles())).Length);
        // With the large file out of the way, the store must be able to save again.
        store.SetInt("LEVEL", 3);
        Assert.True(store.Flush());
    }

    [Fact]
    public void A_linked_store_is_written_through_and_the_link_stays()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(folder.Path);
        string real = Path.Combine(folder.Path, "kept", "real.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "{\"LEVEL\": {\"type\": \"int\", \"value\": 4}}");
        File.CreateSymbolicLink(folder.StoreFile, real);

        var store = Open();
        Assert.Equal(4, store.GetInt("LEVEL"));
        store.SetInt("LEVEL", 5);
        Assert.True(store.Flush());

        // LinkTarget is null for a regular file, so this fails if a save replaces the link instead
        // of the file it points to.
        Assert.NotNull(new FileInfo(folder.StoreFile).LinkTarget);
        // Reads the target by its own path, which shows that the 5 landed there.
        using var json = JsonDocument.Parse(File.ReadAllText(real));
        Assert.Equal(5, json.RootElement.GetProperty("LEVEL").GetProperty("value").GetInt32());
        Assert.Equal(0, Log.ErrorCount);
    }
}
