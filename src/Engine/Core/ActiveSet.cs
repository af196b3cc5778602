namespace Railblast.Engine;

/// <summary>
/// The enabled components of one kind (renderers, cameras, canvases, ...), kept in the order they were enabled,
/// so hosts can walk them each frame without searching the scene. Cleared when the runtime resets.
/// </summary>
internal static class ActiveSet<T> where T : Component
{
    static readonly List<T> items = new();

    static ActiveSet() => Runtime.RegisterReset(items.Clear);

    public static IReadOnlyList<T> Items => items;

    public static void Add(T item)
    {
        if (!items.Contains(item)) items.Add(item);
    }

    public static void Remove(T item) => items.Remove(item);
}
