/// <summary>Small builders for the low-poly pieces the templates are made of.</summary>
public static class Parts
{
    /// <summary>A child object drawing <paramref name="mesh"/> with a shared material.</summary>
    public static SceneObject Mesh(Transform parent, string name, Mesh mesh, Material material, Vec3 localPosition,
        Vec3 localScale, Vec3? eulerDegrees = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Layer = parent.SceneObject.Layer;
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = localScale;
        if (eulerDegrees is { } euler) obj.Transform.LocalRotation = GameMath.Euler(euler);
        obj.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        return obj;
    }

    /// <summary>An empty child used as a pivot or a reference point.</summary>
    public static SceneObject Pivot(Transform parent, string name, Vec3 localPosition)
    {
        var obj = new SceneObject(name, parent);
        obj.Layer = parent.SceneObject.Layer;
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }
}
