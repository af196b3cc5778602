/*
 * Moves components from creation to destruction and hands the per-frame callbacks to
 * CallbackPasses. First frames wait in firstFrameQueue for RunFirstFrames, and destroy requests
 * wait in destroyQueue for RunDeferredDestroys; Runtime.RunFrame calls the one before the frame
 * callbacks and the other after the late ones. Flags on the component (IsCreated,
 * WaitingForFirstFrame, FirstFrameDone, IsDestroyed) decide what may still happen to it, so list
 * entries may be stale for a while and are swept once a pass is over.
 */
namespace Railblast.Engine;

/// <summary>
/// Keeps every created component and calls their callbacks in frame order; creates, activates and destroys
/// objects and components as the design's lifecycle rules say.
/// </summary>
static class Lifecycle
{
    static Lifecycle() => Runtime.RegisterReset(Reset);

    /// <summary>
    /// Destroyed components stay in here, and in LiveCount, until CompactLive runs.
    /// </summary>
    static readonly List<Component> live = new();
    /// <summary>
    /// An entry counts only while its component's WaitingForFirstFrame is set. Deactivating and
    /// reactivating an object between two passes leaves two entries for one component; the first to
    /// be reached clears the flag and the second is skipped.
    /// </summary>
    static readonly List<Component> firstFrameQueue = new();
    /// <summary>
    /// A DueTime of negative infinity is due in any pass; NaN marks an entry already handled.
    /// </summary>
    static readonly List<(object Target, double DueTime)> destroyQueue = new();
    /// <summary>
    /// A depth rather than a flag, so builds can nest. Each BeginBuilding needs its EndBuilding, or
    /// OnActivated goes on ignoring activations.
    /// </summary>
    static int buildDepth;
    static bool liveDirty;

    public static bool IsBuilding => buildDepth > 0;
    public static int LiveCount => live.Count;

    public static void BeginBuilding() => buildDepth++;
    public static void EndBuilding() => buildDepth--;

    // ---- creation and activation ---------------------------------------------------------------

