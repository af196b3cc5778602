/*
 * Runs the rules for reading, replacing and deleting values against the memory store and the file
 * store, so that code using either gets the same answers. Theories pass a kind name to Make, which
 * builds the store; values are read back from that same instance, with no reopen. The null-key
 * test uses the memory store alone, and the last test covers the static Current property.
 */
namespace Railblast.Engine.Tests.Storage;

/// <summary>Read and write rules shared by every store, checked on both kinds.</summary>
public sealed class KeyValueStoreTests : IDisposable
{
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Any kind other than "memory" gives a file store, on a folder that starts out absent.
    /// </summary>
    KeyValueStore Make(string kind) => kind == "memory" ? new MemoryKeyValueStore() : new FileKeyValueStore(folder.Path);

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void Missing_keys_and_other_types_read_as_the_default(string kind)
    {
        var store = Make(kind);
        store.SetInt("asInt", 5);
        store.SetFloat("asFloat", 2.5f);
        store.SetString("asString", "x");

        Assert.Equal(-1, store.GetInt("missing", -1));
        // Values are not converted between types: 2.5 is not cut to 2, the caller gets its
        // default.
        Assert.Equal(-1, store.GetInt("asFloat", -1));
        Assert.Equal(-1, store.GetInt("asString", -1));
        Assert.Equal(9f, store.GetFloat("asInt", 9f));
        Assert.Equal("d", store.GetString("asInt", "d"));
        Assert.Equal("", store.GetString("missing"));
        Assert.True(store.HasKey("asFloat"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void A_set_under_another_type_replaces_the_value(string kind)
    {
        var store = Make(kind);
        store.SetInt("k", 3);
        store.SetString("k", "three");

        // A key holds one value of one type, so the int is gone and GetInt falls back to 0.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("three", store.GetString("k"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void Delete_removes_one_key_and_DeleteAll_removes_every(string kind)
    {
        var store = Make(kind);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        store.DeleteKey("never-set");

        Assert.False(store.HasKey("a"));
        Assert.Equal(7, store.GetInt("a", 7));
        Assert.Equal(2, store.GetInt("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
    }

    [Fact]
    public void Null_keys_and_values_do_not_throw()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(null!, 1);
        store.SetString("s", null!);
        store.DeleteKey(null!);

        Assert.False(store.HasKey(null!));
        Assert.Equal(4, store.GetInt(null!, 4));
        // A null string is stored as an empty one, so the key exists and the default "d" is not
        // used.
        Assert.Equal("", store.GetString("s", "d"));
        Assert.True(Log.Contains("without a key"));
    }

    [Fact]
    public void Current_is_never_null()
    {
        var before = KeyValueStore.Current;
        try
        {
            // Setting null must install a memory store. The old value is restored afterwards
            // because Current is static.
            KeyValueStore.Current = null!;
            Assert.IsType<MemoryKeyValueStore>(KeyValueStore.Current);
        }
        finally { KeyValueStore.Current = before; }
    }
}
