/*
 * Covers transforms, component lookup, messages, templates, pooling and object lifetime in a scene
 * that starts out empty. Most tests need no frames: positions, searches, messages and creation
 * take effect inside the call. Destruction is the exception and needs a frame to complete. Near
 * compares vectors with a small tolerance because rotations leave rounding errors.
 */
using Railblast.Engine;

namespace Railblast.Engine.Tests.Core;

public class SceneGraphTests
{
    static HeadlessHost EmptyScene() => new HeadlessHost(new[] { new SceneBuilder("empty", _ => { }) }).Start();

    static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_pose_follows_parent_rotation_scale_and_position()
    {
        EmptyScene();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vec3(10, 0, 0);
        parent.Rotation = GameMath.Euler(0, 90, 0);
        parent.LocalScale = new Vec3(2, 2, 2);
        var child = new SceneObject("child", parent).Transform;
        child.LocalPosition = new Vec3(0, 0, 1);

        // Turning right by 90° about y takes forward (+z) to +x in our left-handed frame.
        Near(new Vec3(12, 0, 0), child.Position);
        Near(Vec3.UnitX, child.Forward);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        child.LocalRotation = GameMath.Euler(90, 0, 0);
        // The child's own pitch applies first and turns forward to straight down; the parent's
        // turn about y then leaves that direction alone.
        Near(-Vec3.UnitY, child.Forward);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_one(bool keepWorldPose)
    {
        EmptyScene();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vec3(0, 5, 0);
        parent.Rotation = GameMath.Euler(0, 45, 0);
        var item = new SceneObject("item").Transform;
        item.Position = new Vec3(1, 2, 3);

        item.SetParent(parent, keepWorldPose);

        if (keepWorldPose) Near(new Vec3(1, 2, 3), item.Position);
        else Near(new Vec3(1, 2, 3), item.LocalPosition);
        Assert.Same(parent, item.Parent);
        // An object with a parent is no longer a root, so the scene's root list must let go of it.
        Assert.DoesNotContain(item.SceneObject, Scenes.Active!.RootObjects);
    }

    [Fact]
    public void Look_rotation_and_rotate_around()
    {
        EmptyScene();
        var t = new SceneObject("t").Transform;
        // The direction has length √2 here, so the call has to accept vectors that are not
        // normalized.
        t.LookInDirection(new Vec3(1, 0, 1));
        Near(Vec3.Normalize(new Vec3(1, 0, 1)), t.Forward);
        Near(Vec3.UnitY, t.Up);

        t.Rotation = Quat.Identity;
        t.Position = new Vec3(1, 0, 0);
        t.RotateAround(Vec3.Zero, Vec3.UnitY, 90);
        // The same turn that takes +z to +x takes +x to -z.
        Near(new Vec3(0, 0, -1), t.Position);
        // At a pitch of 90° yaw and roll turn about the same axis and cannot be told apart, so X
        // alone is compared.
        Near(new Vec3(90, 0, 0), new Vec3(GameMath.ToEuler(GameMath.Euler(90, 0, 0)).X, 0, 0));
    }

    [Theory]
    [InlineData(30, 40, 50)]
    [InlineData(-20, 170, 10)]
    [InlineData(0, 270, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = GameMath.Euler(x, y, z);
        var back = GameMath.Euler(GameMath.ToEuler(q));
        // Compares rotations, not angles, since different angle triples can describe one rotation;
        // 270° and -90° about y are the same turn.
        Assert.True(GameMath.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Components_are_found_by_class_or_interface_down_and_up_the_tree()
    {
        EmptyScene();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        var hidden = new SceneObject("hidden", child.Transform);
        // Switched off before its component is added, which is why c has not been created at the
        // end of the test.
        hidden.SetActive(false);
        var a = root.AddComponent<Marker>();
        var b = child.AddComponent<Marker>();
        var c = hidden.AddComponent<Marker>();

        Assert.Same(a, root.GetComponent<IMarker>());
        Assert.Equal(new[] { a, b }, root.GetComponentsInChildren<Marker>());
        // Results come parent before child, and the inactive object appears only when asked for.
        Assert.Equal(new[] { a, b, c }, root.GetComponentsInChildren<IMarker>(includeInactive: true));
        // The upward search includes the object it starts on, even when that object is inactive.
        Assert.Same(c, hidden.GetComponentInParent<Marker>());
        Assert.Same(a, new SceneObject("bare", root.Transform).GetComponentInParent<IMarker>());
        Assert.Null(hidden.GetComponentInChildren<Marker>());
        Assert.Same(c, hidden.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.False(c.IsCreated);
    }

    [Fact]
    public void Find_sees_only_active_objects()
    {
        EmptyScene();
        var parent = new SceneObject("parent");
        new SceneObject("deep", parent.Transform);
        Assert.NotNull(SceneObject.Find("deep"));
        parent.SetActive(false);
        // The child itself was not switched off; an inactive parent is enough to hide it.
        Assert.Null(SceneObject.Find("deep"));
        Assert.Null(SceneObject.Find("parent"));
    }

    [Fact]
    public void Messages_reach_every_component_with_the_method_and_unreceived_ones_are_logged()
    {
        EmptyScene();
        var obj = new SceneObject("target");
        var one = obj.AddComponent<Recorder>();
        one.Label = "one";
        var two = obj.AddComponent<Recorder>();
        two.Label = "two";
        // Removes entries written before the message, so the comparison holds nothing but pings.
        Recorder.Journal.Clear();

        obj.SendMessage("Ping", 7);
        Assert.Equal(new[] { "one.ping:7", "two.ping:7" }, Recorder.Journal);
        Assert.Equal(0, Log.ErrorCount);

        obj.SendMessage("NobodyHasThis");
        // A name that no component answers to is logged as one error; the call does not throw.
        Assert.Equal(1, Log.ErrorCount);
    }

    [Fact]
    public void Instantiating_a_template_builds_and_creates_inside_the_call()
    {
        EmptyScene();
        // Starts at -1 so that the later check for 0 also proves the building function ran.
        int created = 0, createdWhileBuilding = -1;
        var template = new Template("crate", () =>
        {
            var root = new SceneObject();
            new SceneObject("lid", root.Transform).AddComponent(new Counter(() => created++));
            // Taken inside the building function, so it shows that components are not created
            // until the whole copy has been built.
            createdWhileBuilding = created;
            return root;
        });
        var parent = new SceneObject("shelf").Transform;
        parent.Position = new Vec3(0, 1, 0);

        var copy = template.Instantiate(new Vec3(2, 3, 4), Quat.Identity, parent);

        Assert.Equal(0, createdWhileBuilding);
        Assert.Equal(1, created);
        // The root was built without a name and takes the template's.
        Assert.Equal("crate", copy.Name);
        Assert.Same(parent, copy.Transform.Parent);
        // The given position is in world space: under a shelf at height 1 the copy still stands at
        // (2, 3, 4).
        Near(new Vec3(2, 3, 4), copy.Transform.Position);
        Assert.NotSame(copy, template.Instantiate());
        Assert.Equal(2, created);
    }

    [Fact]
    public void The_pool_reuses_copies_it_took_back()
    {
        var host = EmptyScene();
        int created = 0;
        var coin = new Template("coin", () =>
        {
            var o = new SceneObject();
            o.AddComponent(new Counter(() => created++));
            return o;
        });

        var first = ObjectPool.Spawn(coin, Vec3.One, Quat.Identity);
        ObjectPool.Despawn(first);
        // Taking a copy back deactivates it at once, without waiting for a frame.
        Assert.False(first.ActiveSelf);
        var second = ObjectPool.Spawn(coin, new Vec3(5, 0, 0), Quat.Identity);

        Assert.Same(first, second);
        Assert.True(second.ActiveInHierarchy);
        Near(new Vec3(5, 0, 0), second.Transform.Position);
        // Reuse switches the copy on again but does not repeat OnCreate.
        Assert.Equal(1, created);
        host.RunFrame();
    }

    [Fact]
    public void Exists_treats_null_and_destroyed_alike()
    {
        var host = EmptyScene();
        var obj = new SceneObject("doomed");
        var marker = obj.AddComponent<Marker>();
        SceneObject? nothing = null;
        // Exists can be called on a null reference because it is an extension method.
        Assert.False(nothing.Exists());
        Assert.True(obj.Exists() && marker.Exists());

        obj.Destroy();
        // Still true after Destroy, because destruction waits for the end of the frame. The
        // object's components then go with it.
        Assert.True(obj.Exists());
        host.RunFrame();
        Assert.False(obj.Exists());
        Assert.False(marker.Exists());
    }

    interface IMarker { }
    sealed class Marker : Component, IMarker { }

    /// <summary>
    /// Reports its creation through the given action, which lets a test count creations in a local
    /// variable.
    /// </summary>
    sealed class Counter(Action onCreate) : Component
    {
        protected internal override void OnCreate() => onCreate();
    }
}
