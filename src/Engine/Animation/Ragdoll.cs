namespace Railblast.Engine;

/// <summary>
/// A character's rag doll: the rigid bodies below this object, joined by <see cref="BallSocketJoint"/>s. While the
/// character's <see cref="Animator"/> (on this object or above it) is enabled, the bodies are kinematic and follow the
/// animated bones; when it is switched off they fall freely, keeping the velocity the animation gave them plus any
/// pushes they received while still animated in the same frame.
/// </summary>
public sealed class Ragdoll : Component
{
    readonly List<RigidBody> bodies = new();

    public IReadOnlyList<RigidBody> Bodies => bodies;

    /// <summary>The animator that poses the bones; found on this object or above it when not set.</summary>
    public Animator? Animator { get; set; }

    /// <summary>True once the bodies fall freely.</summary>
    public bool IsLimp { get; private set; }

    /// <summary>Lets the bodies fall now, whatever the animator does.</summary>
    public void GoLimp() => SetLimp(true);

    /// <summary>Makes the bodies kinematic again, following the bones.</summary>
    public void Pose() => SetLimp(false);

    protected internal override void OnCreate()
    {
        Animator ??= GetComponentInParent<Animator>();
        SceneObject.GetComponentsInChildren(bodies, includeInactive: true);
        if (Animator != null) Animator.EnabledChanged += OnAnimatorEnabledChanged;
        SetLimp(Animator == null || !Animator.Enabled, force: true);
    }

    protected internal override void OnDestroy()
    {
        if (Animator != null) Animator.EnabledChanged -= OnAnimatorEnabledChanged;
    }

    void OnAnimatorEnabledChanged(Animator animator, bool enabled) => SetLimp(!enabled);

    void SetLimp(bool limp, bool force = false)
    {
        if (IsLimp == limp && !force) return;
        IsLimp = limp;
        foreach (var body in bodies)
            if (!body.IsDestroyed) body.IsKinematic = !limp;
    }
}
