using JWorld = Jitter2.World;

namespace Railblast.Engine;

sealed partial class PhysicsWorld
{
    /// <summary>Emptied library worlds held for reuse; more than the one a reload needs would only keep memory.</summary>
    const int MaximumSpareWorlds = 1;

    static readonly List<PhysicsWorld> worlds = new();
    static readonly Stack<JWorld> spareWorlds = new();
    static bool hooked;

    static PhysicsWorld() => Runtime.RegisterReset(ResetAll);

    internal static IReadOnlyList<PhysicsWorld> All => worlds;
    internal static int SpareWorldCount => spareWorlds.Count;

    public static PhysicsWorld For(Scene scene)
    {
        Hook();
        if (scene.Services.TryGetValue(typeof(PhysicsWorld), out var existing)) return (PhysicsWorld)existing;
        var created = new PhysicsWorld(scene);
        scene.Services[typeof(PhysicsWorld)] = created;
        worlds.Add(created);
        return created;
    }

    static void Hook()
    {
        if (hooked) return;
        hooked = true;
        Runtime.PhysicsStep += StepAll;
        Runtime.FrameEnded += SyncAll;
        Scenes.SceneLoaded += OnSceneLoaded;
        SceneObject.LayerChanged += OnLayerChanged;
    }

    /// <summary>Lets go of every member and hands the emptied library world on for reuse (or frees it).</summary>
    void Release()
    {
        if (!IsLive) return;
        UnlinkAll();
        released = true;
        world.Clear();
        world.BroadPhaseFilter = null;
        if (ReusesWorlds && spareWorlds.Count < MaximumSpareWorlds) spareWorlds.Push(world);
        else world.Dispose();
    }

    /// <summary>
    /// A fresh run keeps one emptied library world for its first scene: making one costs some 360 KB, and a warmed one
    /// has its tables grown already.
    /// </summary>
    static void ResetAll()
    {
        foreach (var w in worlds) w.Release();
        worlds.Clear();
    }

    /// <summary>Makes the library world that the next scene with physics will take, unless one is waiting already.</summary>
    internal static void PrepareSpare()
    {
        if (ReusesWorlds && spareWorlds.Count == 0) spareWorlds.Push(new JWorld());
    }

    static void OnSceneLoaded(Scene loaded)
    {
        for (int i = worlds.Count - 1; i >= 0; i--)
        {
            if (worlds[i].Scene.IsLoaded) continue;
            worlds[i].Release();
            worlds[i].Scene.Services.Remove(typeof(PhysicsWorld));
            worlds.RemoveAt(i);
        }
    }

    static void OnLayerChanged(SceneObject obj)
    {
        colliderBuffer.Clear();
        obj.GetComponents(colliderBuffer);
        foreach (var c in colliderBuffer)
        {
            if (c.Shape == null) continue;
            c.Shape.Layer = obj.Layer;
            c.Attached?.Body.ClearContactCache();
        }
        colliderBuffer.Clear();
    }

    internal static void OnGravityChanged()
    {
        foreach (var w in worlds) w.world.Gravity = Physics.Gravity.ToJ();
    }

    internal static void OnLayerMatrixChanged()
    {
        foreach (var w in worlds)
            foreach (var state in w.bodies) state.Body.ClearContactCache();
    }

    /// <summary>Brings every world up to date for a query.</summary>
    internal static void SyncAll()
    {
        foreach (var w in worlds) w.PrepareForQuery();
    }
}
