/*
 * Runs a Movement in a RunnerArena and checks its events, how drags and the automatic run move it,
 * and how it is planted on the ground. Playing builds the ground and the runner, runs a start-up
 * frame, then attaches the event counter and starts play; Drag feeds in a press followed by a
 * one-frame drag. The frame time is fixed, so the expected distances and angles can be worked out
 * by hand. The alive flag, the current state and the move events are static on Movement, not held
 * by the one instance under test.
 */
namespace Railblast.Game.Tests.Runner;

/// <summary>The runner's movement: its events, the finger's drag, the automatic run and the planting over the ground.</summary>
public class MovementTests
{
    /// <summary>
    /// Seconds per frame. A run speed of 5 therefore covers 0.1 in one frame.
    /// </summary>
    const float Frame = 0.02f;

    /// <summary>A runner on flat ground (its top at <paramref name="ground"/>), created, subscribed and playing.</summary>
    static (RunnerArena Arena, Movement Movement, RunnerArena.EventCounter Events) Playing(Action<Movement> configure, float height = 0.05f,
        float ground = 0f)
    {
        // Filled inside the build callback, which has run by the time Start returns, so it is set
        // before the frame below.
        Movement movement = null!;
        var arena = RunnerArena.Start(a =>
        {
            RunnerArena.Ground(new Vec3(0f, ground, 0f), new Vec3(20f, 1f, 40f));
            a.Runner.Transform.Position = new Vec3(0f, height, 0f);
            movement = a.AddMovement(configure: configure);
        }, Frame, screenHeight: 1080);
        // This frame passes before the counter exists and before play starts, so nothing from
        // start-up enters the counts the tests compare.
        arena.Host.RunFrame();
        var events = new RunnerArena.EventCounter();
        arena.Play();
        return (arena, movement, events);
    }

    /// <summary>
    /// Hands both moving and turning to the finger, so without a drag neither has anything to act
    /// on. Turning is about the world's y axis, which is what RunnerYaw can measure.
    /// </summary>
    static void FingerDrives(Movement m, MoveType move, MoveType rotate)
    {
        m.moveType = move;
        m.doRotate = true;
        m.rotationType = rotate;
        m.rotationAxis = AffectedAxis.WorldY;
    }

    [Fact]
    public void Driven_by_a_finger_that_is_not_there_every_frame_raises_only_the_early_events_and_nothing_moves()
    {
        var (arena, m, events) = Playing(x => FingerDrives(x, MoveType.FingerUpdateY, MoveType.FingerUpdateX));
        var before = m.Transform.Position;
        arena.Host.RunFrames(5);
        // The early events come once per frame even with no finger down. The late ones follow only
        // a move or turn that took place, hence 5 against 0.
        Assert.Equal((5, 0, 5, 0), (events.MoveEarly, events.MoveLate, events.RotateEarly, events.RotateLate));
        Assert.Equal(before, m.Transform.Position);
    }

    [Fact]
    public void Running_on_its_own_raises_both_move_events_every_frame_finger_or_not()
    {
        var (arena, _, events) = Playing(_ => { });
        arena.Host.RunFrames(3);
        arena.Host.FingerDown(new Vec2(600f, 500f));
        arena.Host.RunFrames(3);
        // Three frames without a finger and three with one give six of each: the automatic run
        // does not depend on touch.
        Assert.Equal((6, 6), (events.MoveEarly, events.MoveLate));
    }

    /// <summary>
    /// Each angle is drag × 1 × 0.02: 10 to the right gives 0.2 degrees, the inverse type flips the
    /// sign, and 4 upwards gives 0.08.
    /// </summary>
    [Theory]
    [InlineData(MoveType.FingerUpdateInverseX, 10f, 0f, -0.2f)]
    [InlineData(MoveType.FingerUpdateX, 10f, 0f, 0.2f)]
    [InlineData(MoveType.FingerUpdateY, 0f, 4f, 0.08f)]
    public void A_drag_turns_by_drag_times_speed_times_frame_time(MoveType rotate, float dragX, float dragUp, float degrees)
    {
        var (arena, m, events) = Playing(x =>
        {
            FingerDrives(x, MoveType.FingerUpdateY, rotate);
            x.rotateSpeed = 1f;
            // With moving off, the drag can only turn the runner, though the move type is still
            // set to the finger.
            x.doMove = false;
        });
        Drag(arena, dragX, dragUp);
        Assert.Equal(degrees, RunnerYaw(m), 3);
        // Drag runs two frames, but the press has no movement yet, so only the second frame turns
        // the runner and raises the late event.
        Assert.Equal(1, events.RotateLate);
    }

