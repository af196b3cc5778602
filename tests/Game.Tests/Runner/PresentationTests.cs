/*
 * Checks the animator's states, the camera's position and the transforms handed over by method
 * name at load. Figure sets up a runner with a CharAnim and its character, and Followed one with a
 * camera; both run a frame before returning, so start-up work is done when a test begins. The
 * animation and camera tests then tap, call handlers or move the runner, let frames pass and read
 * the result. The hand-over tests build their own scenes, since the order in which components are
 * made is part of what they check.
 */
namespace Railblast.Game.Tests.Runner;

/// <summary>What the player sees of the run: the character's animations, the camera's follow, and the hand-over at load.</summary>
public class PresentationTests
{
    /// <summary>The runner character on ground, running on its own once play starts, with its animation driver.</summary>
    static (RunnerArena Arena, CharAnim Anim, Animator Animator) Figure(float runSpeed = 3f, Action<Animator>? beforeFirstFrame = null)
    {
        CharAnim anim = null!;
        var arena = RunnerArena.Start(a =>
        {
            RunnerArena.Ground(Vec3.Zero, new Vec3(10f, 1f, 10f));
            a.AddMovement(runSpeed: runSpeed);
            var figure = RunnerCharacter.Build(a.Runner.Transform, Vec3.Zero, Quat.Identity);
            // CharAnim sits on the runner while the animator belongs to the character built
            // beneath it, so the link has to be passed in.
            anim = a.Runner.AddComponent(new CharAnim { anim = RunnerCharacter.AnimatorOf(figure) });
            // Runs while the scene is still being built, so whatever it sets on the animator is
            // there before CharAnim has had a frame.
            beforeFirstFrame?.Invoke(anim.anim!);
        });
        arena.Host.RunFrame();
        return (arena, anim, anim.anim!);
    }

    [Fact]
    public void The_character_stands_until_the_first_touch_and_runs_from_then_on()
    {
        var (arena, anim, animator) = Figure();
        arena.Host.RunFrames(10);
        Assert.False(animator.GetBool(anim.running));
        Assert.Equal("idle", animator.CurrentStateName);
        // Figure does not start play, so this tap is what sets the run going.
        arena.Host.Tap(new Vec2(640f, 600f));
        // Changing state takes some frames, so the state is read only after twenty have passed.
        arena.Host.RunFrames(20);
        Assert.True(animator.GetBool(anim.running));
        Assert.Equal("run", animator.CurrentStateName);
    }

