/// <summary>
/// The player character's animation controller: walking with the arm down ("hidden"), standing ready with the
/// bomb raised, and the throw, whose release calls ThrowObject.
/// </summary>
public static class ThrowingArmAnimation
{
    /// <summary>
    /// Paths of child names below the animator's object. They must match the pivots that
    /// PlayerCharacter creates.
    /// </summary>
    public const string Shoulder = "Body/Shoulder";
    public const string HipLeft = "Body/HipL";
    public const string HipRight = "Body/HipR";
    /// <summary>
    /// Seconds into the throw. The arm key, the body key and the event share it, so they move
    /// together; it must stay between the neighbouring arm keys at 0.1 and 0.34.
    /// </summary>
    public const float ReleaseTime = 0.22f;

    const float ReadyAngle = 150f;
    const float DownAngle = 12f;

    static AnimatorController? controller;

    /// <summary>
    /// Built at the first read and then kept, so each player built later gets the same controller.
    /// </summary>
    public static AnimatorController Controller => controller ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Player");
        c.AddTrigger("throw");
        // Starts true to agree with the default state, so a new player begins with the arm down.
        c.AddBool("hidden", true);

        var hidden = c.AddState("Hidden", WalkClip());
        var ready = c.AddState("Ready", ReadyClip());
        var throwing = c.AddState("Throw", ThrowClip());
        c.DefaultState = hidden;

        // Leaving from any state lets walking off interrupt a throw, not just the ready pose.
        c.AddAnyStateTransition(hidden).WhenBool("hidden", true).WithDuration(0.15f);
        hidden.AddTransition(ready).WhenBool("hidden", false).WithDuration(0.15f);
        ready.AddTransition(throwing).WhenTrigger("throw").WithDuration(0.04f);
        // No parameter is tested here: the throw returns to Ready by time alone.
        throwing.AddTransition(ready).WithExitTime(1f).WithDuration(0.08f);
        return c;
    }

    static AnimationClip WalkClip()
    {
        // The last key of each track at 0.5 repeats its first, so the loop closes without a jump.
        // The hips swing in opposite phase.
        var clip = new AnimationClip("Walk", loop: true);
        clip.AddEuler(Shoulder, 0f, new Vec3(DownAngle, 0f, 0f));
        clip.AddEuler(HipLeft, 0f, new Vec3(-28f, 0f, 0f)).AddEuler(HipLeft, 0.25f, new Vec3(28f, 0f, 0f))
            .AddEuler(HipLeft, 0.5f, new Vec3(-28f, 0f, 0f));
        clip.AddEuler(HipRight, 0f, new Vec3(28f, 0f, 0f)).AddEuler(HipRight, 0.25f, new Vec3(-28f, 0f, 0f))
            .AddEuler(HipRight, 0.5f, new Vec3(28f, 0f, 0f));
        // Two rises per cycle: the body is highest at 0.125 and 0.375, midway between the leg
        // extremes, and lowest when the legs are spread.
        clip.AddPosition("Body", 0f, Vec3.Zero).AddPosition("Body", 0.125f, new Vec3(0f, 0.06f, 0f))
            .AddPosition("Body", 0.25f, Vec3.Zero).AddPosition("Body", 0.375f, new Vec3(0f, 0.06f, 0f))
            .AddPosition("Body", 0.5f, Vec3.Zero);
        // A throw cut short by walking off must not stay pending.
        clip.AddEvent(0f, "ResetRay");
        return clip;
    }

    static AnimationClip ReadyClip()
    {
        var clip = new AnimationClip("Ready", loop: true);
        clip.AddEuler(Shoulder, 0f, new Vec3(ReadyAngle, 0f, 0f)).AddEuler(Shoulder, 0.6f, new Vec3(ReadyAngle - 6f, 0f, 0f))
            .AddEuler(Shoulder, 1.2f, new Vec3(ReadyAngle, 0f, 0f));
        // Single zero keys straighten the legs and level the body after the walk.
        clip.AddEuler(HipLeft, 0f, Vec3.Zero).AddEuler(HipRight, 0f, Vec3.Zero);
        clip.AddPosition("Body", 0f, Vec3.Zero);
        return clip;
    }

    static AnimationClip ThrowClip()
    {
        var clip = new AnimationClip("Throw", loop: false);
        // After the wind-up to 118 the angles only grow: 205, 285, then 510. That is 150 plus a
        // full turn, so the arm ends in the pose Ready starts from.
        clip.AddEuler(Shoulder, 0f, new Vec3(ReadyAngle, 0f, 0f))
            .AddEuler(Shoulder, 0.1f, new Vec3(118f, 0f, 0f))
            .AddEuler(Shoulder, ReleaseTime, new Vec3(205f, 0f, 0f))
            .AddEuler(Shoulder, 0.34f, new Vec3(285f, 0f, 0f))
            .AddEuler(Shoulder, 0.55f, new Vec3(ReadyAngle + 360f, 0f, 0f));
        clip.AddEuler("Body", 0f, Vec3.Zero).AddEuler("Body", 0.1f, new Vec3(0f, 12f, 0f))
            .AddEuler("Body", ReleaseTime, new Vec3(6f, -10f, 0f)).AddEuler("Body", 0.55f, Vec3.Zero);
        clip.AddEvent(ReleaseTime, "ThrowObject");
        return clip;
    }
}