    /// <summary>
    /// 4 × 5 × 0.02 = 0.4, with 5 as the run speed. A sideways drag also moves the runner along z,
    /// because the move type only picks which part of the drag is read.
    /// </summary>
    [Theory]
    [InlineData(MoveType.FingerUpdateY, 0f, 4f, 0.4f)]
    [InlineData(MoveType.FingerUpdateInverseY, 0f, 4f, -0.4f)]
    [InlineData(MoveType.FingerUpdateX, 4f, 0f, 0.4f)]
    public void A_drag_moves_by_drag_times_run_speed_times_frame_time(MoveType move, float dragX, float dragUp, float distance)
    {
        var (arena, m, events) = Playing(x =>
        {
            x.moveType = move;
            // Planting is off so that the drag alone sets the position.
            x.plantY = false;
        });
        Drag(arena, dragX, dragUp);
        Assert.Equal(distance, m.Transform.Position.Z, 4);
        Assert.Equal(1, events.MoveLate);
    }

    /// <summary>Presses, lets a frame pass, then drags by the given scaled amounts (x right, y up) in one frame.</summary>
    static void Drag(RunnerArena arena, float x, float up)
    {
        var start = new Vec2(600f, 500f);
        arena.Host.FingerDown(start);
        // The press needs a frame of its own: a drag is the change since the frame before, and
        // this one gives it a starting point.
        arena.Host.RunFrame();
        // Screen y grows downwards, so an upward drag is subtracted. At the arena's screen height
        // of 1080, one pixel counts as one unit of drag.
        arena.Host.FingerMove(start + new Vec2(x, -up));
        arena.Host.RunFrame();
    }

    /// <summary>
    /// Heading in degrees: 0 faces +z and positive values lean towards +x.
    /// </summary>
    static float RunnerYaw(Movement m) => MathF.Atan2(m.Transform.Forward.X, m.Transform.Forward.Z) * GameMath.Rad2Deg;

    /// <summary>
    /// With an offset of 0.5 and a buffer of 0.1 the band runs from 0.5 to 0.6 above the ground.
    /// 0.55 is inside and stays; 0.45 is lifted to 0.5; 0.65 is above and drops to 0.5, not to the
    /// band's top at 0.6. The rows on ground at 2 show that the band is measured from the ground.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.45f, 0.5f)]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(0f, 0.55f, 0.55f)]
    [InlineData(0f, 0.6f, 0.6f)]
    [InlineData(0f, 0.65f, 0.5f)]
    [InlineData(2f, 2.45f, 2.5f)]
    [InlineData(2f, 2.55f, 2.55f)]
    [InlineData(2f, 2.65f, 2.5f)]
    public void A_walking_target_is_kept_in_the_band_over_the_ground_and_put_back_at_its_bottom(float ground, float height, float planted)
    {
        var (arena, m, _) = Playing(x =>
        {
            // Standing still, so a change in height can come only from planting. The move step
            // still runs each frame at speed 0.
            x.runSpeed = 0f;
            x.plantYoffset = 0.5f;
            x.plantYbuffer = 0.1f;
        }, height, ground);
        arena.Host.RunFrame();
        Assert.Equal(planted, m.Transform.Position.Y, 5);
    }

