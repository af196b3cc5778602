namespace Railblast.Engine;

/// <summary>
/// Saves a store's entries off the game's thread. Each change copies the entries here; the write starts a moment
/// later on a pool thread, so a burst of changes costs one write and no frame waits on the disk. A change waits
/// <see cref="Delay"/> for company, plus at most one write already under way: it reaches the disk well inside
/// 0.2 s. <see cref="Flush"/> writes whatever is waiting at once. Writes never overlap.
/// </summary>
internal sealed class StoreWriteBehind
{
    static readonly TimeSpan Delay = TimeSpan.FromMilliseconds(25);

    readonly object gate = new();
    readonly Dictionary<string, StoredValue> pending = new(StringComparer.Ordinal);
    readonly Func<byte[], bool> write;
    bool dirty, scheduled, writing;
    bool lastWriteOk = true;

    /// <param name="write">Writes the file's text; true when it is on disk. Runs on a pool thread and must not throw.</param>
    public StoreWriteBehind(Func<byte[], bool> write)
    {
        this.write = write;
    }

    /// <summary>Called on the game's thread after every change, with the entries as they now are.</summary>
    public void Changed(IReadOnlyDictionary<string, StoredValue> entries)
    {
        lock (gate)
        {
            pending.Clear();
            foreach (var (key, value) in entries) pending[key] = value;
            dirty = true;
            if (!scheduled && !writing) Schedule(Delay);
        }
    }

    /// <summary>Waits for a write under way and writes what is still waiting; true when the disk holds the latest entries.</summary>
    public bool Flush()
    {
        byte[] text;
        lock (gate)
        {
            while (writing) Monitor.Wait(gate);
            if (!dirty && lastWriteOk) return true;
            // After a failed write the entries are still here: a flush (at exit, say) tries once more.
            text = TakePending();
        }
        return Finish(write(text));
    }

    void WriteDue()
    {
        byte[] text;
        lock (gate)
        {
            scheduled = false;
            if (writing || !dirty) return;
            text = TakePending();
        }
        Finish(write(text));
    }

    byte[] TakePending()
    {
        writing = true;
        dirty = false;
        return StoreFileFormat.Write(pending);
    }

    bool Finish(bool ok)
    {
        lock (gate)
        {
            writing = false;
            lastWriteOk = ok;
            // A change that came during the write has waited long enough already.
            if (dirty && !scheduled) Schedule(TimeSpan.Zero);
            Monitor.PulseAll(gate);
            return ok && !dirty;
        }
    }

    // Writes are rare (a few a level): a pool task per write costs nothing that matters.
    void Schedule(TimeSpan due)
    {
        scheduled = true;
        _ = Task.Run(async () =>
        {
            if (due > TimeSpan.Zero) await Task.Delay(due).ConfigureAwait(false);
            WriteDue();
        });
    }
}
