namespace Railblast.Engine;

/// <summary>
/// The enabled components of one kind (renderers, cameras, canvases, ...), kept in the order they were enabled,
/// so hosts can walk them each frame without searching the scene. Cleared when the runtime resets.
/// Adding and removing take constant time: each member knows its slot, a removal leaves a hole, and the holes
/// are closed (order kept) the next time the list is read, or when they make up half of it. A component belongs
/// to the set of one kind only.
/// </summary>
internal static class ActiveSet<T> where T : Component
{
    static readonly List<T> items = new();
    static int holes;

    static ActiveSet() => Runtime.RegisterReset(Clear);

    public static IReadOnlyList<T> Items
    {
        get
        {
            if (holes > 0) CloseHoles();
            return items;
        }
    }

    /// <summary>Slots held, holes included.</summary>
    internal static int SlotCount => items.Count;

    public static void Add(T item)
    {
        if (item.ActiveSetSlot >= 0) return;
        // Closed here too once they are half the list: a set nobody reads (no window draws) must not grow for ever.
        if (holes > 16 && holes * 2 > items.Count) CloseHoles();
        item.ActiveSetSlot = items.Count;
        items.Add(item);
    }

    public static void Remove(T item)
    {
        int slot = item.ActiveSetSlot;
        if (slot < 0 || slot >= items.Count || items[slot] != item) return;
        items[slot] = null!;
        item.ActiveSetSlot = -1;
        holes++;
    }

    static void CloseHoles()
    {
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null) continue;
            item.ActiveSetSlot = kept;
            items[kept++] = item;
        }
        items.RemoveRange(kept, items.Count - kept);
        holes = 0;
    }

    static void Clear()
    {
        foreach (var item in items)
            if (item != null) item.ActiveSetSlot = -1;
        items.Clear();
        holes = 0;
    }
}