    [Fact]
    public void The_ground_is_looked_for_under_where_the_move_ends()
    {
        // Low ground up to z = 0.1, higher ground (0.3) beyond; a move of 0.1 from z = 0.05 ends over the higher.
        Movement m = null!;
        var arena = RunnerArena.Start(a =>
        {
            RunnerArena.Ground(new Vec3(0f, 0f, -9.9f), new Vec3(20f, 1f, 20f));
            RunnerArena.Ground(new Vec3(0f, 0.3f, 10.1f), new Vec3(20f, 1.3f, 20f));
            a.Runner.Transform.Position = new Vec3(0f, 0.05f, 0.05f);
            m = a.AddMovement(runSpeed: 5f);
        }, Frame);
        arena.Host.RunFrame();
        arena.Play();
        arena.Host.RunFrame();
        // The runner goes from z 0.05 to 0.15 and crosses the edge at 0.1, so its height is 0.3
        // plus the offset of 0.05. Looking for ground under the starting point would have left it
        // at 0.05.
        Assert.Equal(new Vec3(0f, 0.35f, 0.15f), m.Transform.Position, new Vec3Comparer(1e-4f));
    }

    [Theory]
    [InlineData(MoveState.Climbing, false)]
    [InlineData(MoveState.Jumping, false)]
    [InlineData(MoveState.Walking, true)]
    public void Only_a_runner_still_walking_after_the_early_event_is_planted(MoveState setByEarlyHandler, bool planted)
    {
        var (arena, m, _) = Playing(x => x.runSpeed = 0f, height: 1f);
        // The handler changes the state in the middle of the frame, so the outcome depends on the
        // state being read after the early event. A state read before it would plant the runner in
        // all three cases.
        Movement.OnMoveEarly += _ => Movement.CurrentState = setByEarlyHandler;
        arena.Host.RunFrame();
        Assert.Equal(planted ? 0.05f : 1f, m.Transform.Position.Y, 5);
    }

    [Fact]
    public void Without_move_or_turn_switched_on_no_events_are_raised()
    {
        var (arena, _, events) = Playing(x =>
        {
            x.doMove = false;
            x.doRotate = false;
            // Automatic turning needs no finger, so the silence must come from the switch being
            // off, not from missing input.
            x.rotationType = MoveType.Automatic;
        });
        arena.Host.RunFrames(3);
        Assert.Equal((0, 0, 0, 0), (events.MoveEarly, events.MoveLate, events.RotateEarly, events.RotateLate));
    }

    [Fact]
    public void A_dead_runner_ignores_drags_and_raises_nothing()
    {
        var (arena, m, events) = Playing(x => FingerDrives(x, MoveType.FingerUpdateY, MoveType.FingerUpdateX));
        // Set after Playing has begun play, so the runner dies in the middle of a run. The drag
        // that follows would otherwise both move and turn it.
        Movement.IsAlive = false;
        var before = m.Transform.Position;
        Drag(arena, 30f, 30f);
        Assert.Equal((0, 0, 0, 0), (events.MoveEarly, events.MoveLate, events.RotateEarly, events.RotateLate));
        Assert.Equal(before, m.Transform.Position);
        Assert.Equal(0f, m.moveSpeed);
    }

    [Fact]
    public void Nothing_moves_before_play_starts_nor_after_the_manager_stops_it()
    {
        var (arena, m, events) = Playing(_ => { });
        // Takes back the play flag that Playing has just set, while the runner is otherwise ready
        // to run on its own.
        arena.Manager.IsPlaying = false;
        arena.Host.RunFrames(3);
        Assert.Equal(0, events.MoveEarly);
        arena.Manager.ShowLose();
        arena.Host.RunFrames(3);
        Assert.Equal(0, events.MoveEarly);
        // Six frames at the default speed would have carried it 0.6 along z.
        Assert.Equal(0f, m.Transform.Position.Z);
    }

    [Fact]
    public void A_random_turn_direction_replaces_the_designers_choice()
    {
        var seen = new HashSet<bool>();
        for (int seed = 1; seed <= 8; seed++)
        {
            Movement movement = null!;
            var arena = RunnerArena.Start(a =>
            {
                RunnerArena.Ground(Vec3.Zero, new Vec3(20f, 1f, 40f));
                // The designer's value is true for every seed, so a false in the set can only have
                // come from the random choice.
                movement = a.AddMovement(configure: x => x.invertRotationAxis = x.randomlyInvertRotationAxis = true);
            }, seed: seed);
            arena.Host.RunFrame();
            seen.Add(movement.invertRotationAxis);
        }
        // Both values must turn up within the eight seeds. One value alone would mean that the
        // random draw is ignored or always falls the same way.
        Assert.Equal(2, seen.Count);
    }
}
