/*
 * Switches between scenes and checks which library world the next one simulates in and what is
 * left inside it. StartScenes turns build actions into numbered scenes, and LoadAndRun loads one
 * by that number and runs frames. Tests hold on to the library world of the first scene and
 * compare it by reference after a load. Normally it is reused, with a spare held while no scene
 * needs it; a deterministic run gets a different world.
 */
using static Railblast.Engine.Tests.Physics.PhysicsFixture;

namespace Railblast.Engine.Tests.Physics;

/// <summary>A scene load hands the unloaded scene's library world on to the next scene: it must come over empty.</summary>
public class WorldReuseTests
{
    static HeadlessHost StartScenes(params Action[] builds)
    {
        var list = new SceneBuilder[builds.Length];
        for (int i = 0; i < builds.Length; i++)
        {
            // A copy per pass, because the lambda runs later: capturing i itself would read builds
            // past its end once the loop has finished.
            var build = builds[i];
            list[i] = new SceneBuilder($"scene {i}", _ => build());
        }
        var host = new HeadlessHost(list).Start();
        host.FrameSeconds = Step;
        return host;
    }

    static void LoadAndRun(HeadlessHost host, int scene, int frames)
    {
        Scenes.Load(scene);
        host.RunFrames(frames);
    }

    /// <summary>Scene 0: a jointed pair, a pile in contact and a trigger, all around x = −10.</summary>
    static void BuildBusyScene(List<RigidBody> bodies)
    {
        Ground();
        // Spacing of 1.02 leaves gaps of 0.02 between the unit boxes, so they settle onto each
        // other and create contacts.
        for (int i = 0; i < 4; i++) bodies.Add(DynamicBox($"pile{i}", new Vec3(-10, 0.5f + i * 1.02f, 0)));
        var upper = DynamicBox("upper arm", new Vec3(-10, 3, 5));
        var lower = DynamicBox("lower arm", new Vec3(-10, 2, 5));
        lower.SceneObject.AddComponent(new BallSocketJoint { ConnectedBody = upper, Anchor = new Vec3(0, 0.5f, 0) });
        bodies.Add(upper);
        bodies.Add(lower);
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vec3(-10, 1, 0);
        zone.AddComponent(new BoxCollider { Size = new Vec3(3, 2, 3), IsTrigger = true });
    }

