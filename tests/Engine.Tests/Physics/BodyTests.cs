/*
 * Tests rigid bodies from their creation in a scene to their removal from the physics world. Each
 * test builds its bodies in the fixture's start callback, changes or pushes them between frames,
 * and reads the pose the physics wrote back to the transform. Frames match fixed steps of 0.02 s
 * here unless a test changes the timing, so distances can be estimated from frame counts. Several
 * settings, such as ignored layer pairs and the threading threshold, are static and are set after
 * the start and before the first frame.
 */
using static Railblast.Engine.Tests.Physics.PhysicsFixture;

namespace Railblast.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Dynamic_body_falls_onto_the_ground_comes_to_rest_and_writes_its_pose_back()
    {
        RigidBody? box = null;
        var host = Start(() => { Ground(); box = DynamicBox("box", new Vec3(0, 3, 0)); });

        host.RunFrames(10);
        Assert.True(box!.Transform.Position.Y < 3f);
        // Ten steps are 0.2 s of falling, about 2 m/s; the check asks for half of that.
        Assert.True(box.Velocity.Y < -1f);

        host.RunFrames(200);
        // Half the height of a 1 m box, so it rests on the surface without sinking in.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.True(box.IsSleeping);
    }

    [Theory]
    [InlineData(int.MaxValue)]   // one thread throughout
    [InlineData(0)]              // worker threads from the first step
    public void A_dropped_stack_settles_on_the_ground_whether_stepped_on_one_thread_or_several(int threadedFromActiveBodies)
    {
        var boxes = new List<RigidBody>();
        var host = Start(() =>
        {
            Ground();
            // Three columns of four boxes. Gaps of 0.1 m below the lowest and 0.05 m between
            // layers make them drop a little; the highest starts at 0.6 + 3 × 1.05 = 3.75.
            for (int i = 0; i < 12; i++) boxes.Add(DynamicBox($"box{i}", new Vec3((i % 3) * 1.1f, 0.6f + (i / 3) * 1.05f, 0)));
        });
        // The threshold is a number of active bodies: the largest integer is out of reach, while 0
        // is met from the outset. It is set before the first step so that one way of stepping
        // holds for the whole run.
        Engine.Physics.MultiThreadedFromActiveBodies = threadedFromActiveBodies;

        host.RunFrames(200);

        Assert.Equal(0, Log.ErrorCount);
        // A wide band, because threaded steps need not settle each box in the same place; it
        // catches boxes that sank or were thrown up.
        Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Y, 0.4f, 4.5f));
        Assert.All(boxes, b => Assert.True(b.Velocity.Length() < 0.5f, $"{b.Name} still moving at {b.Velocity}"));
    }

    [Fact]
    public void Body_under_a_moved_parent_writes_its_world_pose_and_keeps_its_parent()
    {
        RigidBody? box = null;
        var host = Start(() =>
        {
            Ground();
            var holder = new SceneObject("holder");
            holder.Transform.Position = new Vec3(5, 0, 0);
            holder.Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, 1f);
            box = DynamicBox("box", Vec3.Zero);
            // The world pose is given up on purpose, so that the local position set next places
            // the box at (5, 2, 0). The parent's turn about Y does not shift a point on that axis.
            box.Transform.SetParent(holder.Transform, keepWorldPose: false);
            box.Transform.LocalPosition = new Vec3(0, 2, 0);
        });

        host.RunFrames(150);

        Assert.Equal("holder", box!.Transform.Parent!.SceneObject.Name);
        // Writing the world position as a local one would add the parent's 5 m again and end near
        // x = 10.
        Assert.Equal(new Vec3(5, 0.5f, 0), box.Transform.Position, new VecComparer(0.05f));
    }

    [Fact]
    public void Gravity_flag_and_frozen_axes_hold()
    {
        RigidBody? floating = null, sliding = null;
        var host = Start(() =>
        {
            floating = DynamicBox("floating", new Vec3(0, 5, 0));
            floating.UseGravity = false;
            sliding = DynamicBox("sliding", new Vec3(10, 5, 0));
            // Freezing Y has to hold against gravity and against the upward part of the push
            // below, while X stays free.
            sliding.Constraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotation;
        });

        host.RunFrame();
        sliding!.AddForce(new Vec3(3, 3, 0), ForceMode.VelocityChange);
        sliding.AddTorque(new Vec3(0, 0, 5), ForceMode.VelocityChange);
        host.RunFrames(50);

        Assert.Equal(5f, floating!.Transform.Position.Y, 3);
        Assert.Equal(5f, sliding.Transform.Position.Y, 2);
        // One second at 3 m/s would be 3 m; asking for 1 m leaves room for drag.
        Assert.True(sliding.Transform.Position.X > 11f);
        Assert.True(GameMath.Angle(Quat.Identity, sliding.Transform.Rotation) < 0.5f);
    }

    /// <summary>
    /// An impulse is divided by the mass, 4 ÷ 2 = 2, while a velocity change ignores it and gives
    /// 4. The velocity is read without a step in between.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 4f)]
    public void Instant_force_modes_change_the_velocity_at_once(ForceMode mode, float mass, float expectedSpeed)
    {
        RigidBody? body = null;
        var host = Start(() => { body = DynamicBox("body", new Vec3(0, 5, 0)); body.UseGravity = false; body.Mass = mass; });
        host.RunFrame();

        body!.AddForce(new Vec3(4, 0, 0), mode);

        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Fact]
    public void Continuous_force_acts_over_the_steps_it_is_applied_in()
    {
        // Created outside the scene so that the test can switch the force on after the first
        // frame; until then it pushes with zero.
        var pusher = new PushEveryStep();
        RigidBody? body = null;
        var host = Start(() =>
        {
            body = DynamicBox("body", new Vec3(0, 5, 0));
            body.UseGravity = false;
            // Drag would eat into the speed that the expected sum is based on.
            body.Drag = 0f;
            body.Mass = 2f;
            body.SceneObject.AddComponent(pusher);
        });
        host.RunFrame();
        pusher.Force = new Vec3(10, 0, 0);

        host.RunFrames(25);

        // 10 N on 2 kg for 25 steps of 0.02 s: 2.5 m/s.
        Assert.Equal(2.5f, body!.Velocity.X, 1);
    }

    /// <summary>
    /// A continuous force lasts for one step, so it is applied again in each fixed step.
    /// </summary>
    sealed class PushEveryStep : Component
    {
        public Vec3 Force;
        protected internal override void OnFixedStep() => GetComponent<RigidBody>()!.AddForce(Force);
    }

    [Fact]
    public void Shorter_fixed_step_in_slow_motion_slows_the_fall_in_real_time()
    {
        RigidBody? normal = null;
        var host = Start(() => { normal = DynamicBox("a", new Vec3(0, 50, 0)); });
        host.RunFrames(25);
        // Read before the second host is started, while the first world is still the current one.
        float normalDrop = 50f - normal!.Transform.Position.Y;

        RigidBody? slow = null;
        host = Start(() => { slow = DynamicBox("b", new Vec3(0, 50, 0)); });
        GameTime.TimeScale = 0.2f;
        // Shrinking the step by the same factor as time keeps one step to a frame. The 25 frames
        // then cover 0.1 s instead of 0.5 s, and as a drop grows with the square of time it is
        // about 0.04 of the normal one, under the 0.1 allowed.
        GameTime.FixedDeltaTime = 0.02f * 0.2f;
        host.RunFrames(25);
        float slowDrop = 50f - slow!.Transform.Position.Y;

        Assert.True(slowDrop < normalDrop * 0.1f, $"slow {slowDrop} vs normal {normalDrop}");
        Assert.True(slowDrop > 0f);
    }

    [Fact]
    public void Kinematic_mover_driven_by_its_transform_pushes_a_box_out_of_its_way()
    {
        RigidBody? mover = null, box = null;
        var host = Start(() =>
        {
            Ground();
            mover = DynamicBox("mover", new Vec3(-3, 0.5f, 0), new Vec3(1, 1, 2), kinematic: true);
            box = DynamicBox("box", new Vec3(0, 0.5f, 0));
        });
        host.RunFrames(5);

        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 0.05 m carry the mover from −3 to 0, where the box stood. Their half
            // widths add up to 1 m, so the box must end at about 1 or beyond.
            mover!.Transform.Position += new Vec3(0.05f, 0, 0);
            host.RunFrame();
        }

        Assert.Equal(0f, mover!.Transform.Position.X, 3);
        Assert.True(box!.Transform.Position.X > 0.9f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void Ignored_layer_pair_passes_through_and_the_rest_still_collide()
    {
        RigidBody? ghost = null, solid = null;
        var host = Start(() =>
        {
            Ground(layer: 2);
            ghost = DynamicBox("ghost", new Vec3(0, 2, 0), layer: 7);
            solid = DynamicBox("solid", new Vec3(3, 2, 0), layer: 8);
        });
        // The pair is given as (2, 7) and read back as (7, 2), so the order of the layers must not
        // matter.
        Engine.Physics.IgnoreLayerCollision(2, 7);

        host.RunFrames(60);

        // The ghost started 2 m up, so a height below −1 means it went through the ground.
        Assert.True(ghost!.Transform.Position.Y < -1f);
        Assert.Equal(0.5f, solid!.Transform.Position.Y, 1);
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(7, 2));
    }

    [Fact]
    public void Impulse_on_a_kinematic_body_takes_effect_if_it_turns_dynamic_before_the_next_step()
    {
        RigidBody? held = null, stays = null;
        var host = Start(() =>
        {
            held = DynamicBox("held", new Vec3(0, 5, 0), kinematic: true);
            stays = DynamicBox("stays", new Vec3(5, 5, 0), kinematic: true);
        });
        host.RunFrame();

        held!.AddForce(new Vec3(0, 0, 10), ForceMode.VelocityChange);
        stays!.AddForce(new Vec3(0, 0, 10), ForceMode.VelocityChange);
        // Turned dynamic before any step, so the stored push is still there to act. The other body
        // stays kinematic for ten frames, in which its push has to lapse and not wait for the
        // later switch.
        held.IsKinematic = false;
        host.RunFrames(10);
        stays.IsKinematic = false;
        host.RunFrames(5);

        // Ten steps at 10 m/s would be 2 m, less some drag. Gravity acts along Y and leaves Z to
        // the push alone.
        Assert.True(held.Transform.Position.Z > 1.5f);
        Assert.Equal(0f, stays.Transform.Position.Z, 3);
    }

    [Fact]
    public void Removing_a_body_makes_its_collider_static_and_removing_the_collider_clears_the_query()
    {
        RigidBody? body = null;
        var host = Start(() => body = DynamicBox("box", new Vec3(0, 0, 5), kinematic: true));
        host.RunFrame();
        var ray = new Ray(Vec3.Zero, Vec3.UnitZ);

        // Disabling the body alone leaves its collider in the world, so the ray still hits but
        // finds no body to report. Deactivating the object then removes the collider as well. No
        // frame runs in between, so queries must see both changes at once.
        body!.Enabled = false;
        Assert.True(Engine.Physics.Raycast(ray, out var hit, 100f, LayerMask.All));
        Assert.Null(hit.RigidBody);

        body.SceneObject.SetActive(false);
        Assert.False(Engine.Physics.Raycast(ray, out _, 100f, LayerMask.All));
    }

    [Fact]
    public void A_body_switched_off_before_the_world_is_used_never_reaches_it_and_one_pushed_at_once_moves()
    {
        RigidBody? dropped = null, pushed = null;
        var host = Start(() =>
        {
            dropped = DynamicBox("dropped", new Vec3(0, 5, 0));
            pushed = DynamicBox("pushed", new Vec3(5, 5, 0));
            pushed.UseGravity = false;
        });
        // Done before the first frame, when the bodies may not have entered the physics world yet.
        dropped!.SceneObject.SetActive(false);
        pushed!.AddForce(new Vec3(2, 0, 0), ForceMode.VelocityChange);
        // The velocity must already show the push, although no step has run.
        Assert.Equal(new Vec3(2, 0, 0), pushed.Velocity);
        host.RunFrames(10);

        var world = PhysicsWorld.All.Single().Jitter;
        // Looks into the physics library's own list, where a body's tag leads back to its owner; a
        // body left behind there would be invisible through the scene.
        Assert.DoesNotContain(world.RigidBodies, b => b.Tag is BodyState { Owner: var owner } && owner == dropped);
        // Ten steps at 2 m/s are 0.4 m, so 5.4 without drag.
        Assert.True(pushed.Transform.Position.X > 5.3f, $"at {pushed.Transform.Position}");
    }
}
