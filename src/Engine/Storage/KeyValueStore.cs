namespace Railblast.Engine;

/// <summary>
/// The game's persistent store of 32-bit integers, 32-bit floats and strings under string keys.
/// A read gives the default when the key is missing or was saved under another type.
/// Subclasses decide where the entries live; every set or delete is reported through <see cref="OnChanged"/>.
/// </summary>
public abstract class KeyValueStore
{
    static KeyValueStore current = new MemoryKeyValueStore();

    private protected readonly Dictionary<string, StoredValue> entries = new(StringComparer.Ordinal);

    List<string>? openingProblems;
    HashSet<string>? mismatchesReported;

    /// <summary>The entries themselves, for the engine's own stores and tools.</summary>
    internal Dictionary<string, StoredValue> StoredEntries => entries;

    /// <summary>The store the game reads and writes. Setting null falls back to an in-memory store.</summary>
    public static KeyValueStore Current
    {
        get => current;
        set
        {
            current = value ?? new MemoryKeyValueStore();
            current.ReportOpeningProblems();
        }
    }

    /// <summary>
    /// Problems found while opening are logged once the store is put to use: a host opens the store before it
    /// starts a fresh run (which clears the log), and the player must still hear of a save file set aside.
    /// </summary>
    private protected void ReportOpeningProblem(string text)
    {
        if (current == this) Log.Error(text);
        else (openingProblems ??= new List<string>()).Add(text);
    }

    void ReportOpeningProblems()
    {
        if (openingProblems == null) return;
        foreach (var text in openingProblems) Log.Error(text);
        openingProblems = null;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, StoredKind.Int, out var stored) ? stored.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, StoredKind.Float, out var stored) ? stored.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, StoredKind.String, out var stored) ? stored.String : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));
    public void SetString(string key, string value) => Set(key, StoredValue.Of(AsValidText(value)));

    public bool HasKey(string key) => key is not null && entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key is null || !entries.Remove(key)) return;
        OnChanged();
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        OnChanged();
    }

    /// <summary>Waits until every change is saved where the store keeps it; false when the saved copy is behind.</summary>
    public virtual bool Flush() => true;

    /// <summary>Logs what saving in the background reported since the last call; the engine calls it every frame.</summary>
    public virtual void DeliverReports() { }

    /// <summary>Why a change of this run did not reach where the store keeps it (the first such reason), or null.</summary>
    public virtual string? SaveFailure => null;

    /// <summary>The entries as they are saved now (a file store reads its file back), or null when nothing readable is saved.</summary>
    public virtual KeyValueStore? ReadSaved() => this;

    /// <summary>Every entry, in ordinal order of the keys (the same order on every machine).</summary>
    internal List<KeyValuePair<string, StoredValue>> SortedEntries()
    {
        var list = entries.ToList();
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Replaces every entry with the given ones (a replay's scratch store takes the recorded run's).</summary>
    internal void Restore(IEnumerable<KeyValuePair<string, StoredValue>> values)
    {
        entries.Clear();
        foreach (var (key, value) in values) entries[key] = value;
        OnChanged();
    }

    /// <summary>Called after every change of the entries.</summary>
    private protected abstract void OnChanged();

    bool TryGet(string key, StoredKind kind, out StoredValue stored)
    {
        if (key is null || !entries.TryGetValue(key, out stored)) { stored = default; return false; }
        if (stored.Kind == kind) return true;
        // A value saved under another type reads as the default, but not in silence: once per key.
        if ((mismatchesReported ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
            Log.Error($"Saved value \"{key}\" is {Name(stored.Kind)} but is read as {Name(kind)}; the default is used.{KeepCopy()}");
        return false;
    }

    /// <summary>
    /// The game will save the key under the type it reads, over the value it could not read: a store kept on disk
    /// keeps a copy of its file first. Gives the sentence that says where, or "".
    /// </summary>
    private protected virtual string KeepCopy() => "";

    static string Name(StoredKind kind) => kind switch
    {
        StoredKind.Int => "an int",
        StoredKind.Float => "a float",
        _ => "a string",
    };

    /// <summary>
    /// Lone surrogates cannot be saved as UTF-8; they become U+FFFD here so that what the game reads in this
    /// session is what it reads after a restart.
    /// </summary>
    static string AsValidText(string? value)
    {
        if (value is null) return "";
        if (value.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0) return value;
        return System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(value));
    }

    void Set(string key, StoredValue value)
    {
        if (key is null)
        {
            Log.Error("Key-value store: a value was saved without a key; it is ignored.");
            return;
        }
        // Saving the value a key already holds is common (per-frame saves); it needs no disk write.
        if (entries.TryGetValue(key, out var old) && old.IsIdenticalTo(value)) return;
        entries[key] = value;
        OnChanged();
    }
}