    [Fact]
    public void The_next_scene_gets_the_emptied_world_without_the_old_bodies_joints_contacts_or_pair_filter()
    {
        var oldBodies = new List<RigidBody>();
        RigidBody? top = null;
        var host = StartScenes(
            () => BuildBusyScene(oldBodies),
            () =>
            {
                Ground();
                DynamicBox("bottom", new Vec3(10, 0.5f, 0));
                top = DynamicBox("top", new Vec3(10, 1.6f, 0));
            });
        // Gives joints and contacts time to exist; the two NotEmpty checks make the later
        // emptiness meaningful.
        host.RunFrames(30);
        var libraryWorld = PhysicsWorld.All.Single().Jitter;
        Assert.NotEmpty(libraryWorld.RawData.Constraints.ToArray());
        Assert.NotEmpty(libraryWorld.RawData.Contacts.ToArray());
        // Something the scene's teardown would miss goes too.
        var stray = libraryWorld.CreateRigidBody();
        stray.AddShape(new Jitter2.Collision.Shapes.SphereShape(1f));

        LoadAndRun(host, 1, 100);

        var world = PhysicsWorld.All.Single();
        Assert.Equal(1, world.Scene.BuildIndex);
        // The same library world under a wrapper that now belongs to scene 1 shows reuse, not a
        // new world that is merely empty.
        Assert.Same(libraryWorld, world.Jitter);
        Assert.Empty(world.Jitter.RawData.Constraints.ToArray());
        Assert.False(stray.IsValid);
        foreach (var body in world.Jitter.RigidBodies)
            if (body.Tag is BodyState state) Assert.Same(Scenes.Active, state.Transform.SceneObject.Scene);
        // The ground, "bottom" and "top": the ground counts too, although it has no RigidBody
        // component.
        Assert.Equal(3, world.Jitter.RigidBodies.Count(b => b.Tag is BodyState));
        // The exact type check also catches the stray's plain sphere, which is not a
        // ColliderShape.
        foreach (var proxy in world.Jitter.DynamicTree.Proxies)
            Assert.Same(Scenes.Active, Assert.IsType<ColliderShape>(proxy).Owner.SceneObject.Scene);
        Assert.All(oldBodies, b => Assert.Null(b.World));

        // Nothing of the old scene is left to hit, and the new boxes stack on each other as usual.
        Assert.False(Engine.Physics.Raycast(new Ray(new Vec3(-10, 10, 0), -Vec3.UnitY), out _, 9.5f));
        Assert.False(Engine.Physics.Raycast(new Ray(new Vec3(-10, 10, 5), -Vec3.UnitY), out _, 9.5f));
        // "top" starts 0.1 above "bottom" and should settle with its centre at 1 + 0.5.
        Assert.Equal(1.5f, top!.Transform.Position.Y, 1);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_world_kept_through_a_scene_without_physics_takes_the_settings_in_force_when_reused()
    {
        RigidBody? floating = null;
        var host = StartScenes(
            () => { Ground(); DynamicBox("box", new Vec3(0, 3, 0)); },
            () => new SceneObject("no physics here"),
            () => floating = DynamicBox("floating", new Vec3(0, 5, 0)));
        host.RunFrames(10);

        LoadAndRun(host, 1, 2);
        Assert.Empty(PhysicsWorld.All);
        Assert.Equal(1, PhysicsWorld.SpareWorldCount);

        // Changed while the world lies spare, so the new value has to be applied when scene 2
        // takes it. With the old gravity the body would fall during the 50 frames.
        Engine.Physics.Gravity = Vec3.Zero;
        LoadAndRun(host, 2, 50);

        Assert.Equal(0, PhysicsWorld.SpareWorldCount);
        Assert.Equal(5f, floating!.Transform.Position.Y, 3);
        Assert.Equal(Vec3.Zero, PhysicsWorld.All.Single().Jitter.Gravity.ToVec3());
    }

    [Fact]
    public void Reloading_the_same_scene_again_and_again_keeps_one_world_that_simulates_each_copy_afresh()
    {
        RigidBody? box = null;
        var host = StartScenes(() => { Ground(); box = DynamicBox("box", new Vec3(0, 4, 0)); });
        var first = PhysicsWorld.All.Single().Jitter;

        for (int load = 0; load < 3; load++)
        {
            host.RunFrames(5);
            Assert.InRange(box!.Transform.Position.Y, 3f, 4f);   // a fresh copy, just let go
            // Long enough to drop 3.5 and come to rest, so the next load discards a settled box
            // and the 3 to 4 range above can only fit a new one.
            host.RunFrames(120);
            Assert.Equal(0.5f, box.Transform.Position.Y, 1);
            LoadAndRun(host, 0, 0);
        }

        // The last load in the loop ran no frames, so these two let the new copy run before its
        // bodies are counted.
        host.RunFrames(2);
        Assert.Same(first, PhysicsWorld.All.Single().Jitter);
        Assert.Equal(2, first.RigidBodies.Count(b => b.Tag is BodyState));
    }

    [Fact]
    public void A_deterministic_run_gives_every_scene_a_fresh_world_and_keeps_no_emptied_one()
    {
        // Builds the host by hand because StartScenes starts it at once, and the deterministic
        // setting has to be on before the first world is made.
        var host = new HeadlessHost(new[]
        {
            new SceneBuilder("busy", _ => BuildBusyScene(new List<RigidBody>())),
            new SceneBuilder("box", _ => { Ground(); DynamicBox("box", new Vec3(0, 4, 0)); }),
        });
        host.FrameSeconds = Step;
        Engine.Physics.Deterministic = true;
        host.Start();
        host.RunFrames(30);
        var busy = PhysicsWorld.All.Single().Jitter;
        // Taken as a baseline instead of assuming 0, since spare worlds may already exist at this
        // point.
        int spares = PhysicsWorld.SpareWorldCount;

        LoadAndRun(host, 1, 150);
        // Asks for a world in advance; in deterministic mode this must leave the spare count
        // unchanged.
        Engine.Physics.PrepareWorld();

        Assert.NotSame(busy, PhysicsWorld.All.Single().Jitter);
        // Neither the emptied world was kept, nor a waiting one taken or made.
        Assert.Equal(spares, PhysicsWorld.SpareWorldCount);
        Assert.Equal(0.5f, SceneObject.Find("box")!.Transform.Position.Y, 1);
    }
}
