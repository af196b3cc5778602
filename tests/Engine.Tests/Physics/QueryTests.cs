/*
 * Checks raycasts, sphere casts and sphere overlaps against small scenes whose answers can be
 * worked out by hand. Each test builds its scene through Start and then queries the static physics
 * entry point, mostly without running a frame. Expected distances come from box faces, which lie
 * half a size away from the centre. VecComparer gives the vector assertions a tolerance.
 */
using static Railblast.Engine.Tests.Physics.PhysicsFixture;

namespace Railblast.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Neither is layer 0, so a mask for layer 0 alone finds no box in the ray test.
    /// </summary>
    const int Near = 3, Far = 5;

    [Theory]
    [InlineData(-1, "near")]
    [InlineData(Far, "far")]
    [InlineData(0, null)]
    public void Ray_hits_the_nearest_collider_the_mask_lets_through(int onlyLayer, string? expected)
    {
        Start(() =>
        {
            StaticBox("near", new Vec3(0, 0, 5), Vec3.One, Near);
            StaticBox("far", new Vec3(0, 0, 10), Vec3.One, Far);
        });
        // A negative layer stands for the full mask. With Far only, the ray must pass through the
        // nearer box; with 0 it must miss both and leave the result's collider null.
        var mask = onlyLayer < 0 ? LayerMask.All : LayerMask.FromLayers(onlyLayer);

        bool hit = Engine.Physics.Raycast(new Ray(Vec3.Zero, Vec3.UnitZ), out var result, 100f, mask);

        Assert.Equal(expected != null, hit);
        Assert.Equal(expected, result.Collider?.Name);
        if (expected == "near")
        {
            // The box is centred at z = 5 with size 1, so the face towards the ray is at 4.5.
            Assert.Equal(4.5f, result.Distance, 3);
            Assert.Equal(new Vec3(0, 0, 4.5f), result.Point, new VecComparer(1e-3f));
            Assert.Equal(-Vec3.UnitZ, result.Normal, new VecComparer(1e-3f));
        }
    }

    [Fact]
    public void Ray_stops_at_its_maximum_distance_and_the_empty_mask_hits_nothing()
    {
        Start(() => StaticBox("wall", new Vec3(0, 0, 5), Vec3.One));
        var ray = new Ray(Vec3.Zero, Vec3.UnitZ);

        // The face is at 4.5: a limit of 4.4 ends just short of it and 4.6 just past it.
        Assert.False(Engine.Physics.Raycast(ray, out _, 4.4f, LayerMask.All));
        Assert.True(Engine.Physics.Raycast(ray, out _, 4.6f, LayerMask.All));
        Assert.False(Engine.Physics.Raycast(ray, out var none, 100f, LayerMask.None));
        Assert.False(none.HasHit);
        Assert.Null(none.Transform);
    }

    [Fact]
    public void Ray_that_starts_inside_a_collider_reports_the_next_surface_instead()
    {
        Start(() =>
        {
            // This box spans −1 to 1 on each axis, so the ray starts inside it and leaves at z =
            // 1. Neither that exit nor a hit at distance 0 may be reported.
            StaticBox("around", Vec3.Zero, new Vec3(2, 2, 2));
            StaticBox("beyond", new Vec3(0, 0, 5), Vec3.One);
        });

        Assert.True(Engine.Physics.Raycast(new Ray(Vec3.Zero, Vec3.UnitZ), out var hit, 100f, LayerMask.All));

        Assert.Equal("beyond", hit.Collider!.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void Sphere_cast_reports_the_point_on_the_surface_and_the_distance_the_centre_travelled()
    {
        Start(() => StaticBox("wall", new Vec3(0, 0, 10), new Vec3(4, 4, 1)));

        Assert.True(Engine.Physics.SphereCast(new Ray(new Vec3(0, 1, 0), Vec3.UnitZ), 0.5f, out var hit, 100f, LayerMask.All));

        // The wall's face is at 10 − 0.5 = 9.5. A sphere of radius 0.5 touches it when its centre
        // has travelled 9, so distance and contact point differ by the radius.
        Assert.Equal(9f, hit.Distance, 2);
        Assert.Equal(9.5f, hit.Point.Z, 2);
        Assert.Equal(1f, hit.Point.Y, 2);
        Assert.Equal(-Vec3.UnitZ, hit.Normal, new VecComparer(1e-2f));
    }

    [Fact]
    public void Sphere_cast_grazes_what_a_ray_along_the_same_line_misses()
    {
        // The post spans x from 0.2 to 1.2. A ray along x = 0 misses it by 0.2, while a sphere of
        // radius 0.25 overlaps it by 0.05.
        Start(() => StaticBox("post", new Vec3(0.7f, 0, 6), new Vec3(1, 1, 1)));
        var ray = new Ray(Vec3.Zero, Vec3.UnitZ);

        Assert.False(Engine.Physics.Raycast(ray, out _, 100f, LayerMask.All));
        Assert.True(Engine.Physics.SphereCast(ray, 0.25f, out var hit, 100f, LayerMask.All));
        Assert.Equal("post", hit.Collider!.Name);
    }

    [Fact]
    public void Hit_transform_is_the_rigid_bodys_when_the_collider_belongs_to_one()
    {
        Transform? body = null;
        Start(() =>
        {
            var root = new SceneObject("enemy");
            root.Transform.Position = new Vec3(0, 0, 5);
            root.AddComponent(new RigidBody { IsKinematic = true });
            // The limb has a collider but no body of its own; the body sits on its parent. The hit
            // must therefore name the limb as collider and the parent as transform.
            var limb = new SceneObject("limb", root.Transform);
            limb.AddComponent(new BoxCollider());
            body = root.Transform;
            StaticBox("wall", new Vec3(0, 0, 20), Vec3.One);
        });

        Engine.Physics.Raycast(new Ray(Vec3.Zero, Vec3.UnitZ), out var hit, 100f, LayerMask.All);
        Assert.Equal("limb", hit.Collider!.Name);
        Assert.Same(body, hit.Transform);
        Assert.Same(body!.SceneObject.GetComponent<RigidBody>(), hit.RigidBody);

        // Starting at z = 10 puts the enemy behind the ray. The wall has no body, so the hit falls
        // back to the collider's own transform.
        Engine.Physics.Raycast(new Ray(new Vec3(0, 0, 10), Vec3.UnitZ), out var wall, 100f, LayerMask.All);
        Assert.Equal("wall", wall.Transform!.SceneObject.Name);
        Assert.Null(wall.RigidBody);
    }

    [Fact]
    public void Overlap_lists_colliders_nearest_first_and_honours_the_mask()
    {
        Start(() =>
        {
            // Added in the order c, a, b so that creation order can't pass for sorted order. The
            // nearest faces are 0.55 (a), 1.25 (b) and 2.25 (c) from the origin; "outside" starts
            // at 4.75, beyond the radius of 3.
            StaticBox("c", new Vec3(0, 0, 2.5f), new Vec3(0.5f, 0.5f, 0.5f), Near);
            StaticBox("a", new Vec3(0.8f, 0, 0), new Vec3(0.5f, 0.5f, 0.5f), Near);
            StaticBox("b", new Vec3(-1.5f, 0, 0), new Vec3(0.5f, 0.5f, 0.5f), Far);
            StaticBox("outside", new Vec3(0, 0, 5), new Vec3(0.5f, 0.5f, 0.5f), Near);
        });
        var results = new List<Collider>();

        int count = Engine.Physics.OverlapSphere(Vec3.Zero, 3f, LayerMask.All, results);
        Assert.Equal(3, count);
        Assert.Equal(new[] { "a", "b", "c" }, results.Select(c => c.Name));

        // The list still holds three entries from the first call, so this passes only if the query
        // replaces the contents instead of appending.
        Engine.Physics.OverlapSphere(Vec3.Zero, 3f, LayerMask.FromLayers(Near), results);
        Assert.Equal(new[] { "a", "c" }, results.Select(c => c.Name));
    }

    [Fact]
    public void Overlap_rejects_a_box_whose_bounding_box_alone_reaches_the_sphere()
    {
        Start(() =>
        {
            var obj = new SceneObject("turned");
            // The centre is about 2.26 from the origin and the turn points a face at it, so the
            // box begins at 2.26 − 1 = 1.26. Its axis-aligned bounds reach in to x = z = 0.19,
            // only about 0.26 away. Radius 1 thus touches the bounds but not the box, and 1.4
            // reaches both.
            obj.Transform.Position = new Vec3(1.6f, 0, 1.6f);
            obj.Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 4f);
            obj.AddComponent(new BoxCollider { Size = new Vec3(2, 2, 2) });
        });
        var results = new List<Collider>();

        Assert.Equal(0, Engine.Physics.OverlapSphere(Vec3.Zero, 1f, LayerMask.All, results));
        Assert.Equal(1, Engine.Physics.OverlapSphere(Vec3.Zero, 1.4f, LayerMask.All, results));
    }

    [Fact]
    public void Queries_see_an_object_moved_this_frame_without_a_step()
    {
        BoxCollider? box = null;
        var host = Start(() => box = StaticBox("mover", new Vec3(0, 0, 5), Vec3.One));
        host.RunFrame();

        // No frame runs between this move and the ray, so the query itself has to pick up the new
        // position: 8 − 0.5 = 7.5.
        box!.Transform.Position = new Vec3(0, 0, 8);

        Assert.True(Engine.Physics.Raycast(new Ray(Vec3.Zero, Vec3.UnitZ), out var hit, 100f, LayerMask.All));
        Assert.Equal(7.5f, hit.Distance, 3);
    }

    [Fact]
    public void Queries_do_not_allocate()
    {
        Start(() =>
        {
            Ground();
            for (int i = 0; i < 20; i++) StaticBox($"box{i}", new Vec3(i - 10, 0.5f, 3), Vec3.One);
        });
        // Room for 64 entries covers the 21 colliders in the scene, so the list can't grow during
        // the measurement.
        var results = new List<Collider>(64);
        var ray = new Ray(new Vec3(0, 0.5f, -5), Vec3.UnitZ);
        // Unmeasured rounds first, so that one-time costs such as JIT compilation and buffer
        // growth stay out of the count.
        for (int i = 0; i < 3; i++) Warm();

        // The counter covers the calling thread only; allocations on other threads would not show
        // up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Warm();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);

        void Warm()
        {
            Engine.Physics.Raycast(ray, out _, 50f, LayerMask.All);
            Engine.Physics.SphereCast(ray, 0.25f, out _, 50f, LayerMask.All);
            Engine.Physics.OverlapSphere(new Vec3(0, 0.5f, 3), 2f, LayerMask.All, results);
        }
    }
}

/// <summary>
/// Treats two vectors as equal when the straight-line distance between them is within the
/// tolerance, not component by component.
/// </summary>
sealed class VecComparer : IEqualityComparer<Vec3>
{
    readonly float tolerance;
    public VecComparer(float tolerance) { this.tolerance = tolerance; }
    public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that compare equal must share a hash code, and with a tolerance only a constant
    /// guarantees that.
    /// </summary>
    public int GetHashCode(Vec3 v) => 0;
}
