/*
 * Exercises the animator's state machine, clip events and posing on a small character with a
 * single arm. Start builds the controller and the scene and fills the static fields when the scene
 * loads, so each test calls it before touching animator, events or arm. Tests then set a
 * parameter, run frames on the host and look at the current state, the arm's position or the
 * number of releases. Parameters take effect when a frame runs, not when they are set.
 */
namespace Railblast.Engine.Tests.Animation;

public class AnimatorTests
{
    static readonly int Throw = Animator.StringToHash("throw");
    static readonly int Hidden = Animator.StringToHash("hidden");

    /// <summary>
    /// The clip event finds ThrowObject by its name on a component of the animator's object, so
    /// renaming the method without changing the event's text would break the link.
    /// </summary>
    sealed class EventLog : Component
    {
        public int Releases;
        public void ThrowObject() => Releases++;
    }

    static Animator? animator;
    static EventLog? events;
    static Transform? arm;

    /// <summary>
    /// Idle (looping arm sway) → Throw on the trigger (a 0.5 s clip with a release at 0.25 s) → back to Idle at its
    /// end; a looping throw stays.
    /// </summary>
    static HeadlessHost Start(bool loopThrow = false)
    {
        // The arm rises from 0 to 1 in the first second and sinks back in the next, so the loop
        // closes without a jump.
        var sway = new AnimationClip("idle", loop: true)
            .AddPosition("Arm", 0f, Vec3.Zero).AddPosition("Arm", 1f, new Vec3(0, 1, 0)).AddPosition("Arm", 2f, Vec3.Zero);
        var throwClip = new AnimationClip("throw", loop: loopThrow)
            .AddPosition("Arm", 0f, new Vec3(0, 0, 1)).AddPosition("Arm", 0.5f, new Vec3(0, 0, 2))
            .AddEvent(0.25f, "ThrowObject");
        var controller = new AnimatorController("arm");
        controller.AddTrigger("throw");
        controller.AddBool("hidden");
        var idle = controller.AddState("Idle", sway);
        var throwing = controller.AddState("Throw", throwClip);
        var away = controller.AddState("Hidden");
        // A duration of 0 switches without a blend, which is why the tests can expect the new
        // state after a single frame.
        idle.AddTransition(throwing).WhenTrigger("throw").WithDuration(0f);
        // Exit time counts in clip lengths: 1 means the end of the 0.5 s clip. The looping variant
        // has no way back to Idle, so it keeps throwing.
        if (!loopThrow) throwing.AddTransition(idle).WithExitTime(1f).WithDuration(0f);
        controller.AddAnyStateTransition(away).WhenBool("hidden", true).WithDuration(0f);
        away.AddTransition(idle).WhenBool("hidden", false).WithDuration(0f);

        var host = new HeadlessHost(new[]
        {
            new SceneBuilder("anim", _ =>
            {
                var root = new SceneObject("Character");
                arm = new SceneObject("Arm", root.Transform).Transform;
                animator = root.AddComponent(new Animator { Controller = controller });
                events = root.AddComponent<EventLog>();
            }),
        }).Start();
        host.FrameSeconds = 1f / 60f;
        return host;
    }

    [Fact]
    public void Trigger_fires_its_transition_once_and_is_consumed()
    {
        var host = Start();
        host.RunFrames(3);
        Assert.Equal("Idle", animator!.CurrentStateName);

        animator.SetTrigger(Throw);
        host.RunFrame();
        Assert.Equal("Throw", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet(Throw));

        // 0.6 s outlasts the 0.5 s clip. The further second shows that the used trigger does not
        // start a second throw.
        host.RunSeconds(0.6f);
        Assert.Equal("Idle", animator.CurrentStateName);
        host.RunSeconds(1f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1, events!.Releases);
    }

    [Fact]
    public void Reset_trigger_fires_nothing()
    {
        var host = Start();
        host.RunFrame();

        animator!.SetTrigger(Throw);
        // No frame runs between setting and resetting, so the controller does not get to see the
        // trigger.
        animator.ResetTrigger(Throw);
        host.RunSeconds(1f);

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0, events!.Releases);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 4)]
    public void Clip_event_calls_the_named_method_once_per_pass(bool loop, int expected)
    {
        var host = Start(loopThrow: loop);
        host.RunFrame();
        animator!.SetTrigger(Throw);

        // With a loop of 0.5 s the event falls at 0.25, 0.75, 1.25 and 1.75 s, four times; the
        // next would come at 2.25 s. Without the loop, one pass gives one release.
        host.RunSeconds(1.9f);

        Assert.Equal(expected, events!.Releases);
    }

    [Fact]
    public void Disabled_animator_holds_its_pose_and_fires_nothing()
    {
        var host = Start();
        host.RunFrame();
        animator!.SetTrigger(Throw);
        // Stops before the release at 0.25 s, so the event is still due when the animator is
        // switched off and must not fire during the second that follows.
        host.RunSeconds(0.1f);
        var held = arm!.LocalPosition;

        animator.Enabled = false;
        host.RunSeconds(1f);

        Assert.Equal(held, arm.LocalPosition);
        Assert.Equal(0, events!.Releases);
        Assert.Equal("Throw", animator.CurrentStateName);
    }

    [Fact]
    public void Pose_follows_the_keys_and_a_bool_moves_between_states_from_any_state()
    {
        var host = Start();
        host.RunSeconds(0.5f);
        Assert.Equal(0.5f, arm!.LocalPosition.Y, 1);

        animator!.SetBool(Hidden, true);
        host.RunFrame();
        Assert.Equal("Hidden", animator.CurrentStateName);
        // The bool is still true and the transition applies from any state; the animator must
        // nevertheless stay in Hidden.
        host.RunFrames(5);
        Assert.Equal("Hidden", animator.CurrentStateName);

        animator.SetBool(Hidden, false);
        host.RunFrame();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool(Hidden));
    }

    [Fact]
    public void Unknown_parameters_and_a_missing_controller_are_ignored()
    {
        var host = Start();
        animator!.SetTrigger(Animator.StringToHash("nope"));
        animator.SetBool("nope", true);
        host.RunFrame();
        Assert.Equal("Idle", animator.CurrentStateName);

        // Without a controller there is no state, and the name reads as an empty string rather
        // than null.
        animator.Controller = null;
        animator.SetTrigger(Throw);
        host.RunFrames(3);
        Assert.Equal("", animator.CurrentStateName);
        Assert.Equal(Animator.StringToHash("throw"), Throw);
    }
}
