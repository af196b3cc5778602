namespace Railblast.Engine;

/// <summary>The build list, the active scene, scene loading and the objects kept across loads.</summary>
public static class Scenes
{
    static Scenes() => Runtime.RegisterReset(Reset);

    static readonly List<SceneBuilder> build = new();
    static Scene? building;
    static int pendingLoad = -1;

    /// <summary>(previous, next): raised after the new scene's objects are created and before any first frame.</summary>
    public static event Action<Scene?, Scene>? ActiveSceneChanged;

    public static Scene? Active { get; private set; }

    /// <summary>Holds the objects kept across loads.</summary>
    public static Scene Kept { get; private set; } = new("Kept across loads", -1);

    public static int Count => build.Count;

    /// <summary>A scene that holds objects made before any scene loads (tools and tests).</summary>
    static Scene loose = new("Loose", -2);

    internal static Scene SceneForNewObjects => building ?? Active ?? loose;

    public static void SetBuildList(IEnumerable<SceneBuilder> scenes)
    {
        build.Clear();
        build.AddRange(scenes);
    }

    public static string NameOf(int buildIndex) => build[buildIndex].Name;

    /// <summary>Asks for the scene at <paramref name="buildIndex"/> to replace the active one after this frame.</summary>
    public static void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= build.Count)
        {
            Log.Error($"Scene {buildIndex} is not in the build list ({build.Count} scenes).");
            return;
        }
        pendingLoad = buildIndex;
    }

    public static bool LoadPending => pendingLoad >= 0;

    /// <summary>Moves a root object (and its tree) to the scene of kept objects.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == Kept) return;
        root.MoveToScene(Kept);
    }

    internal static void PerformPendingLoad()
    {
        if (pendingLoad < 0) return;
        int index = pendingLoad;
        pendingLoad = -1;
        LoadNow(index);
    }

    internal static void LoadNow(int buildIndex)
    {
        var previous = Active;
        if (previous != null)
        {
            ObjectPool.ReclaimFrom(previous);
            Lifecycle.DestroyScene(previous);
            previous.IsLoaded = false;
        }

        var next = new Scene(build[buildIndex].Name, buildIndex);
        building = next;
        Lifecycle.BeginBuilding();
        try
        {
            build[buildIndex].Build(next);
        }
        catch (Exception e)
        {
            Log.Error($"Scene {next.Name} could not be built: {e.Message}");
        }
        finally
        {
            Lifecycle.EndBuilding();
            building = null;
        }
        Active = next;
        SceneLoaded?.Invoke(next);
        // A root may move to the kept scene while it is created, so walk a copy of the list.
        foreach (var root in next.RootObjects.ToArray()) Lifecycle.CreateTree(root);
        // Objects the builder kept across loads have moved out of the new scene but are just as new.
        foreach (var root in Kept.RootObjects.ToArray()) Lifecycle.CreateTree(root);
        ActiveSceneChanged?.Invoke(previous, next);
    }

    /// <summary>Raised for engine services when a scene's objects exist but before they are created.</summary>
    internal static event Action<Scene>? SceneLoaded;

    internal static SceneObject? FindActive(string name)
    {
        if (Active != null && FindIn(Active, name) is { } found) return found;
        return FindIn(Kept, name) ?? (Active == null ? FindIn(loose, name) : null);
    }

    static SceneObject? FindIn(Scene scene, string name)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (FindInTree(roots[i], name) is { } found) return found;
        return null;
    }

    static SceneObject? FindInTree(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindInTree(children[i].SceneObject, name) is { } found) return found;
        return null;
    }

    static void Reset()
    {
        build.Clear();
        building = null;
        pendingLoad = -1;
        Active = null;
        Kept = new Scene("Kept across loads", -1);
        loose = new Scene("Loose", -2);
        ActiveSceneChanged = null;
    }
}
