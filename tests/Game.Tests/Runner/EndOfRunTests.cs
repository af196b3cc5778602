/*
 * Runs a small arena frame by frame to test how a run ends at a trap or a finish. Checked builds
 * ground, a runner that stays in place and both check components, then starts play; a test places
 * boxes through TrapAhead, FinishBelow or its own call and counts the static events. Both endings
 * clear Movement.IsAlive and, after a delay, the manager's IsPlaying. Movement's state and life
 * flag are static too, so tests set them directly to reach a case.
 */
namespace Railblast.Game.Tests.Runner;

/// <summary>The trap and finish checks, side by side: what they see, when they act and how long their screens take.</summary>
public class EndOfRunTests
{
    static readonly LayerMask TrapLayers = LayerMask.FromLayers(RunnerLayers.Traps);

    /// <summary>A standing runner (run speed 0: it checks after every frame's move) on ground, with both checks.</summary>
    static (RunnerArena Arena, TrapChecker Trap, FinishChecker Finish) Checked(Action build)
    {
        // Filled in by the callback below, which has run by the time Start returns.
        TrapChecker trap = null!;
        FinishChecker finish = null!;
        var arena = RunnerArena.Start(a =>
        {
            RunnerArena.Ground(Vec3.Zero, new Vec3(10f, 1f, 10f));
            a.Runner.Transform.Position = new Vec3(0f, 0.05f, 0f);
            a.AddMovement(runSpeed: 0f);
            trap = a.Runner.AddComponent(new TrapChecker
            {
                trapTag = RunnerLayers.TrapTag, originOffset = new Vec3(0f, 0.5f, 0f), trapLayers = TrapLayers, debugTrapCheck = true,
            });
            // Ground is in the mask along with Finish, so ground lying over a finish can be what
            // the ray meets first.
            finish = a.Runner.AddComponent(new FinishChecker
            {
                finishTag = RunnerLayers.FinishTag, rayLayers = LayerMask.FromLayers(RunnerLayers.Ground, RunnerLayers.Finish),
            });
            build();
        });
        arena.Host.RunFrame();
        // No check has ended the run when this returns, so a test can subscribe afterwards and
        // still count the first hit.
        arena.Play();
        return (arena, trap, finish);
    }

    /// <summary>
    /// At the default z the box spans 1.25 to 1.75, centred at height 0.5 like the sweep's origin
    /// offset.
    /// </summary>
    static void TrapAhead(int layer = RunnerLayers.Traps, string tag = RunnerLayers.TrapTag, float z = 1.5f) =>
        RunnerArena.Box("trap", new Vec3(0f, 0.5f, z), new Vec3(0.5f, 0.5f, 0.5f), layer, tag);

    /// <summary>
    /// The top lies at 0.02 (-0.01 plus half of 0.06), just over the ground's face at 0 and under
    /// the runner at 0.05.
    /// </summary>
    static void FinishBelow() =>
        RunnerArena.Box("finish", new Vec3(0f, -0.01f, 0f), new Vec3(2f, 0.06f, 1.2f), RunnerLayers.Finish, RunnerLayers.FinishTag);

    [Theory]
    [InlineData(RunnerLayers.Traps, RunnerLayers.TrapTag, true)]
    [InlineData(RunnerLayers.Ground, RunnerLayers.TrapTag, false)]
    [InlineData(RunnerLayers.Traps, SceneObject.Untagged, false)]
    public void A_trap_kills_only_on_the_trap_layers_with_the_trap_tag(int layer, string tag, bool kills)
    {
        var (arena, _, _) = Checked(() => TrapAhead(layer, tag));
        int hits = 0;
        TrapChecker.OnTrapHit += () => hits++;
        // Three frames but one hit expected: the first kills the runner, and a dead one is not
        // checked again.
        arena.Host.RunFrames(3);
        Assert.Equal(kills ? 1 : 0, hits);
        Assert.Equal(!kills, Movement.IsAlive);
        Assert.Equal(kills, arena.Host.HapticsPlayed.Contains(HapticKind.Failure));
    }

    [Fact]
    public void The_sweep_starts_at_the_offset_along_the_runners_own_axes()
    {
        var (arena, trap, _) = Checked(() => { });
        // Turned to face +x, with the sweep starting 0.8 to its right: the trap stands ahead on that side only.
        var runner = arena.Runner.Transform;
        runner.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2f);
        trap.originOffset = new Vec3(0.8f, 0.5f, 0f);
        // Facing +x, the runner has its right towards -z, so the trap stands around z = -0.8. An
        // offset taken along the world axes would start the sweep at z = 0 and pass beside it.
        RunnerArena.Box("trap", runner.Position + runner.Right * 0.8f + runner.Forward * 1.5f + Vec3.UnitY * 0.5f,
            new Vec3(0.5f, 0.5f, 0.5f), RunnerLayers.Traps, RunnerLayers.TrapTag);
        arena.Host.RunFrames(3);
        Assert.False(Movement.IsAlive);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_a_live_runner_meets_a_trap_even_when_the_check_is_called_on_its_own(bool alive, int hits)
    {
        // Movement raises no move for a dead runner; the check's own guard must hold when it is called anyway.
        var (arena, trap, _) = Checked(() => TrapAhead());
        int met = 0;
        TrapChecker.OnTrapHit += () => met++;
        Movement.IsAlive = alive;
        // No frame runs after subscribing, so a counted hit can come from this call alone.
        trap.Movement_OnMoveLate(arena.Runner.Transform);
        Assert.Equal(hits, met);
    }

