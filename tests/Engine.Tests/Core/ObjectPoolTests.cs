/*
 * Checks that ObjectPool hands back the same copy, restored to its template's state, across reuse,
 * scene loads and delayed returns. The static counter built rises when the template's function
 * runs, so a value of 1 after two spawns proves reuse. The tests start through TwoScenes, which
 * resets the counter and starts a fresh host.
 */
using Railblast.Engine;

namespace Railblast.Engine.Tests.Core;

public class ObjectPoolTests
{
    static int built;

    /// <summary>A coin-like copy: a scaled child that can be switched off, a body and a bomb.</summary>
    static readonly Template thing = new("thing", () =>
    {
        built++;
        var root = new SceneObject("thing");
        var face = new SceneObject("face", root.Transform);
        face.Transform.LocalScale = new Vec3(0.4f, 0.1f, 0.4f);
        root.AddComponent(new SphereCollider { Radius = 0.2f });
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new Bomb());
        return root;
    });

    static HeadlessHost TwoScenes()
    {
        // The tests expect exactly one build, which also requires that copies parked by an earlier
        // test are not handed out after a new start.
        built = 0;
        var scene = new SceneBuilder("level", _ => new SceneObject("ground").AddComponent(new BoxCollider { Size = new Vec3(20f, 1f, 20f) }));
        // The same builder is listed twice, so loading index 1 is a real scene change to an
        // identical level.
        return new HeadlessHost(new[] { scene, scene }).Start();
    }

    [Fact]
    public void A_reused_copy_comes_back_as_its_template_made_it()
    {
        var host = TwoScenes();
        var copy = ObjectPool.Spawn(thing, new Vec3(0f, 3f, 0f), Quat.Identity);
        var face = copy.Transform.Children[0];
        // What a flight and a blast leave behind: shrunk, a part switched off, exploded, falling free.
        copy.Transform.LocalScale = Vec3.One * 0.1f;
        face.SceneObject.SetActive(false);
        copy.GetComponent<Bomb>()!.Explode();
        var body = copy.GetComponent<RigidBody>()!;
        // Lets the body fall for 20 frames so that it has a velocity to lose; otherwise the
        // zero-velocity check below would prove nothing.
        body.IsKinematic = false;
        body.UseGravity = true;
        host.RunFrames(20);
        ObjectPool.Despawn(copy);

        var again = ObjectPool.Spawn(thing, new Vec3(5f, 3f, 0f), Quat.Identity);

        Assert.Same(copy, again);
        Assert.Equal(1, built);
        Assert.Equal(Vec3.One, again.Transform.LocalScale);
        // face was taken from the first spawn and still belongs to this copy, so its scale and
        // active state show that children are restored too.
        Assert.Equal(new Vec3(0.4f, 0.1f, 0.4f), face.LocalScale);
        Assert.True(face.SceneObject.ActiveInHierarchy);
        Assert.False(again.GetComponent<Bomb>()!.HasExploded);
        Assert.True(body.IsKinematic);
        Assert.False(body.UseGravity);
        Assert.Equal(Vec3.Zero, body.Velocity);
        host.RunFrames(5);
        // A body left falling would have drifted by now, so the exact position confirms that it is
        // kinematic again and at rest.
        Assert.Equal(new Vec3(5f, 3f, 0f), again.Transform.Position);
    }

    [Theory]
    [InlineData(true)]     // parked before the level ended
    [InlineData(false)]    // still out when the level ended
    public void Copies_outlive_their_scene_and_serve_the_next_one(bool parkedBeforeTheLoad)
    {
        var host = TwoScenes();
        var copy = ObjectPool.Spawn(thing, Vec3.Zero, Quat.Identity);
        if (parkedBeforeTheLoad) ObjectPool.Despawn(copy);

        // The load takes effect at the end of the next frame. A copy still in use then must
        // survive the old scene and become available again without a Despawn call.
        Scenes.Load(1);
        host.RunFrame();
        var again = ObjectPool.Spawn(thing, Vec3.Zero, Quat.Identity);

        Assert.Same(copy, again);
        Assert.False(again.IsDestroyed);
        // Surviving is not enough: the copy must belong to the scene now active.
        Assert.Same(Scenes.Active, again.Scene);
        Assert.Equal(1, built);
    }

    [Fact]
    public void A_delayed_take_back_parks_the_copy_after_its_time()
    {
        var host = TwoScenes();
        var copy = ObjectPool.Spawn(thing, Vec3.Zero, Quat.Identity);
        ObjectPool.Despawn(copy, 0.5f);
        host.RunSeconds(0.4f);
        Assert.True(copy.ActiveSelf);
        host.RunSeconds(0.2f);
        // 0.4 seconds fall short of the 0.5 delay, while 0.6 in total are past it.
        Assert.False(copy.ActiveSelf);
        Assert.Equal(1, ObjectPool.ParkedCount(thing));
    }
}
