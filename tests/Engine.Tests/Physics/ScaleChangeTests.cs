/*
 * Changes the scale of live colliders and checks their bounds, mass properties and contact with
 * the ground. The shapes measure 1 in height at scale 1, so the expected height is the scale
 * itself. Tests build the scene, run a frame, and then set LocalScale and run another frame before
 * reading results, because the new scale is checked after a frame has run.
 */
using static Railblast.Engine.Tests.Physics.PhysicsFixture;

namespace Railblast.Engine.Tests.Physics;

/// <summary>Colliders follow their object's scale at run time (shrinking pieces, growing pickups).</summary>
public class ScaleChangeTests
{
    /// <summary>
    /// Corners of a unit cube about the origin, which makes the hull comparable with the other
    /// shapes.
    /// </summary>
    static readonly Vec3[] CubeCorners =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
    };

    /// <summary>
    /// "hull", like any name not listed, ends in the default arm.
    /// </summary>
    static Collider AddCollider(SceneObject obj, string kind) => kind switch
    {
        "box" => obj.AddComponent(new BoxCollider()),
        "sphere" => obj.AddComponent(new SphereCollider()),
        "capsule" => obj.AddComponent(new CapsuleCollider { Height = 1f }),
        _ => Convex(obj),
    };

    /// <summary>
    /// The points are set after the component is attached, so the hull joins its object before it
    /// has a shape.
    /// </summary>
    static ConvexCollider Convex(SceneObject obj)
    {
        var hull = obj.AddComponent(new ConvexCollider());
        hull.SetPoints(CubeCorners);
        return hull;
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("hull")]
    public void A_shrinking_body_collider_shrinks_with_it_frame_by_frame(string kind)
    {
        Collider? collider = null;
        var host = Start(() =>
        {
            var obj = new SceneObject("piece");
            obj.Transform.Position = new Vec3(0, 5, 0);
            collider = AddCollider(obj, kind);
            obj.AddComponent(new RigidBody { UseGravity = false });
        });
        // Lets the body run at full size first, so that what follows is a change at run time and
        // not part of building.
        host.RunFrame();

        // Scales are absolute, not multiplied together: the last step leaves a height of 0.25, and
        // the reset below then grows it fourfold.
        foreach (float scale in new[] { 0.8f, 0.5f, 0.25f })
        {
            collider!.Transform.LocalScale = Vec3.One * scale;
            host.RunFrame();
            Assert.Equal(scale, collider.Bounds.Size.Y, 2);
        }
        collider!.Transform.LocalScale = Vec3.One;
        host.RunFrame();
        Assert.Equal(1f, collider.Bounds.Size.Y, 2);
    }

    [Fact]
    public void Uneven_scale_of_a_turned_hull_stretches_it_along_its_own_axis_and_shrinks_with_its_body()
    {
        ConvexCollider? hull = null;
        SceneObject? root = null;
        var host = Start(() =>
        {
            root = new SceneObject("body");
            root.Transform.Position = new Vec3(0, 5, 0);
            var child = new SceneObject("hull", root.Transform);
            child.Transform.LocalRotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2f);
            // Threefold along the hull's own x, which the quarter turn carries to world z.
            // Stretching the world x instead would give (3, 1, 1).
            child.Transform.LocalScale = new Vec3(3f, 1f, 1f);
            hull = Convex(child);
            root.AddComponent(new RigidBody { UseGravity = false });
        });
        host.RunFrame();

        // Turned a quarter about y, the hull's own x lies along the world's z.
        Assert.Equal(new Vec3(1f, 1f, 3f), hull!.Bounds.Size, new VecComparer(0.02f));

        // Scales the parent that holds the body, not the hull's object. The child must inherit it
        // on top of its own scale: (1, 1, 3) becomes (0.5, 0.5, 1.5).
        root!.Transform.LocalScale = Vec3.One * 0.5f;
        host.RunFrame();
        Assert.Equal(new Vec3(0.5f, 0.5f, 1.5f), hull.Bounds.Size, new VecComparer(0.02f));
    }

    [Fact]
    public void A_hull_shrunk_to_nothing_stays_in_the_world_and_comes_back_when_it_grows()
    {
        ConvexCollider? hull = null;
        RigidBody? body = null;
        var host = Start(() =>
        {
            Ground();
            var obj = new SceneObject("piece");
            // The cube's bottom starts 0.1 above the ground, so the hull is light on clearance and
            // meets the ground around the time it shrinks.
            obj.Transform.Position = new Vec3(0, 0.6f, 0);
            hull = Convex(obj);
            body = obj.AddComponent(new RigidBody());
        });
        host.RunFrames(5);

        // Goes all the way to exactly 0, where the hull has no volume left to derive a shape or
        // mass from. The 20 frames afterwards give the body time to fall through if its contact
        // were lost.
        foreach (float scale in new[] { 0.5f, 0.1f, 0.01f, 0.001f, 0f })
        {
            hull!.Transform.LocalScale = Vec3.One * scale;
            host.RunFrame();
        }
        host.RunFrames(20);
        Assert.Equal(0, Log.ErrorCount);
        // Only an upper limit is checked, so the collider may keep a small minimum size at scale
        // 0.
        Assert.True(hull!.Bounds.Size.Y < 0.05f, $"size {hull.Bounds.Size}");
        Assert.True(body!.Transform.Position.Y > -0.1f, $"fell through to {body.Transform.Position.Y}");

        hull.Transform.LocalScale = Vec3.One;
        host.RunFrames(50);
        Assert.Equal(0, Log.ErrorCount);
        Assert.Equal(1f, hull.Bounds.Size.Y, 2);
        // Back at full size the cube must rest on the ground again, its centre half a unit up. A
        // hull that regrew without being pushed out would sit lower.
        Assert.Equal(0.5f, body.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_hull_shrunk_in_steps_ends_with_the_mass_inertia_and_centre_of_a_hull_built_that_small()
    {
        // Points off the object's origin: the centre of mass and the shape offsets must shrink towards the origin.
        var offCentre = CubeCorners.Select(p => p + new Vec3(1f, 0.5f, 0f)).ToArray();
        RigidBody? shrunk = null, built = null;
        var host = Start(() =>
        {
            shrunk = Body("shrunk", new Vec3(0, 5, 0), 1f);
            built = Body("built", new Vec3(5, 5, 0), 0.3f);
        });
        host.RunFrame();
        // Ends at 0.3, the scale the other body was built with. Going there in three steps would
        // expose errors that build up from one change to the next.
        foreach (float scale in new[] { 0.8f, 0.55f, 0.3f })
        {
            shrunk!.Transform.LocalScale = Vec3.One * scale;
            host.RunFrame();
        }

        var a = shrunk!.State!.Body;
        var b = built!.State!.Body;
        Assert.Equal(b.Mass, a.Mass, 3);
        // With equal mass, inverse inertia grows as 1/scale², about 11 times at 0.3, so the
        // tolerance is one percent of the expected value instead of a fixed amount.
        Assert.Equal(b.InverseInertia.M11, a.InverseInertia.M11, b.InverseInertia.M11 * 0.01f);
        Assert.Equal(b.InverseInertia.M22, a.InverseInertia.M22, b.InverseInertia.M22 * 0.01f);
        // Positions are subtracted because the bodies stand 5 apart. The points centre on (1, 0.5,
        // 0), so the offset at scale 0.3 should be about (0.3, 0.15, 0).
        Assert.Equal(built.WorldCenterOfMass - built.Transform.Position, shrunk.WorldCenterOfMass - shrunk.Transform.Position,
            new VecComparer(0.01f));
        Assert.Equal(built.GetComponent<ConvexCollider>()!.Bounds.Size, shrunk.GetComponent<ConvexCollider>()!.Bounds.Size,
            new VecComparer(0.01f));

        RigidBody Body(string name, Vec3 at, float scale)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = at;
            // The scale is set before the collider and body exist, so the reference body starts
            // out small and goes through no rescaling.
            obj.Transform.LocalScale = Vec3.One * scale;
            obj.AddComponent(new ConvexCollider()).SetPoints(offCentre);
            return obj.AddComponent(new RigidBody { UseGravity = false, Mass = 2f });
        }
    }
}