    public static void Create(Component c)
    {
        if (c.IsCreated || c.IsDestroyed) return;
        // Set before OnCreate runs, so a callback that leads back here cannot create the component
        // twice.
        c.IsCreated = true;
        live.Add(c);
        CallbackPasses.Add(c);
        Guard(c, static x => x.OnCreate());
        // OnCreate may have destroyed the component or deactivated its object. In the second case
        // OnActivated raises OnEnable and queues the first frame later.
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) Guard(c, static x => x.OnEnable());
        // Queued even when disabled: RunFirstFrames leaves it waiting until it is enabled.
        QueueFirstFrame(c);
    }

    public static void QueueFirstFrame(Component c)
    {
        if (c.FirstFrameDone || c.WaitingForFirstFrame) return;
        c.WaitingForFirstFrame = true;
        firstFrameQueue.Add(c);
    }

    /// <summary>Creates (or enables) the components of an active tree, parents before children.</summary>
    public static void CreateTree(SceneObject obj)
    {
        // Tested again for each child, after the parent's callbacks have run, so an inactive child
        // is passed over with everything below it.
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++) Create(components[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CreateTree(children[i].SceneObject);
    }

    /// <summary>
    /// Handles this object's components only and does not descend to its children.
    /// </summary>
    public static void OnActivated(SceneObject obj)
    {
        if (IsBuilding) return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // An earlier component's callback may have switched the object off again; the rest
            // then get no OnEnable.
            if (!obj.ActiveInHierarchy) return;
            if (!c.IsCreated) { Create(c); continue; }
            if (c.IsDestroyed || !c.Enabled) continue;
            Guard(c, static x => x.OnEnable());
            QueueFirstFrame(c);
        }
    }

    public static void OnDeactivated(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsCreated || c.IsDestroyed) continue;
            // Only deactivation and destruction end routines; merely disabling a component leaves
            // them running.
            RoutineScheduler.EndAllOf(c);
            if (c.Enabled) Guard(c, static x => x.OnDisable());
            // Out of the first-frame queue until the object is active again (activation queues it anew): a level's
            // many inactive pieces would otherwise be looked at every frame.
            c.WaitingForFirstFrame = false;
        }
    }

    // ---- the frame's callback passes -------------------------------------------------------------

    public static void RunFirstFrames()
    {
        // Components created by a first frame get theirs in the same pass.
        for (int i = 0; i < firstFrameQueue.Count; i++)
        {
            var c = firstFrameQueue[i];
            if (!c.WaitingForFirstFrame) continue;
            if (c.IsDestroyed) { c.WaitingForFirstFrame = false; continue; }
            // Still flagged, so the entry survives the sweep below and is tried again next frame.
            if (!c.IsActiveAndEnabled) continue;
            c.WaitingForFirstFrame = false;
            // Set before the call, so a first frame that throws is not repeated.
            c.FirstFrameDone = true;
            Guard(c, static x => x.OnFirstFrame());
        }
        firstFrameQueue.RemoveAll(static c => !c.WaitingForFirstFrame);
    }

    public static void RunFrame() => CallbackPasses.RunFrame();
    public static void RunLateFrame() => CallbackPasses.RunLateFrame();
    public static void RunFixedStep() => CallbackPasses.RunFixedStep();
    public static void RunGui() => CallbackPasses.RunGui();

    /// <summary>A failing callback is logged and the frame goes on: one broken component never stops the game.</summary>
    static void Guard(Component c, Action<Component> callback)
    {
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            ReportFailure(c, e);
        }
    }

    public static void ReportFailure(Component c, Exception e) =>
        Log.Error($"{c.GetType().Name} on {c.Name} failed: {e.GetType().Name}: {e.Message}");

    // ---- destruction ---------------------------------------------------------------------------

    public static void RequestDestroy(object target, float delaySeconds)
    {
        switch (target)
        {
            case SceneObject { IsDestroyed: true }:
            case Component { IsDestroyed: true }:
                return;
        }
        // The delay runs on the scaled clock: 0.5 asked at 12.0 is due in the first pass at or
        // after 12.5, and not while the time scale is 0. Zero or less is due in the next pass.
        double due = delaySeconds > 0f ? GameTime.TimeAsDouble + delaySeconds : double.NegativeInfinity;
        destroyQueue.Add((target, due));
    }

    /// <summary>Frame step 8: ends what was destroyed this frame or whose delay ran out.</summary>
    public static void RunDeferredDestroys()
    {
        double now = GameTime.TimeAsDouble;
        // Walked by index because OnDisable and OnDestroy may append requests; those without a
        // delay are carried out in this same pass. Removal waits until after the loop, so indices
        // stay valid.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (target, due) = destroyQueue[i];
            if (due > now) continue;
            destroyQueue[i] = (target, double.NaN);
            if (target is SceneObject obj) DestroyNow(obj);
            else DestroyNow((Component)target);
        }
        destroyQueue.RemoveAll(static e => double.IsNaN(e.DueTime));
        CompactLive();
    }

    /// <summary>
    /// Acts at once, without the queue. It takes the last root until none is left, so roots added
    /// by callbacks go too; it relies on DestroyNow taking each one out of the list.
    /// </summary>
    public static void DestroyScene(Scene scene)
    {
        while (scene.RootObjects.Count > 0) DestroyNow(scene.RootObjects[^1]);
        CompactLive();
    }

    static void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // The whole tree is disabled before any of it is marked destroyed, since OnDeactivated
        // skips destroyed components. A parent P with a child C gives P.OnDisable, C.OnDisable,
        // P.OnDestroy, C.OnDestroy, and only then is P detached.
        if (obj.ActiveInHierarchy) DisableTree(obj);
        EndTree(obj);
        obj.DetachFromParentOrScene();
    }

    static void DisableTree(SceneObject obj)
    {
        OnDeactivated(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) DisableTree(children[i].SceneObject);
    }

    static void EndTree(SceneObject obj)
    {
        // Marked before the components end, so during their OnDestroy Exists already answers false
        // for the object and its components.
        obj.IsDestroyed = true;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++) End(components[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) EndTree(children[i].SceneObject);
    }

    /// <summary>
    /// Ends one component while its object lives on.
    /// </summary>
    static void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsCreated && c.Enabled && c.SceneObject.ActiveInHierarchy)
        {
            RoutineScheduler.EndAllOf(c);
            Guard(c, static x => x.OnDisable());
        }
        End(c);
        c.SceneObject.RemoveComponent(c);
    }

    static void End(Component c)
    {
        if (c.IsDestroyed) return;
        // Also catches routines of a disabled component and those started from within OnDisable.
        RoutineScheduler.EndAllOf(c);
        // A component that was never created gets no OnDestroy but is still marked destroyed.
        if (c.IsCreated) Guard(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
        liveDirty = true;
    }

    /// <summary>
    /// One sweep serves everything destroyed in a pass and costs nothing when nothing was.
    /// </summary>
    static void CompactLive()
    {
        if (!liveDirty) return;
        live.RemoveAll(static c => c.IsDestroyed);
        CallbackPasses.RemoveDestroyed();
        liveDirty = false;
    }

    /// <summary>
    /// Drops everything without raising OnDisable or OnDestroy.
    /// </summary>
    static void Reset()
    {
        live.Clear();
        firstFrameQueue.Clear();
        destroyQueue.Clear();
        CallbackPasses.Clear();
        buildDepth = 0;
        liveDirty = false;
    }
}
