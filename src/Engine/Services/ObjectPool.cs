namespace Railblast.Engine;

/// <summary>
/// Reuses copies of templates: spawning takes a parked copy when one is free, despawning parks it again.
/// Copies that ended with their scene are dropped.
/// </summary>
public static class ObjectPool
{
    static ObjectPool() => Runtime.RegisterReset(Reset);

    static readonly Dictionary<Template, Stack<SceneObject>> parked = new();
    static readonly Dictionary<SceneObject, Template> origin = new();

    /// <summary>A copy of <paramref name="template"/> at a world position and rotation, with no parent.</summary>
    public static SceneObject Spawn(Template template, Vec3 position, Quat rotation)
    {
        if (parked.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var copy = stack.Pop();
                if (copy.IsDestroyed) { origin.Remove(copy); continue; }
                if (copy.Scene != (Scenes.Active ?? copy.Scene)) copy.MoveToScene(Scenes.Active!);
                copy.Transform.SetPositionAndRotation(position, rotation);
                copy.SetActive(true);
                return copy;
            }
        }
        var fresh = template.Instantiate(position, rotation);
        if (origin.Count >= pruneAt) PruneEnded();
        origin[fresh] = template;
        return fresh;
    }

    /// <summary>Takes a spawned copy back. Objects the pool did not make are destroyed instead.</summary>
    public static void Despawn(SceneObject copy)
    {
        if (copy.IsDestroyed) return;
        if (!origin.TryGetValue(copy, out var template))
        {
            copy.Destroy();
            return;
        }
        if (!copy.ActiveSelf) return;
        copy.SetActive(false);
        if (copy.Transform.Parent != null) copy.Transform.SetParent(null);
        if (!parked.TryGetValue(template, out var stack)) parked[template] = stack = new Stack<SceneObject>();
        stack.Push(copy);
    }

    static int pruneAt = 256;

    // Copies end with their scene; forget them so the tables do not grow level after level.
    static void PruneEnded()
    {
        foreach (var copy in origin.Keys.Where(c => c.IsDestroyed).ToList()) origin.Remove(copy);
        foreach (var stack in parked.Values)
        {
            var alive = stack.Where(c => !c.IsDestroyed).Reverse().ToList();
            stack.Clear();
            foreach (var c in alive) stack.Push(c);
        }
        pruneAt = Math.Max(256, origin.Count * 2);
    }

    public static int ParkedCount(Template template) =>
        parked.TryGetValue(template, out var stack) ? stack.Count(c => !c.IsDestroyed) : 0;

    static void Reset()
    {
        parked.Clear();
        origin.Clear();
        pruneAt = 256;
    }
}
