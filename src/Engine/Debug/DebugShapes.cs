namespace Railblast.Engine;

/// <summary>The store behind <see cref="DebugDraw"/>.</summary>
static class DebugShapes
{
    static DebugShapes() => Runtime.RegisterReset(Clear);

    static readonly List<DebugShape> live = new();

    public static IReadOnlyList<DebugShape> Live => live;

    public static float Expiry(float duration) =>
        GameTime.UnscaledTime + (float.IsFinite(duration) && duration > 0f ? duration : 0f);

    public static void Add(in DebugShape shape)
    {
        if (!DebugDraw.Enabled) return;
        if (live.Count >= DebugDraw.Capacity) RemoveExpired();
        if (live.Count >= DebugDraw.Capacity) return;
        live.Add(shape);
    }

    /// <summary>Drops the shapes whose time is up, keeping the order of the rest (no garbage: it runs every frame).</summary>
    public static void RemoveExpired()
    {
        float now = GameTime.UnscaledTime;
        int kept = 0;
        for (int i = 0; i < live.Count; i++)
            if (live[i].ExpiresAt > now) live[kept++] = live[i];
        live.RemoveRange(kept, live.Count - kept);
    }

    public static void Clear() => live.Clear();
}
