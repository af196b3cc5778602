using Tolva.MoreStuff;

namespace Railblast.Game.Tests.Runner;

/// <summary>Climbing steps and jumping gaps: when they start, how long the hop takes, where it lands, what it raises.</summary>
public class HopTests
{
    static Raycheck ClimbCheck(int topLayer = RunnerLayers.Ground) => RunnerArena.Check(
        RunnerArena.Ray(new Vec3(0f, 0.12f, 0f), 0.6f, RunnerLayers.Ground), RunnerArena.Ray(new Vec3(0f, 1.2f, 0.75f), 1.5f, topLayer));

    static Raycheck JumpCheck() => RunnerArena.Check(
        RunnerArena.Ray(new Vec3(0f, 0.5f, 0.5f), 1.2f, RunnerLayers.Ground), RunnerArena.Ray(new Vec3(0f, 1.5f, 3.2f), 3.5f, RunnerLayers.Ground));

    /// <summary>Ground, a step whose riser is half a unit ahead of a standing runner (run speed 0: it looks ahead every frame).</summary>
    static (RunnerArena Arena, StairClimb Climb) AtAStep(Action<StairClimb>? configure = null, int topLayer = RunnerLayers.Ground,
        float frameSeconds = 1f / 60f)
    {
        StairClimb climb = null!;
        var arena = RunnerArena.Start(a =>
        {
            RunnerArena.Ground(Vec3.Zero, new Vec3(10f, 1f, 10f));
            RunnerArena.Ground(new Vec3(0f, 0.35f, 3f), new Vec3(10f, 1.35f, 2f));
            a.Runner.Transform.Position = new Vec3(0f, 0.05f, 1.5f);
            a.AddMovement(runSpeed: 0f);
            climb = a.Runner.AddComponent(new StairClimb { climbCheck = ClimbCheck(topLayer) });
            configure?.Invoke(climb);
        }, frameSeconds);
        arena.Host.RunFrame();
        arena.Play();
        return (arena, climb);
    }

    [Fact]
    public void A_climb_at_speed_2_takes_about_30_curve_frames_then_lands_exactly_with_its_events_around_the_state()
    {
        var (arena, climb) = AtAStep(c => c.climbSpeed = 2f);
        var order = new List<string>();
        StairClimb.OnClimbStart += () => order.Add($"start while {Movement.CurrentState}");
        StairClimb.OnClimbEnd += () => order.Add($"end while {Movement.CurrentState}");
        int climbingFrames = 0;
        arena.Host.RunFrame();
        while (Movement.CurrentState == MoveState.Climbing && climbingFrames < 100)
        {
            climbingFrames++;
            arena.Host.RunFrame();
        }
        Assert.InRange(climbingFrames, 30, 32);
        Assert.Equal(new[] { "start while Walking", "end while Climbing" }, order);
        Assert.Equal(new Vec3(0f, 0.35f, 2.25f), arena.Runner.Transform.Position, new Vec3Comparer(1e-5f));
        Assert.False(climb.climbing);
        Assert.Equal(new[] { HapticKind.LightImpact, HapticKind.MediumImpact }, arena.Host.HapticsPlayed);
    }

