/// <summary>The small animations of the interface: the money label's bump and the tap hint's pointing pulse.</summary>
public static class UiAnimations
{
    static AnimatorController? bump;
    static AnimatorController? pointing;

    /// <summary>The money label grows for a moment on every "bump", restarting when bumped again.</summary>
    public static AnimatorController Bump => bump ??= BuildBump();

    /// <summary>The tap hint presses towards the point it shows, over and over.</summary>
    public static AnimatorController Pointing => pointing ??= BuildPointing();

    static AnimatorController BuildBump()
    {
        var c = new AnimatorController("Money bump");
        c.AddTrigger("bump");
        var idle = c.AddState("Idle", new AnimationClip("Still").AddScale("", 0f, Vec3.One));
        var grow = c.AddState("Bump", new AnimationClip("Bump")
            .AddScale("", 0f, Vec3.One).AddScale("", 0.07f, new Vec3(1.22f, 1.22f, 1f)).AddScale("", 0.2f, Vec3.One));
        c.AddAnyStateTransition(grow).WhenTrigger("bump").WithDuration(0f).CanTransitionToSelf = true;
        grow.AddTransition(idle).WithExitTime(1f).WithDuration(0f);
        return c;
    }

    static AnimatorController BuildPointing()
    {
        var c = new AnimatorController("Pointing");
        c.AddState("Point", new AnimationClip("Point", loop: true)
            .AddScale("", 0f, Vec3.One).AddScale("", 0.35f, new Vec3(0.82f, 0.82f, 1f)).AddScale("", 0.8f, Vec3.One));
        return c;
    }
}
