namespace Railblast.Engine;

/// <summary>
/// Reuses copies of templates: spawning takes a parked copy when one is free, despawning parks it again. A reused
/// copy comes back as its template made it (poses, scales, active and enabled flags, and the state of every
/// <see cref="IReusable"/> component). Parked copies wait among the objects kept across loads, and copies still out
/// when their scene ends are taken back first, so the pool serves level after level.
/// </summary>
public static class ObjectPool
{
    static ObjectPool() => Runtime.RegisterReset(Reset);

    static readonly Dictionary<Template, Stack<PooledCopy>> parked = new();
    static readonly List<PooledCopy> handedOut = new();

    /// <summary>A copy of <paramref name="template"/> at a world position and rotation, with no parent.</summary>
    public static SceneObject Spawn(Template template, Vec3 position, Quat rotation)
    {
        if (parked.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var record = stack.Pop();
                var copy = record.SceneObject;
                if (copy.IsDestroyed) continue;
                if (!record.Restore()) { copy.Destroy(); continue; }
                if (Scenes.Active is { } active && copy.Scene != active) copy.MoveToScene(active);
                copy.Transform.SetPositionAndRotation(position, rotation);
                HandOut(record);
                copy.SetActive(true);
                return copy;
            }
        }
        var fresh = template.Instantiate(position, rotation);
        var made = fresh.AddComponent(new PooledCopy { Template = template });
        made.Capture();
        HandOut(made);
        return fresh;
    }

    /// <summary>Takes a spawned copy back. Objects the pool did not make are destroyed instead.</summary>
    public static void Despawn(SceneObject copy)
    {
        if (copy.IsDestroyed) return;
        var record = copy.GetComponent<PooledCopy>();
        if (record == null)
        {
            copy.Destroy();
            return;
        }
        if (!record.IsOut) return;
        record.IsOut = false;
        handedOut.Remove(record);
        copy.SetActive(false);
        copy.MoveToScene(Scenes.Kept);
        if (!parked.TryGetValue(record.Template, out var stack)) parked[record.Template] = stack = new Stack<PooledCopy>();
        stack.Push(record);
    }

    /// <summary>Takes a spawned copy back after <paramref name="delaySeconds"/> of scaled time (sooner if it is taken back or switched off).</summary>
    public static void Despawn(SceneObject copy, float delaySeconds)
    {
        if (copy.IsDestroyed) return;
        var record = copy.GetComponent<PooledCopy>();
        if (delaySeconds <= 0f || !float.IsFinite(delaySeconds)) Despawn(copy);
        else if (record == null) copy.Destroy(delaySeconds);
        else record.DespawnAfter(delaySeconds);
    }

    /// <summary>Before a scene ends, its copies still out go back to the pool instead of ending with it.</summary>
    internal static void ReclaimFrom(Scene scene)
    {
        for (int i = handedOut.Count - 1; i >= 0; i--)
        {
            if (i >= handedOut.Count) continue;
            var record = handedOut[i];
            if (record.IsDestroyed) handedOut.RemoveAt(i);
            else if (record.SceneObject.Scene == scene) Despawn(record.SceneObject);
        }
    }

    public static int ParkedCount(Template template) =>
        parked.TryGetValue(template, out var stack) ? stack.Count(c => !c.IsDestroyed) : 0;

    static void HandOut(PooledCopy record)
    {
        record.IsOut = true;
        handedOut.Add(record);
    }

    static void Reset()
    {
        parked.Clear();
        handedOut.Clear();
    }
}
