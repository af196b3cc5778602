using static Railblast.Engine.Tests.Physics.PhysicsFixture;

namespace Railblast.Engine.Tests.Replay;

public class DeterminismTests
{
    /// <summary>Moves a body after the step and drops a new box now and then, as game code does between steps.</summary>
    sealed class Juggler : Component
    {
        public RigidBody? Ball;
        int frames;

        protected internal override void OnFrame()
        {
            if (++frames % 30 == 0 && Ball != null) Ball.Transform.Position = new Vec3(frames % 7 * 0.3f, 3f, 0f);
        }

        protected internal override void OnLateFrame()
        {
            if (frames % 45 == 0) DynamicBox($"Box {frames}", new Vec3(0.2f, 4f, frames % 5 * 0.1f));
        }
    }

    /// <summary>A short scene with a pile, a teleported ball and new boxes; gives the digest after 240 frames.</summary>
    static string Run(bool castBetweenFrames, bool warmUpsBeside = false)
    {
        using var stop = new CancellationTokenSource();
        // A window warms the physics library up on another thread while its first scene is made and stepped: its
        // bodies and the scene's then take their ids from the library's one counter in turns.
        var warmUps = warmUpsBeside
            ? Task.Run(() => { while (!stop.IsCancellationRequested) Engine.Physics.WarmUp(); })
            : Task.CompletedTask;
        try
        {
            return RunScene(castBetweenFrames);
        }
        finally
        {
            stop.Cancel();
            warmUps.GetAwaiter().GetResult();
        }
    }

    static string RunScene(bool castBetweenFrames)
    {
        var host = Start(() =>
        {
            Ground();
            for (int i = 0; i < 6; i++) DynamicBox($"Pile {i}", new Vec3(i % 2 * 0.4f, 0.5f + i, 0f));
            var ball = Ball("Ball", new Vec3(1f, 5f, 0f), 0.3f);
            new SceneObject("Juggler").AddComponent(new Juggler { Ball = ball });
        });
        Engine.Physics.Deterministic = true;
        host.FrameSeconds = 1f / 60f;
        for (int i = 0; i < 240; i++)
        {
            host.RunFrame();
            // What a window's drawing does between frames: a shadow's ray cast down through the world.
            if (castBetweenFrames) Engine.Physics.Raycast(new Vec3(0.2f, 10f, 0f), -Vec3.UnitY, out _, 20f, LayerMask.All);
        }
        return StateDigest.Compute(host.Store);
    }

    [Fact]
    public void What_a_host_asks_of_the_physics_between_frames_changes_nothing_in_the_run()
    {
        string quiet = Run(castBetweenFrames: false);
        Assert.Equal(quiet, Run(castBetweenFrames: false));
        Assert.Equal(quiet, Run(castBetweenFrames: true));
    }

    [Fact]
    public void Physics_warm_ups_on_another_thread_change_nothing_in_the_run()
    {
        string quiet = Run(castBetweenFrames: false);
        Assert.Equal(quiet, Run(castBetweenFrames: false, warmUpsBeside: true));
    }
}
