/// <summary>The enemy's animation controller: a breathing idle and a run cycle, switched by the bool "running".</summary>
public static class EnemyAnimations
{
    /// <summary>
    /// Used for the parameter and for both transitions; code that switches the run on must set the
    /// bool by this same name.
    /// </summary>
    public const string Running = "running";

    static AnimatorController? controller;

    /// <summary>
    /// One controller is built on first read and handed to every enemy's Animator.
    /// </summary>
    public static AnimatorController Controller => controller ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Enemy");
        c.AddBool(Running);
        var idle = c.AddState("Idle", IdleClip());
        var run = c.AddState("Run", RunClip());
        // The two conditions are opposites, so the controller rests in the state that matches the
        // bool; the durations blend the poses instead of snapping.
        idle.AddTransition(run).WhenBool(Running, true).WithDuration(0.15f);
        run.AddTransition(idle).WhenBool(Running, false).WithDuration(0.2f);
        return c;
    }

    static AnimationClip IdleClip()
    {
        var clip = new AnimationClip("Idle", loop: true);
        const float length = 1.6f;
        // Keys at 0, 0.8 and 1.6. The first and last hold the same pose, so the loop closes
        // without a jump; only the middle one is the inhale.
        for (int k = 0; k <= 2; k++)
        {
            float t = length * k / 2f;
            bool inhale = k == 1;
            // The key holds the whole local position, so the rest height has to be added in; with
            // the offset alone the hips would sink to the Body's origin.
            clip.AddPosition(EnemyRig.HipsPath, t, new Vec3(0f, EnemyRig.HipsHeight + (inhale ? 0.015f : 0f), 0f));
            clip.AddEuler(EnemyRig.SpinePath, t, new Vec3(inhale ? -3f : 2f, 0f, 0f));
            clip.AddEuler(EnemyRig.ArmLeftPath, t, new Vec3(0f, 0f, inhale ? -10f : -6f));
            clip.AddEuler(EnemyRig.ArmRightPath, t, new Vec3(0f, 0f, inhale ? 10f : 6f));
            clip.AddEuler(EnemyRig.HeadPath, t, new Vec3(inhale ? 4f : 0f, 0f, 0f));
        }
        return clip;
    }

    /// <summary>Legs and arms swing in opposition, the body leans in and bobs twice per stride.</summary>
    static AnimationClip RunClip()
    {
        var clip = new AnimationClip("Run", loop: true);
        const float length = 0.5f;
        const int keys = 8;
        // Nine keys for eight steps: the last one, at phase Tau, repeats the first pose and closes
        // the loop.
        for (int k = 0; k <= keys; k++)
        {
            float t = length * k / keys;
            float phase = MathF.Tau * k / keys;
            float swing = MathF.Sin(phase);
            // The absolute value gives two rises per loop. At k = 0 and 4 the legs pass each other
            // and the hips are 0.07 up; at k = 2 and 6 the legs are 42 degrees out and the hips
            // are lowest.
            float bob = MathF.Abs(MathF.Cos(phase));
            clip.AddPosition(EnemyRig.HipsPath, t, new Vec3(0f, EnemyRig.HipsHeight + 0.07f * bob, 0f));
            clip.AddEuler(EnemyRig.HipsPath, t, new Vec3(0f, swing * 8f, 0f));
            clip.AddEuler(EnemyRig.SpinePath, t, new Vec3(14f, -swing * 10f, 0f));
            clip.AddEuler(EnemyRig.LegLeftPath, t, new Vec3(swing * 42f, 0f, 0f));
            clip.AddEuler(EnemyRig.LegRightPath, t, new Vec3(-swing * 42f, 0f, 0f));
            clip.AddEuler(EnemyRig.ArmLeftPath, t, new Vec3(-swing * 55f, 0f, -12f));
            clip.AddEuler(EnemyRig.ArmRightPath, t, new Vec3(swing * 55f, 0f, 12f));
            // Takes back part of the spine's 14 degree lean, so the head tips by only about 6.
            clip.AddEuler(EnemyRig.HeadPath, t, new Vec3(-8f, 0f, 0f));
        }
        return clip;
    }
}
