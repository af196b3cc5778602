namespace Railblast.Engine;

/// <summary>
/// A named builder of a fresh object tree: crates, coins, enemies and bombs are made from templates at run time.
/// </summary>
public sealed class Template
{
    readonly Func<SceneObject> build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>
    /// Builds a copy at a world position and rotation (under <paramref name="parent"/> when given) and runs the
    /// creation steps of its active components before returning.
    /// </summary>
    public SceneObject Instantiate(Vec3 position, Quat rotation, Transform? parent = null)
    {
        var root = BuildInert();
        if (parent != null) root.Transform.SetParent(parent, keepWorldPose: false);
        root.Transform.SetPositionAndRotation(position, rotation);
        if (!Lifecycle.IsBuilding) Lifecycle.CreateTree(root);
        return root;
    }

    public SceneObject Instantiate() => Instantiate(Vec3.Zero, Quat.Identity);

    /// <summary>Builds the tree without creating its components (for scene building and pools).</summary>
    internal SceneObject BuildInert()
    {
        Lifecycle.BeginBuilding();
        try
        {
            var root = build();
            if (root.Name == "Object") root.Name = Name;
            return root;
        }
        finally
        {
            Lifecycle.EndBuilding();
        }
    }

    public override string ToString() => Name;
}