    [Fact]
    public void Only_the_first_thing_met_counts_an_untagged_box_in_front_shields_the_trap()
    {
        // Both boxes are on the trap layer. The untagged one has its near face at 0.75 and the
        // trap at 1.75, so the sweep meets the harmless box first and looks no further.
        var (arena, _, _) = Checked(() =>
        {
            TrapAhead(z: 2f);
            TrapAhead(tag: SceneObject.Untagged, z: 1f);
        });
        arena.Host.RunFrames(3);
        Assert.True(Movement.IsAlive);
    }

    [Theory]
    [InlineData(RunnerLayers.Finish, RunnerLayers.FinishTag, false, true)]
    [InlineData(RunnerLayers.Traps, RunnerLayers.FinishTag, false, false)]
    [InlineData(RunnerLayers.Finish, SceneObject.Untagged, false, false)]
    [InlineData(RunnerLayers.Finish, RunnerLayers.FinishTag, true, false)]
    public void The_finish_is_taken_only_under_a_walking_runner_with_the_finish_tag_on_its_layers(int layer, string tag,
        bool hiddenUnderAGroundSheet, bool wins)
    {
        // The rows vary layer, tag and cover one at a time. The sheet fills heights 0.03 to 0.04,
        // between the finish's top at 0.02 and the runner at 0.05.
        var (arena, _, _) = Checked(() =>
        {
            RunnerArena.Box("finish", new Vec3(0f, -0.01f, 0f), new Vec3(2f, 0.06f, 1.2f), layer, tag);
            if (hiddenUnderAGroundSheet) RunnerArena.Box("sheet", new Vec3(0f, 0.035f, 0f), new Vec3(2f, 0.01f, 2f), RunnerLayers.Ground);
        });
        int finishes = 0;
        FinishChecker.OnFinish += () => finishes++;
        arena.Host.RunFrames(3);
        Assert.Equal(wins ? 1 : 0, finishes);
        Assert.Equal(wins, arena.Host.HapticsPlayed.Contains(HapticKind.Success));
    }

    [Theory]
    [InlineData(MoveState.Jumping)]
    [InlineData(MoveState.Climbing)]
    public void A_hopping_runner_still_dies_on_a_trap_but_takes_no_finish(MoveState state)
    {
        var (arena, _, _) = Checked(FinishBelow);
        // Set before the next frame, as a walking runner would take the finish under it at once.
        Movement.CurrentState = state;
        arena.Host.RunFrames(3);
        // Taking a finish also clears IsAlive, so a living runner shows that the finish was passed
        // over.
        Assert.True(Movement.IsAlive);
        TrapAhead();
        arena.Host.RunFrames(2);
        Assert.False(Movement.IsAlive);
    }

    [Fact]
    public void After_a_trap_kill_a_finish_under_the_runner_does_not_fire()
    {
        // Trap and finish are both in reach on the first checked frame, so the trap has to be
        // handled first and the finish check has to respect the death.
        var (arena, _, _) = Checked(() =>
        {
            TrapAhead();
            FinishBelow();
        });
        int finishes = 0;
        FinishChecker.OnFinish += () => finishes++;
        arena.Host.RunFrames(5);
        Assert.False(Movement.IsAlive);
        Assert.Equal(0, finishes);
    }

    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, 1f)]
    public void The_end_screen_comes_after_its_delay_in_scaled_time(bool trap, float delay)
    {
        var (arena, _, _) = Checked(trap ? () => TrapAhead() : FinishBelow);
        GameTime.TimeScale = 0.5f;
        // One frame is enough to end the run and start the delay.
        arena.Host.RunFrame();
        Assert.False(Movement.IsAlive);
        // At half time scale a delay of 1.5 lasts 3 real seconds. The two waits end at about 2.9
        // and 3.1, one on each side of it; for the finish they end at about 1.9 and 2.1.
        arena.Host.RunSeconds(delay * 2f - 0.1f);
        Assert.True(arena.Manager.IsPlaying);
        arena.Host.RunSeconds(0.2f);
        Assert.False(arena.Manager.IsPlaying);
    }

    [Theory]
    [InlineData(2.5f, 10)]
    [InlineData(0f, 0)]
    public void The_gizmo_shows_the_last_sweep_as_spheres_one_diameter_apart(float range, int spheres)
    {
        var (arena, trap, _) = Checked(() => { });
        trap.checkRange = range;
        // The gizmo draws the last sweep, so a frame must run with the new range first. Clear then
        // drops shapes drawn up to that point, leaving the gizmo's own to be counted.
        arena.Host.RunFrame();
        DebugDraw.Clear();
        trap.DrawGizmos();
        var drawn = DebugDraw.Shapes.Where(s => s.Kind == DebugShapeKind.Sphere).ToList();
        Assert.Equal(spheres, drawn.Count);
        // The guards keep the zero-range row, which draws no spheres, from indexing an empty list.
        if (spheres > 1) Assert.Equal(0.5f, drawn[1].From.Z - drawn[0].From.Z, 4);
        if (spheres > 0) Assert.Equal(trap.debug.ray.Origin, drawn[0].From);
    }
}
