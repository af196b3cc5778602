using System.Collections;

namespace Railblast.Engine;

/// <summary>
/// The pool's record on one copy: the template it came from and the state that template gave its tree (each
/// object's pose, scale and active flag, each component's enabled flag), put back whenever the copy is reused.
/// </summary>
sealed class PooledCopy : Component
{
    Transform[] parts = Array.Empty<Transform>();
    (Vec3 Position, Quat Rotation, Vec3 Scale, bool Active)[] poses = Array.Empty<(Vec3, Quat, Vec3, bool)>();
    Component[] components = Array.Empty<Component>();
    bool[] enabled = Array.Empty<bool>();

    public Template Template { get; init; } = null!;

    /// <summary>Handed out and not yet taken back.</summary>
    public bool IsOut { get; set; }

    /// <summary>Notes the tree as it is now, fresh from its template.</summary>
    public void Capture()
    {
        var found = new List<Transform>();
        Collect(Transform, found);
        parts = found.ToArray();
        poses = Array.ConvertAll(parts, t => (t.LocalPosition, t.LocalRotation, t.LocalScale, t.SceneObject.ActiveSelf));
        components = SceneObject.GetComponentsInChildren<Component>(includeInactive: true).ToArray();
        enabled = Array.ConvertAll(components, c => c.Enabled);
    }

    /// <summary>Puts the noted state back on the inactive copy; false when its tree has lost an object since.</summary>
    public bool Restore()
    {
        foreach (var part in parts)
            if (part.SceneObject.IsDestroyed) return false;
        for (int i = 1; i < parts.Length; i++)
        {
            var (position, rotation, scale, active) = poses[i];
            parts[i].LocalPosition = position;
            parts[i].LocalRotation = rotation;
            parts[i].LocalScale = scale;
            parts[i].SceneObject.SetActive(active);
        }
        Transform.LocalScale = poses[0].Scale;
        for (int i = 0; i < components.Length; i++)
        {
            if (components[i].IsDestroyed) continue;
            components[i].Enabled = enabled[i];
            if (components[i] is IReusable reusable) reusable.ResetForReuse();
        }
        return true;
    }

    public void DespawnAfter(float seconds) => StartRoutine(DespawnLater(seconds));

    IEnumerator DespawnLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        ObjectPool.Despawn(SceneObject);
    }

    static void Collect(Transform transform, List<Transform> into)
    {
        into.Add(transform);
        foreach (var child in transform.Children) Collect(child, into);
    }
}
