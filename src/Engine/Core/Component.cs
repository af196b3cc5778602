using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Railblast.Engine;

/// <summary>
/// Behaviour attached to a scene object. Override the callbacks you need; the frame loop calls them in the
/// order the design fixes (create, enable, first frame, frame, late frame, fixed step, disable, destroy).
/// </summary>
// Every component type keeps its methods in a trimmed or ahead-of-time compiled build: the frame passes look up
// which callbacks a type overrides, and messages find their receivers by name.
[DynamicallyAccessedMembers(ComponentReflection.Methods)]
public abstract class Component
{
    bool enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public bool IsDestroyed { get; internal set; }

    internal bool IsCreated { get; set; }
    internal bool FirstFrameDone { get; set; }
    internal bool WaitingForFirstFrame { get; set; }
    internal List<Routine>? Routines { get; set; }

    /// <summary>Where the component sits in the set of enabled components of its kind; -1 while outside it.</summary>
    internal int ActiveSetSlot { get; set; } = -1;

    /// <summary>Whether the frame callbacks run. Switching it raises OnEnable / OnDisable on a live object.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsCreated || IsDestroyed || !SceneObject.ActiveInHierarchy) return;
            if (value) { OnEnable(); Lifecycle.QueueFirstFrame(this); }
            else OnDisable();
        }
    }

    /// <summary>Enabled, created, not destroyed and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsCreated && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>The immediate-mode interface step: once per drawn frame, after the scene and the canvases.</summary>
    protected internal virtual void OnGui() { }

    // ---- shortcuts to the owner ---------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Destroys this component at the end of the frame, or after a delay in scaled seconds.</summary>
    public void Destroy(float delaySeconds = 0f) => Lifecycle.RequestDestroy(this, delaySeconds);

    // ---- timed routines -----------------------------------------------------------------------

    /// <summary>Starts a routine: it runs at once, inside this call, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator steps) => RoutineScheduler.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (Routines == null) return;
        for (int i = Routines.Count - 1; i >= 0; i--) Routines[i].Stop();
    }
}