    // At 0.07 s a frame the curve's last point lies past the step (t = 1.12): the climb still ends on the land point.
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.07f)]
    public void A_climb_ends_exactly_on_the_land_point_whatever_the_frame_time(float frameSeconds)
    {
        var (arena, _) = AtAStep(frameSeconds: frameSeconds);
        arena.Host.RunFrame();
        Assert.True(arena.Host.RunUntil(() => Movement.CurrentState != MoveState.Climbing, 100));
        Assert.Equal(new Vec3(0f, 0.35f, 2.25f), arena.Runner.Transform.Position, new Vec3Comparer(1e-5f));
    }

    [Fact]
    public void On_a_ramp_the_step_look_ahead_runs_along_the_slope_and_takes_the_ramp_for_no_step()
    {
        // A 30 degree ramp through the origin: a level look 0.12 above the runner's feet would meet the ramp
        // within its 0.6 reach and start a climb; along the slope it meets nothing.
        var arena = RunnerArena.Start(a =>
        {
            float rise = 5f * MathF.Tan(MathF.PI / 6f);
            TrackPieces.Ramp(null, new Vec3(0f, -rise, -5f), new Vec3(0f, rise, 5f), 4f, RunnerMaterials.Top(0));
            a.Runner.Transform.Position = new Vec3(0f, 0.05f, 0f);
            a.AddMovement(runSpeed: 0f);
            a.Runner.AddComponent(new StairClimb { climbCheck = ClimbCheck() });
        });
        arena.Host.RunFrame();
        arena.Play();
        int starts = 0;
        StairClimb.OnClimbStart += () => starts++;
        arena.Host.RunFrames(5);
        Assert.Equal((0, MoveState.Walking), (starts, Movement.CurrentState));
    }

    [Theory]
    [InlineData(1.5f, -0.5f, 1f, 0f)]
    [InlineData(0.3f, 0.6f, 0.3f, 0.6f)]
    public void Control_point_shares_are_held_within_0_and_1(float cp1, float cp2, float used1, float used2)
    {
        var (arena, _) = AtAStep(c =>
        {
            c.cp1_progress = cp1;
            c.cp2_progress = cp2;
            c.cp1_offset = new Vec3(0f, 1f, 0f);
        });
        var start = arena.Runner.Transform.Position;
        arena.Host.RunFrames(6);
        var end = new Vec3(0f, 0.35f, 2.25f);
        float t = 6 * arena.Host.FrameSeconds * 2f;
        var expected = MoreMaths.Blerp(start, end, start + (end - start) * used1 + Vec3.UnitY, start + (end - start) * used2, t);
        Assert.Equal(expected, arena.Runner.Transform.Position, new Vec3Comparer(1e-3f));
    }

    [Fact]
    public void A_step_whose_top_is_not_found_gives_no_hop_and_both_rays_look_again_before_every_move()
    {
        var (arena, climb) = AtAStep(topLayer: 9);
        int starts = 0, topMisses = 0;
        StairClimb.OnClimbStart += () => starts++;
        climb.climbCheck.OnRay2Miss += () => topMisses++;
        arena.Host.RunFrames(4);
        Assert.Equal((0, 4), (starts, topMisses));
        Assert.Equal(MoveState.Walking, Movement.CurrentState);
    }

    // The look-ahead is called on its own: Movement raises no move for a dead runner, so only the climb's own guard
    // keeps a dead one from climbing.
    [Theory]
    [InlineData(MoveState.Jumping, true, 0)]
    [InlineData(MoveState.Walking, false, 0)]
    [InlineData(MoveState.Walking, true, 1)]
    public void A_jumping_or_dead_runner_casts_no_climb_rays(MoveState state, bool alive, int cast)
    {
        var (arena, climb) = AtAStep();
        int rays = 0;
        climb.climbCheck.OnRay1Hit += _ => rays++;
        climb.climbCheck.OnRay1Miss += () => rays++;
        Movement.CurrentState = state;
        Movement.IsAlive = alive;
        climb.Movement_OnMoveEarly(arena.Runner.Transform);
        Assert.Equal(cast, rays);
    }

    /// <summary>Ground ending at z = 2, the runner 0.4 short of the edge (its look 0.5 ahead is past it), and a landing across when asked.</summary>
    static (RunnerArena Arena, PlatformJump Jump) AtAGap(bool landing, Action<PlatformJump>? configure = null)
    {
        PlatformJump jump = null!;
        var arena = RunnerArena.Start(a =>
        {
            RunnerArena.Ground(new Vec3(0f, 0f, -2f), new Vec3(6f, 1f, 8f));
            if (landing) RunnerArena.Ground(new Vec3(0f, 0f, 8f), new Vec3(6f, 1f, 8f));
            a.Runner.Transform.Position = new Vec3(0f, 0.05f, 1.6f);
            a.AddMovement(runSpeed: 0f);
            jump = a.Runner.AddComponent(new PlatformJump { jumpCheck = JumpCheck() });
            configure?.Invoke(jump);
        });
        arena.Host.RunFrame();
        arena.Play();
        return (arena, jump);
    }

    [Fact]
    public void Ground_under_ray_1_casts_no_ray_2()
    {
        var (arena, jump) = AtAGap(landing: true);
        arena.Runner.Transform.Position = new Vec3(0f, 0.05f, 0f);
        int ray2 = 0;
        jump.jumpCheck.OnRay2Hit += _ => ray2++;
        jump.jumpCheck.OnRay2Miss += () => ray2++;
        arena.Host.RunFrames(3);
        Assert.Equal(0, ray2);
    }

    [Fact]
    public void A_gap_with_a_landing_is_jumped_with_the_events_around_the_state_and_the_runner_lives()
    {
        var (arena, _) = AtAGap(landing: true);
        var order = new List<string>();
        PlatformJump.OnJumpStart += () => order.Add($"start while {Movement.CurrentState}");
        PlatformJump.OnJumpEnd += () => order.Add($"end while {Movement.CurrentState}");
        arena.Host.RunFrames(50);
        Assert.Equal(new[] { "start while Walking", "end while Jumping" }, order);
        Assert.True(Movement.IsAlive);
        // Landed on the ground point, then planted at its height over it again.
        Assert.Equal(new Vec3(0f, 0.05f, 4.8f), arena.Runner.Transform.Position, new Vec3Comparer(1e-4f));
    }

    [Fact]
    public void A_gap_without_a_landing_kills_at_once_and_the_runner_goes_over_the_edge_tumbling_far_below_before_the_lose_screen()
    {
        // Half time scale doubles the fall and the lose delay in real time.
        var (arena, _) = AtAGap(landing: false);
        var start = arena.Runner.Transform.Position;
        GameTime.TimeScale = 0.5f;
        arena.Host.RunFrame();
        Assert.False(Movement.IsAlive);
        Assert.Equal(MoveState.Jumping, Movement.CurrentState);
        Assert.Contains(HapticKind.Failure, arena.Host.HapticsPlayed);

        // Over the edge (0.4 ahead) before it has dropped below the ground's top face, and turning over.
        arena.Host.RunSeconds(0.5f);
        var early = arena.Runner.Transform;
        Assert.True(early.Position.Z > 2f && early.Position.Y > -0.5f, $"at {early.Position}");
        Assert.True(early.Forward.Y < -0.2f, $"facing {early.Forward}");

        arena.Host.RunSeconds(2.4f);
        Assert.True(arena.Manager.IsPlaying);
        arena.Host.RunSeconds(0.2f);
        Assert.False(arena.Manager.IsPlaying);
        arena.Host.RunSeconds(3f);
        Assert.Equal(start.Y - (3.5f + PlatformJump.FALL_DEPTH), arena.Runner.Transform.Position.Y, 3);
        Assert.Equal(MoveState.Walking, Movement.CurrentState);
    }

    [Fact]
    public void A_climbing_runner_casts_no_jump_rays()
    {
        var (arena, jump) = AtAGap(landing: false);
        int rays = 0;
        jump.jumpCheck.OnRay1Hit += _ => rays++;
        jump.jumpCheck.OnRay1Miss += () => rays++;
        Movement.CurrentState = MoveState.Climbing;
        arena.Host.RunFrames(3);
        Assert.Equal(0, rays);
        Assert.True(Movement.IsAlive);
    }
}
