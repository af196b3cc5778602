/*
 * Tests how a bomb breaks a fractured crate, pushes bodies, limps a ragdoll and keeps its list of
 * reached bodies. StartScene builds ground, crate, animated enemy and bomb inside the scene
 * callback and leaves them in static fields, so a test must call it before touching those fields.
 * Tests then explode the bomb directly or after a delay, and read integrity, velocity and the
 * list. The push test builds its own smaller scene so that nothing but the blast acts on the ball.
 */
using Railblast.Engine.Tests.Physics;

namespace Railblast.Engine.Tests.Destruction;

public class BombTests
{
    const string RagdollTag = "Ragdoll";
    static Fracture? crate;
    static Ragdoll? ragdoll;
    static Animator? enemyAnimator;
    static Bomb? bomb;
    /// <summary>
    /// One cut of twelve pieces shared by the tests; each scene builds its own crate from it, and
    /// the fixed seed keeps the pieces alike between runs.
    /// </summary>
    static readonly FracturePattern CratePattern = FracturePattern.Box(Vec3.One, 12, seed: 5);

    static HeadlessHost StartScene()
    {
        return PhysicsFixture.Start(() =>
        {
            PhysicsFixture.Ground();
            crate = CratePattern.Build("crate");
            // Half the crate's height, so that it stands on the ground and its lowest pieces have
            // support.
            crate.Transform.Position = new Vec3(0, 0.5f, 0);

            var enemy = new SceneObject("enemy");
            enemy.Transform.Position = new Vec3(2.2f, 0, 0);
            enemyAnimator = enemy.AddComponent(new Animator { Controller = StandController() });
            ragdoll = HumanoidRagdoll.Build(enemy.Transform, tag: RagdollTag);

            var bombObject = new SceneObject("bomb");
            // About 1 m from the crate's centre and 1.3 m from the enemy's root, so a radius of 3
            // reaches both.
            bombObject.Transform.Position = new Vec3(1.0f, 0.6f, 0);
            bomb = bombObject.AddComponent(new Bomb { Radius = 3f, Damage = 1f, Force = 4f });
        });
    }

    /// <summary>
    /// A single looping state that holds the spine at zero rotation gives the animator something to
    /// play, so the ragdoll starts out driven and not limp.
    /// </summary>
    static AnimatorController StandController()
    {
        var controller = new AnimatorController("stand");
        controller.AddState("Stand", new AnimationClip("stand", loop: true).AddEuler("Hips/Spine", 0f, Vec3.Zero));
        return controller;
    }

    static Vec3 HipsPosition => ragdoll!.Bodies.First(b => b.Name == "Hips").Transform.Position;

    [Fact]
    public void Explosion_breaks_the_crate_lists_pieces_and_ragdoll_parts_and_a_push_before_the_switch_sends_the_body_flying()
    {
        var host = StartScene();
        host.RunFrames(5);
        float hipsStart = HipsPosition.Y;
        var seen = new List<RigidBody>();
        // The handler runs during the explosion, while the animator still drives the body. The
        // impulse must therefore survive the switch to limp that disabling the animator brings.
        // Copying the bodies into a list of the test's own keeps them for the checks below.
        bomb!.OnExplode += exploded =>
        {
            seen.AddRange(exploded.AffectedBodies);
            foreach (var body in exploded.AffectedBodies)
                if (body.Tag == RagdollTag) body.AddForce(new Vec3(0, 8f * body.Mass, 0), ForceMode.Impulse);
            enemyAnimator!.Enabled = false;
        };

        bomb.Explode(0f);

        // No frame has run since the call, so a zero delay has to explode within Explode itself.
        Assert.True(bomb.HasExploded);
        Assert.True(crate!.Integrity < 10f, $"integrity {crate.Integrity}");
        Assert.Contains(seen, b => b.GetComponent<FracturePiece>() is { IsHeld: false });
        Assert.Contains(seen, b => b.Tag == RagdollTag);
        // Pieces that the cluster still holds must not be listed, because a push on them would be
        // meant for loose debris.
        Assert.DoesNotContain(seen, b => b.GetComponent<FracturePiece>() is { IsHeld: true });
        Assert.True(ragdoll!.IsLimp);

        // Twenty-five steps of 0.02 s are half a second: 8 m/s upwards less gravity comes to
        // roughly 2.8 m, well above the 1 m asked for.
        host.RunFrames(25);
        Assert.True(HipsPosition.Y > hipsStart + 1f, $"hips rose only to {HipsPosition.Y} from {hipsStart}");
    }

    [Fact]
    public void Delayed_explosion_waits_in_scaled_time_and_explodes_once()
    {
        var host = StartScene();
        host.RunFrame();
        int explosions = 0;
        bomb!.OnExplode += _ => explosions++;

        bomb.Explode(0.5f);
        Assert.False(bomb.HasExploded);
        host.RunSeconds(0.3f);
        Assert.Equal(0, explosions);
        // This brings the wait to 0.6 s, past the 0.5 s delay. The direct call that follows finds
        // the bomb spent and must not raise the event again.
        host.RunSeconds(0.3f);
        bomb.Explode(0f);

        Assert.Equal(1, explosions);
    }

