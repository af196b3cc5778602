/// <summary>
/// The runner character's animation controller: idle until "running", then the run cycle; "jump" plays a tucked
/// hop over the run and returns to it; "win", "fall" and "die" end the run from the run (or from a hop). A runner
/// that is not moving ("speed" under <see cref="MovingSpeed"/>) stands idle even while "running" is set.
/// </summary>
public static class RunnerAnimations
{
    public const string Body = "Body";
    public const string HipLeft = "Body/HipL";
    public const string HipRight = "Body/HipR";
    public const string ShoulderLeft = "Body/ShoulderL";
    public const string ShoulderRight = "Body/ShoulderR";
    public const string Head = "Body/Head";

    /// <summary>Units a second under which the runner counts as standing.</summary>
    public const float MovingSpeed = 0.4f;

    static AnimatorController? controller;

    public static AnimatorController Controller => controller ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Runner");
        c.AddBool("running");
        c.AddFloat("speed");
        foreach (var trigger in new[] { "jump", "win", "fall", "die" }) c.AddTrigger(trigger);

        var idle = c.AddState("idle", IdleClip());
        var run = c.AddState("run", RunClip());
        var jump = c.AddState("jump", JumpClip());
        var win = c.AddState("win", WinClip());
        var fall = c.AddState("fall", FallClip());
        var die = c.AddState("die", DieClip());
        c.DefaultState = idle;

        // The endings come first: a fall starts with a hop, and the fall must win over it.
        foreach (var from in new[] { idle, run, jump })
        {
            from.AddTransition(win).WhenTrigger("win").WithDuration(0.1f);
            from.AddTransition(fall).WhenTrigger("fall").WithDuration(0.08f);
            from.AddTransition(die).WhenTrigger("die").WithDuration(0.06f);
        }
        idle.AddTransition(run).WhenBool("running", true).When("speed", AnimatorConditionMode.Greater, MovingSpeed).WithDuration(0.15f);
        idle.AddTransition(jump).WhenTrigger("jump").WithDuration(0.05f);
        run.AddTransition(jump).WhenTrigger("jump").WithDuration(0.05f);
        run.AddTransition(idle).When("speed", AnimatorConditionMode.Less, MovingSpeed).WithDuration(0.2f);
        jump.AddTransition(run).WithExitTime(1f).WithDuration(0.1f);
        return c;
    }

    static AnimationClip IdleClip()
    {
        var clip = new AnimationClip("Idle", loop: true);
        for (int k = 0; k <= 2; k++)
        {
            float t = 0.8f * k;
            bool inhale = k == 1;
            Pose(clip, t, lean: inhale ? -1f : 1f, bob: inhale ? 0.02f : 0f, legL: 0f, legR: 0f,
                armL: inhale ? -8f : -4f, armR: inhale ? -8f : -4f, spread: 8f);
        }
        return clip;
    }

    /// <summary>Legs and arms swing in opposition, the body leans in and bobs twice per stride.</summary>
    static AnimationClip RunClip()
    {
        var clip = new AnimationClip("Run", loop: true);
        const float length = 0.42f;
        const int keys = 8;
        for (int k = 0; k <= keys; k++)
        {
            float phase = MathF.Tau * k / keys;
            float swing = MathF.Sin(phase);
            Pose(clip, length * k / keys, lean: 14f, bob: 0.08f * MathF.Abs(MathF.Cos(phase)), legL: swing * 48f,
                legR: -swing * 48f, armL: -swing * 60f, armR: swing * 60f, spread: 10f);
        }
        return clip;
    }

    /// <summary>
    /// A hop, as over a step as over a gap: a crouch, the lead knee driven up and the trailing leg tucked, the arms
    /// swung forward for balance (not up), then the legs reach down for the landing.
    /// </summary>
    static AnimationClip JumpClip()
    {
        var clip = new AnimationClip("Jump");
        Pose(clip, 0f, lean: 18f, bob: -0.06f, legL: 25f, legR: -25f, armL: 30f, armR: 30f, spread: 10f);
        Pose(clip, 0.1f, lean: 16f, bob: 0.08f, legL: -85f, legR: -30f, armL: -75f, armR: -55f, spread: 18f);
        Pose(clip, 0.3f, lean: 12f, bob: 0.06f, legL: -70f, legR: -55f, armL: -65f, armR: -70f, spread: 22f);
        Pose(clip, 0.45f, lean: 14f, bob: 0f, legL: -20f, legR: 15f, armL: -20f, armR: 20f, spread: 12f);
        return clip;
    }

    /// <summary>A cheer: standing tall, leaning back a little, fists pumped into the air one after the other, wide arms.</summary>
    static AnimationClip WinClip()
    {
        var clip = new AnimationClip("Win", loop: true);
        for (int k = 0; k <= 4; k++)
        {
            float t = 0.2f * k;
            bool left = k % 2 == 0;
            Pose(clip, t, lean: -8f, bob: left ? 0.05f : 0.12f, legL: 0f, legR: 0f,
                armL: left ? -180f : -120f, armR: left ? -120f : -180f, spread: 55f);
        }
        clip.AddEuler(Head, 0f, new Vec3(-20f, 0f, 0f));
        return clip;
    }

    static AnimationClip FallClip()
    {
        var clip = new AnimationClip("Fall", loop: true);
        for (int k = 0; k <= 4; k++)
        {
            float t = 0.1f * k;
            float s = k % 2 == 0 ? 1f : -1f;
            Pose(clip, t, lean: -25f, bob: 0.1f, legL: s * 35f, legR: -s * 35f, armL: -150f + s * 40f,
                armR: -150f - s * 40f, spread: 35f);
        }
        clip.AddEuler(Head, 0f, new Vec3(20f, 0f, 0f));
        return clip;
    }

    /// <summary>Hit: a jolt back, then the runner drops flat on its back and stays.</summary>
    static AnimationClip DieClip()
    {
        var clip = new AnimationClip("Die");
        Pose(clip, 0f, lean: 10f, bob: 0f, legL: 0f, legR: 0f, armL: -20f, armR: -20f, spread: 10f);
        Pose(clip, 0.12f, lean: -30f, bob: 0.25f, legL: -30f, legR: -10f, armL: -120f, armR: -110f, spread: 40f);
        Pose(clip, 0.45f, lean: -88f, bob: 0.15f, legL: -10f, legR: 5f, armL: -170f, armR: -160f, spread: 60f);
        Pose(clip, 0.6f, lean: -90f, bob: 0.12f, legL: 0f, legR: 0f, armL: -175f, armR: -170f, spread: 70f);
        return clip;
    }

    /// <summary>One key of the whole figure: lean of the body (degrees forward), its lift, each leg and arm swing.</summary>
    static void Pose(AnimationClip clip, float t, float lean, float bob, float legL, float legR, float armL, float armR,
        float spread)
    {
        clip.AddEuler(Body, t, new Vec3(lean, 0f, 0f));
        clip.AddPosition(Body, t, new Vec3(0f, bob, 0f));
        clip.AddEuler(HipLeft, t, new Vec3(legL, 0f, 0f));
        clip.AddEuler(HipRight, t, new Vec3(legR, 0f, 0f));
        clip.AddEuler(ShoulderLeft, t, new Vec3(armL, 0f, -spread));
        clip.AddEuler(ShoulderRight, t, new Vec3(armR, 0f, spread));
    }
}