    [Fact]
    public void Parameters_left_set_before_the_first_frame_are_cleared_and_the_character_stands()
    {
        var (arena, anim, animator) = Figure(beforeFirstFrame: a =>
        {
            // The running flag and three triggers are left set as if by an earlier use. The frame
            // inside Figure must clear all four, or the character would start out running, jumping
            // or dying.
            a.SetBool("running", true);
            foreach (var trigger in new[] { "jump", "fall", "die" }) a.SetTrigger(trigger);
        });
        Assert.False(animator.GetBool(anim.running));
        Assert.False(animator.IsTriggerSet(anim.jump) || animator.IsTriggerSet(anim.fall) || animator.IsTriggerSet(anim.die));
        arena.Host.RunFrames(10);
        Assert.Equal("idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_runner_that_waits_under_a_still_finger_stands_idle_and_runs_again_when_dragged_on()
    {
        // On level 9 the runner moves only while the finger is being dragged, so play can be on
        // with the character standing.
        var game = new RunnerGame(level: 9);
        var animator = RunnerCharacter.AnimatorOf(SceneObject.Find(RunnerCharacter.Name)!);
        var finger = new Vec2(640f, 650f);
        game.Host.RunFrames(10);
        game.Host.FingerDown(finger);
        game.Host.RunFrames(30);
        Assert.True(game.Manager.IsPlaying);
        // Play has begun, yet the finger has not moved since it came down, so starting play alone
        // must not set the run animation.
        Assert.Equal("idle", animator.CurrentStateName);
        for (int i = 0; i < 30; i++)
        {
            // Screen y grows downwards, so this slides the finger up by 4 pixels a frame.
            finger.Y -= 4f;
            game.Host.FingerMove(finger);
            game.Host.RunFrame();
        }
        Assert.Equal("run", animator.CurrentStateName);
        // The finger is still down but no longer moving, and the character must go back to
        // standing.
        game.Host.RunFrames(30);
        Assert.Equal("idle", animator.CurrentStateName);
    }

    [Theory]
    [InlineData("die")]
    [InlineData("fall")]
    [InlineData("win")]
    public void An_ending_leaves_running_set_and_the_controller_goes_from_the_run_to_it(string ending)
    {
        var (arena, anim, animator) = Figure();
        arena.Host.Tap(new Vec2(640f, 600f));
        arena.Host.RunFrames(20);
        // The endings are called directly, with no fall, hit or finish line in the scene. What is
        // under test is the step from the run to the ending.
        if (ending == "die") anim.Die();
        else if (ending == "fall") anim.Fall();
        else anim.FinishChecker_OnFinish();
        arena.Host.RunFrames(30);
        // Running stays true through the ending, so the controller must let the ending win and not
        // return to the run while the flag is set.
        Assert.True(animator.GetBool(anim.running));
        Assert.Equal(ending, animator.CurrentStateName);
    }

    [Fact]
    public void A_hop_plays_the_jump_over_the_run_and_one_that_ends_before_it_is_taken_leaves_no_jump_pending()
    {
        var (arena, anim, animator) = Figure();
        arena.Host.Tap(new Vec2(640f, 600f));
        arena.Host.RunFrames(20);
        anim.StairClimb_OnClimbStart();
        // The climb ends before a frame has passed, so the animator never took the jump trigger.
        // The end has to clear it, or a jump would play later with no hop behind it.
        anim.StairClimb_OnClimbEnd();
        Assert.False(animator.IsTriggerSet(anim.jump));
        anim.PlatformJump_OnJumpStart();
        // One frame is enough for the animator to take the trigger and enter the jump.
        arena.Host.RunFrame();
        Assert.Equal("jump", animator.CurrentStateName);
        // Long enough for the jump to play out and the controller to fall back to the run.
        arena.Host.RunFrames(60);
        Assert.Equal("run", animator.CurrentStateName);
    }

    /// <summary>A standing runner (run speed 0: a late move event every frame) and a camera under it, placed by the test.</summary>
    static (RunnerArena Arena, CameraFollow Follow) Followed(Vec3 cameraOffset, float yaw, float smoothing = 0.5f)
    {
        CameraFollow follow = null!;
        var arena = RunnerArena.Start(a =>
        {
            RunnerArena.Ground(Vec3.Zero, new Vec3(40f, 1f, 40f));
            a.Runner.Transform.SetPositionAndRotation(new Vec3(0f, 0.05f, 0f), GameMath.Euler(0f, yaw, 0f));
            a.AddMovement(runSpeed: 0f);
            var cam = new SceneObject("Camera", a.Runner.Transform);
            // Position is in world space, so the offset lies along the world's axes even though
            // the runner has already been turned by yaw.
            cam.Transform.Position = a.Runner.Transform.Position + cameraOffset;
            follow = cam.AddComponent(new CameraFollow { cam = cam.Transform, toFollow = a.Runner.Transform, followSmoothing = smoothing });
        });
        // The follow settles its offset and leaves its parent in this frame. The tests move the
        // runner only afterwards, or the offset would be taken from the wrong place.
        arena.Host.RunFrame();
        arena.Play();
        return (arena, follow);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void Once_settled_the_camera_keeps_its_offset_in_world_axes_whatever_the_heading(float yaw)
    {
        var (arena, follow) = Followed(new Vec3(0f, 5f, -8f), yaw);
        // The camera was made as the runner's child. It must be detached, or it would swing and
        // shift with the runner instead of following smoothly.
        Assert.Null(follow.cam!.Parent);
        arena.Runner.Transform.Position = new Vec3(6f, 0.05f, 4f);
        arena.Host.RunSeconds(4f);
        // The runner's (6, 0.05, 4) plus the offset (0, 5, -8) gives (6, 5.05, -4) for every
        // heading. Smoothing only nears the target, hence the tolerance of 0.01.
        Assert.Equal(new Vec3(6f, 5.05f, -4f), follow.cam.Position, new Vec3Comparer(1e-2f));
    }

    [Fact]
    public void A_shorter_smoothing_catches_up_sooner_and_at_time_scale_0_the_camera_stands()
    {
        float Gap(float smoothing)
        {
            var (arena, follow) = Followed(new Vec3(0f, 5f, -8f), 0f, smoothing);
            arena.Runner.Transform.Position = new Vec3(0f, 0.05f, 10f);
            arena.Host.RunSeconds(0.3f);
            // The distance still to go after 0.3 seconds, measured from the place where the camera
            // would come to rest.
            return Vec3.Distance(follow.cam!.Position, arena.Runner.Transform.Position + follow.offset);
        }
        Assert.True(Gap(0.2f) < Gap(1f));

        var (still, camera) = Followed(new Vec3(0f, 5f, -8f), 0f);
        var before = camera.cam!.Position;
        // Stopped only after set-up, so the camera already has its offset. The runner then jumps
        // 10 ahead, and thirty frames of no game time must not move the camera.
        GameTime.TimeScale = 0f;
        still.Runner.Transform.Position = new Vec3(0f, 0.05f, 10f);
        still.Host.RunFrames(30);
        Assert.Equal(before, camera.cam.Position);
    }

    /// <summary>Takes transforms handed over by name.</summary>
    sealed class Taker : Component
    {
        public readonly List<Transform> Taken = new();
        /// <summary>
        /// Reached through its name in a string, so renaming it breaks the hand-over without a
        /// compile error.
        /// </summary>
        public void Take(Transform t) => Taken.Add(t);
    }

    [Fact]
    public void A_hand_over_at_load_calls_the_named_method_of_every_component_on_the_target_once()
    {
        Taker first = null!, second = null!;
        SceneObject pivot = null!;
        new HeadlessHost(new[]
        {
            new SceneBuilder("scene", _ =>
            {
                pivot = new SceneObject("Pivot");
                var holder = new SceneObject("Holder");
                first = holder.AddComponent(new Taker());
                second = holder.AddComponent(new Taker());
                // Only the first Taker is named as the target, but the method is called on its
                // whole object, so the second receives the pivot as well.
                new SceneObject("Hand-over").AddComponent(new SetTransformOnAwake { target = first, objectName = "Pivot", methodName = "Take" });
            }),
        }).Start().RunFrames(3);
        // Three frames have run, and a single entry in each list shows that the call is made at
        // load and not every frame.
        Assert.Equal(new[] { pivot.Transform }, first.Taken);
        Assert.Equal(new[] { pivot.Transform }, second.Taken);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hand_over_sets_what_the_movement_turns_only_when_made_before_the_movement(bool handOverFirst)
    {
        Movement movement = null!;
        SceneObject pivot = null!;
        RunnerArena.Start(a =>
        {
            pivot = new SceneObject("Pivot");
            var handOver = new SetTransformOnAwake { objectName = "Pivot", methodName = "SetRotateTarget" };
            if (handOverFirst) new SceneObject("Hand-over").AddComponent(handOver);
            movement = new SceneObject("Controls").AddComponent(new Movement());
            if (!handOverFirst) new SceneObject("Hand-over").AddComponent(handOver);
            // Set last for both orders, since the movement may not exist yet when the hand-over is
            // added. This works because the target is not read until the builder has finished.
            handOver.target = movement;
        });
        Assert.Same(pivot.Transform, movement.rotateTarget);
        // The named method stores the pivot in rotateTarget in either order. The two values the
        // movement works with match it only when the call came before the movement's own start-up.
        Assert.Equal(handOverFirst, movement.rotTarget == pivot.Transform);
        Assert.Equal(handOverFirst, movement.rotateCenter == pivot.Transform);
    }

    [Fact]
    public void A_hand_over_no_component_takes_is_logged()
    {
        var host = new HeadlessHost(new[]
        {
            new SceneBuilder("scene", _ =>
            {
                // The pivot exists and so does the target, which leaves the unknown method name as
                // the only reason for the hand-over to fail.
                new SceneObject("Pivot");
                var holder = new SceneObject("Holder").AddComponent(new Taker());
                new SceneObject("Hand-over").AddComponent(new SetTransformOnAwake { target = holder, objectName = "Pivot", methodName = "Nope" });
            }),
        }).Start();
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("Nope"));
    }
}
