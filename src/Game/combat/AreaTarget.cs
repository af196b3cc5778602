using System.Collections;

/// <summary>
/// A target of an area that has to be destroyed before the character walks on. A breakable one shows its intact
/// form until its area is reached, then its fracture form; it counts as destroyed once fewer than
/// <see cref="MIN_INTEGRITY"/> percent of its pieces hold together. One with only an animation controller (an
/// enemy) counts as destroyed when the controller is switched off.
/// </summary>
public class AreaTarget : Component
{
    public const float MIN_INTEGRITY = 10f;
    const float SCALE_SPEED = 0.75f;
    static readonly WaitSeconds waitBeforeShrink = new(1f);

    public static event Action<AreaTarget>? OnAreaTargetDestroyed;

    // A fresh run must not keep the handlers of the objects of the last one.
    static AreaTarget() => Runtime.RegisterReset(() => OnAreaTargetDestroyed = null);

    public bool IsAlive { get; private set; }

    public SceneObject? rigidObject;
    public SceneObject? dummyObject;
    public Material? normalMaterial;
    public Material? deadMaterial;
    public int destroyValue = 100;

    protected Transform[] parts = Array.Empty<Transform>();
    protected Vec3 spawnPos;
    protected Fracture? rigid;
    protected Animator? anim;
    protected bool hadRigid;

    public SceneObject? RigidObject => rigidObject;
    public SceneObject? DummyObject => dummyObject;

    /// <summary>
    /// Where a player would tap to hit this target: the middle of what still stands of it. Once a breakable target
    /// is broken, its loose pieces lie scattered round it, and the middle of all of them can be empty air that a
    /// throw sails through, so only the pieces still held count.
    /// </summary>
    public Vec3 AimPoint
    {
        get
        {
            bool broken = rigidObject != null && rigidObject.ActiveInHierarchy;
            if (broken && rigid is { HeldCount: > 0 } standing) return TargetBounds.CentreOfHeld(standing);
            return TargetBounds.CentreOf((broken ? rigidObject : dummyObject) ?? SceneObject);
        }
    }

    protected override void OnFirstFrame() => SetUpTarget();

    /// <summary>Finds the watched component, shows the intact form and starts the destroy watch.</summary>
    public void SetUpTarget()
    {
        FindWatchedComponent();
        spawnPos = dummyObject != null ? dummyObject.Transform.Position : Transform.Position;
        if (rigidObject != null) GatherParts(rigidObject);
        dummyObject?.SetActive(true);
        rigidObject?.SetActive(false);
        hadRigid = rigid != null;
        RoutineHost.StartRoutine(CheckForDestroyed());
    }

    /// <summary>The fracture component (or animation controller) below the target, else on its two forms.</summary>
    void FindWatchedComponent()
    {
        rigid ??= GetComponentInChildren<Fracture>();
        anim ??= GetComponentInChildren<Animator>();
        if (rigid == null && anim == null && (rigidObject != null || dummyObject != null))
        {
            rigid = rigidObject?.GetComponent<Fracture>();
            anim = dummyObject?.GetComponent<Animator>();
        }
        // A target found only through its two forms stands like any other until it is broken; otherwise its
        // area would be walked past while it still stands.
        if (rigid != null || anim != null) IsAlive = true;
        else ReportMissingParts();
    }

    /// <summary>Shows the fracture form in place of the intact form, for a target that has one.</summary>
    public void ActivateTarget()
    {
        if (!hadRigid) return;
        dummyObject?.SetActive(false);
        rigidObject?.SetActive(true);
    }

    /// <summary>The component the target's routines run on, so they outlive the target's own object.</summary>
    Component RoutineHost
    {
        get
        {
            var manager = AreaManager.Instance;
            return manager.Exists() ? manager : this;
        }
    }

    void ReportMissingParts() => Log.Error("AreaTarget " + Name + " is missing rigid and animator!");

    void GatherParts(SceneObject fractureForm)
    {
        if (!fractureForm.ActiveInHierarchy) { parts = Array.Empty<Transform>(); return; }
        var found = new List<Transform>();
        CollectActive(fractureForm.Transform, found);
        parts = found.ToArray();
        foreach (var part in parts)
        {
            var renderer = part.SceneObject.GetComponentInChildren<MeshRenderer>();
            if (renderer != null && normalMaterial != null) renderer.Material = new Material(normalMaterial);
        }
    }

    static void CollectActive(Transform transform, List<Transform> into)
    {
        if (!transform.SceneObject.ActiveInHierarchy) return;
        into.Add(transform);
        foreach (var child in transform.Children) CollectActive(child, into);
    }

    IEnumerator CheckForDestroyed()
    {
        if (rigid == null && anim == null) yield break;
        if (rigid != null)
        {
            while (true)
            {
                yield return Wait.Frame;
                if (rigid.IsDestroyed || IsDestroyed || rigid.Integrity < MIN_INTEGRITY) { DestroyLogic(); yield break; }
            }
        }
        var controller = anim!;
        while (true)
        {
            bool wasEnabled = controller.Enabled;
            yield return Wait.Frame;
            if (controller.IsDestroyed) yield break;
            if (wasEnabled && !controller.Enabled) { DestroyLogic(); yield break; }
        }
    }

    void DestroyLogic()
    {
        OnAreaTargetDestroyed?.Invoke(this);
        IsAlive = false;
        SlowMoManager.Instance?.SlowMoOn();
        RoutineHost.StartRoutine(ScaleDownParts(parts));
    }

    IEnumerator ScaleDownParts(Transform[] shrinking)
    {
        if (!hadRigid) yield break;
        foreach (var part in shrinking)
        {
            if (part.SceneObject.IsDestroyed) continue;
            var renderer = part.SceneObject.GetComponent<MeshRenderer>();
            if (renderer != null && deadMaterial != null) renderer.SharedMaterial = deadMaterial;
        }
        MoneyManager.Instance?.SpawnMoney(destroyValue, spawnPos);
        yield return waitBeforeShrink;
        // Only the parts that are drawn shrink, each about its own centre: shrinking the form's root as well would
        // drag every loose piece back towards the spot where the target stood.
        var drawn = Array.FindAll(shrinking, part => part.SceneObject.GetComponent<MeshRenderer>() != null);
        float t = 0f;
        do
        {
            var scale = Vec3.One * (1f - Math.Clamp(t, 0f, 1f));
            foreach (var part in drawn)
                if (!part.SceneObject.IsDestroyed) part.LocalScale = scale;
            yield return Wait.Frame;
            t += GameTime.DeltaTime * SCALE_SPEED;
        } while (t < 1f);
    }
}