    [Fact]
    public void Destroying_a_bomb_before_its_delay_cancels_it()
    {
        var host = StartScene();
        host.RunFrame();
        bomb!.Explode(0.2f);

        // Destroying the object has to drop the pending delay; the half second run afterwards is
        // longer than the 0.2 s it had left.
        bomb.SceneObject.Destroy();
        host.RunSeconds(0.5f);

        Assert.False(bomb.HasExploded);
        Assert.Equal(100f, crate!.Integrity);
    }

    [Fact]
    public void Bomb_out_of_range_affects_nothing()
    {
        var host = StartScene();
        host.RunFrame();
        // The bomb is moved with no frame before the explosion, so the blast has to use the
        // position of that moment. At 20 m away a radius of 3 reaches neither crate nor ragdoll.
        bomb!.Transform.Position = new Vec3(0, 0.5f, 20);

        bomb.Explode();

        Assert.Equal(100f, crate!.Integrity);
        Assert.Empty(bomb.AffectedBodies);
    }

    /// <summary>
    /// The speed is force × (1 − distance ÷ radius) ÷ mass, cut to MaxPushSpeed. With force 4 and
    /// radius 4, mass 2 at distance 2 gets 4 × 0.5 ÷ 2 = 1. Mass 0.01 would get 400 or 200, and
    /// both end at 20.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 2f)]        // heavy: force ÷ mass, under the limit
    [InlineData(2f, 2f, 1f)]        // half way to the edge: half the push
    [InlineData(0.01f, 0f, 20f)]    // light debris: held to the limit
    [InlineData(0.01f, 2f, 20f)]
    public void Push_falls_off_with_distance_and_gives_no_body_more_than_the_limit(float mass, float distance, float expectedSpeed)
    {
        RigidBody? body = null;
        Bomb? blast = null;
        var host = PhysicsFixture.Start(() =>
        {
            body = PhysicsFixture.Ball("ball", new Vec3(distance, 5f, 0), radius: 0.1f);
            body.Mass = mass;
            // Without gravity the speed read afterwards comes from the blast alone.
            body.UseGravity = false;
            var obj = new SceneObject("blast");
            obj.Transform.Position = new Vec3(0, 5f, 0);
            blast = obj.AddComponent(new Bomb { Radius = 4f, Force = 4f, UpwardsModifier = 0f, MaxPushSpeed = 20f });
        });
        host.RunFrame();
        // A ball exactly at the centre has no direction to be pushed in. One centimetre along X
        // supplies one and costs only a quarter of a percent of the force.
        if (distance == 0f) body!.Transform.Position = new Vec3(0.01f, 5f, 0);

        blast!.Explode();

        Assert.Equal(expectedSpeed, body!.Velocity.Length(), 1);
        Assert.True(body.Velocity.X > 0f, "pushed away from the blast");
    }

    [Fact]
    public void A_bomb_keeps_its_own_list_of_bodies_while_it_exists_even_as_ended_bombs_hand_theirs_on()
    {
        var host = StartScene();
        host.RunFrame();
        bomb!.Explode();
        var first = bomb.AffectedBodies.ToArray();
        Assert.NotEmpty(first);
        bomb.SceneObject.Destroy();
        // The frame lets the destruction finish, so the ended bomb's list is free before new bombs
        // are made.
        host.RunFrame();

        // A second bomb far from everything takes the ended bomb's list: it starts empty, and a third one alive
        // beside it keeps what it reached.
        var near = new SceneObject("near").AddComponent(new Bomb { Radius = 3f, Force = 0f });
        near.Transform.Position = new Vec3(1.0f, 0.6f, 0);
        var far = new SceneObject("far").AddComponent(new Bomb { Radius = 1f });
        far.Transform.Position = new Vec3(50f, 0.6f, 0);
        host.RunFrame();
        // The order matters: the far bomb explodes last and reaches nothing, so if both used one
        // list, near's entries would be at risk here.
        near.Explode();
        far.Explode();
        Assert.Empty(far.AffectedBodies);
        Assert.NotEmpty(near.AffectedBodies);
    }

    [Fact]
    public void A_bomb_switched_off_after_its_explosion_lets_go_of_the_bodies_it_reached()
    {
        var host = StartScene();
        host.RunFrame();
        bomb!.Explode();
        Assert.NotEmpty(bomb.AffectedBodies);

        // As the pool parks a thrown bomb: what it reached belongs to a level that may end long before its next throw.
        bomb.SceneObject.SetActive(false);

        // Read straight after the switch, with no frame between, so the list must be emptied by
        // the deactivation itself.
        Assert.Empty(bomb.AffectedBodies);
    }
}
