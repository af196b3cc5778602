/*
 * Casts configured rays at boxes in a small scene and checks their start points, the hits they
 * list and the events they raise. World has to run before a cast, because the casts are given no
 * world and meet whatever the started scene holds. Handlers added to a Raycheck record what was
 * raised, which also shows which rays were cast at all. The sloped-forward tests hand a Raycheck
 * to MorePhysx.GetSlopedForward, which takes its direction from the points that ray 1 and ray 2
 * meet. Vec3Comparer lets positions differ by a small tolerance.
 */
using Tolva.MoreStuff;

namespace Railblast.Game.Tests.Runner;

/// <summary>The configured rays: where they start, which of a row is tried first, what they raise and what copies see.</summary>
public class RayCheckTests
{
    /// <summary>
    /// Three different non-zero coordinates, so a dropped or swapped axis shows up in the result.
    /// </summary>
    static readonly Vec3 Origin = new(2f, 3f, 4f);

    /// <summary>A world with whatever boxes a test places, for the casts to meet.</summary>
    static HeadlessHost World(Action build) => new HeadlessHost(new[] { new SceneBuilder("rays", _ => build()) }).Start();

    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 0f)]      // world axes: the offset as it stands
    [InlineData(0f, 0f, 1f, 2f, 0f, 0f, 1f)]      // an axis of length 2 still moves the start by the offset
    [InlineData(1f, 0f, 0f, 2f, 1f, 0f, 0f)]      // an offset along x with a scaled z axis
    public void A_single_ray_starts_at_the_offset_along_unit_axes(float ox, float oy, float oz, float zAxisLength,
        float ex, float ey, float ez)
    {
        var data = new RayData { offset = new Vec3(ox, oy, oz) };
        // The axes are made unit length before the offset is applied: with a z axis of length 2,
        // an offset of 1 along z still moves the start by 1.
        var ray = data.GetRay(Origin, Vec3.UnitX, Vec3.UnitY, new Vec3(0f, 0f, zAxisLength), -Vec3.UnitY);
        Assert.Equal(Origin + new Vec3(ex, ey, ez), ray.Origin);
        Assert.Equal(-Vec3.UnitY, ray.Direction);
    }

    [Fact]
    public void A_zero_direction_stays_zero_and_a_scaled_direction_has_unit_length()
    {
        var data = new RayData { offset = Vec3.UnitY };
        // A zero vector has no direction, and dividing it by its length would give NaN, so it must
        // come through as zero. The vector of length 5 below is scaled to 1.
        Assert.Equal(Vec3.Zero, data.GetRay(Origin, Vec3.Zero).Direction);
        Assert.Equal(Vec3.UnitX, data.GetRay(Origin, new Vec3(5f, 0f, 0f)).Direction);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void The_lerped_origin_holds_t_within_0_and_1_and_uses_the_axes_at_their_length(float t, float share)
    {
        // Unlike the single ray's start, this point uses the axes at their own length: 3 × 2 = 6
        // at full share. At t 0.5 it lies 3 along z, and t 2 is held at 1 and gives 6.
        var data = new RayData { offset = new Vec3(0f, 0f, 3f) };
        var point = data.GetLerpedOrigin(Origin, Vec3.UnitX, Vec3.UnitY, new Vec3(0f, 0f, 2f), t);
        Assert.Equal(Origin + new Vec3(0f, 0f, 6f * share), point);
    }

    [Fact]
    public void In_a_row_of_three_only_the_second_ray_hits_the_first_hit_decides_and_the_third_is_never_cast()
    {
        // Rays along +x from heights a quarter, a half and three quarters up; a thin slab meets only the middle one.
        World(() => RunnerArena.Box("slab", new Vec3(5f, 0.5f, 0f), new Vec3(1f, 0.1f, 1f), 0));
        // Three steps along an offset of 1 start the rays at heights 0.25, 0.5 and 0.75. The slab
        // covers only 0.45 to 0.55.
        var check = new Raycheck
        {
            ray1data = new RayData
            {
                offset = Vec3.UnitY, length = 10f, layerMask = LayerMask.All, isMultiRay = true, multiRaySteps = 3,
                debugRay = true, debugRayLifetime = 5f,
            },
        };
        var raised = new List<RayHit>();
        int misses = 0;
        check.OnRay1Hit += raised.Add;
        check.OnRay1Miss += () => misses++;
        // The drawn shapes are shared by the whole program, so they are emptied to leave only
        // those of the call below.
        DebugDraw.Clear();

        Assert.True(check.Ray1Hit(Vec3.Zero, Vec3.UnitX, out var hits));

        // The list has one entry per step, even for a ray that was never cast. Its place in the
        // list therefore tells which ray hit.
        Assert.Equal(3, hits.Count);
        Assert.False(hits[0].HasHit);
        Assert.Equal("slab", hits[1].Collider!.Name);
        // The slab is 1 wide around x = 5, so its near face stands at 4.5.
        Assert.Equal(new Vec3(4.5f, 0.5f, 0f), hits[1].Point);
        Assert.False(hits[2].HasHit);
        Assert.Equal(hits[1].Point, Assert.Single(raised).Point);
        // The first ray met nothing, but a miss is raised for the row as a whole, and the row did
        // hit.
        Assert.Equal(0, misses);
        // Each cast ray leaves a debug line. Two lines, from 0.25 and 0.5, prove that the third
        // ray was skipped, which its empty entry alone would not.
        Assert.Equal(new[] { 0.25f, 0.5f }, DebugDraw.Shapes.Select(s => s.From.Y));
    }

    [Fact]
    public void A_row_of_zero_rays_casts_nothing_and_misses()
    {
        World(() => RunnerArena.Box("floor", new Vec3(0f, -0.5f, 0f), new Vec3(10f, 1f, 10f), 0));
        // The step count is left at 0 with the row switched on. The floor lies within reach, so
        // even one cast would have hit it.
        var check = new Raycheck { ray1data = new RayData { length = 5f, layerMask = LayerMask.All, isMultiRay = true } };
        int misses = 0, raisedHits = 0;
        check.OnRay1Miss += () => misses++;
        check.OnRay1Hit += _ => raisedHits++;
        Assert.False(check.Ray1Hit(Vec3.UnitY, -Vec3.UnitY, out var hits));
        Assert.Empty(hits);
        // An empty row still reports one miss, so a listener hears an answer for every call.
        Assert.Equal((1, 0), (misses, raisedHits));
    }

    [Fact]
    public void A_hit_without_subscribers_still_answers_true_and_fills_the_list_made_for_the_call()
    {
        // The floor's top stands off the origin, so the hit met differs from an empty entry's point.
        World(() => RunnerArena.Box("floor", new Vec3(0f, 0.5f, 0f), new Vec3(10f, 1f, 10f), 0));
        var check = new Raycheck { ray2data = RunnerArena.Ray(Vec3.UnitY, 5f, 0) };
        var from = new Vec3(2f, 2f, 3f);
        Assert.True(check.Ray2Hit(from, -Vec3.UnitY, out var first));
        Assert.True(check.Ray2Hit(from, -Vec3.UnitY, out var second));
        // Each call makes its own list, so a caller may keep the first while casting again.
        Assert.NotSame(first, second);
        var hit = Assert.Single(first);
        Assert.True(hit.HasHit);
        // The floor is 1 high around y = 0.5, which puts its top at 1, directly below the start.
        Assert.Equal(new Vec3(2f, 1f, 3f), hit.Point, new Vec3Comparer(1e-4f));
    }

    [Fact]
    public void A_copy_keeps_the_subscribers_it_was_made_with_and_later_ones_stay_apart()
    {
        World(() => RunnerArena.Box("floor", new Vec3(0f, -0.5f, 0f), new Vec3(10f, 1f, 10f), 0));
        var original = new Raycheck { ray1data = RunnerArena.Ray(Vec3.UnitY, 5f, 0) };
        var heard = new List<string>();
        original.OnRay1Hit += _ => heard.Add("before");
        // Raycheck is a value type, so this copies its fields, the event's handler list among
        // them. Adding a handler replaces the list in one copy only, so later subscribers are not
        // shared.
        var copy = original;
        original.OnRay1Hit += _ => heard.Add("original only");
        copy.OnRay1Hit += _ => heard.Add("copy only");

        // The copy hears the handler it was made with and its own, but not the one added to the
        // original after the copy.
        copy.Ray1Hit(Vec3.Zero, -Vec3.UnitY, out _);
        Assert.Equal(new[] { "before", "copy only" }, heard);
        heard.Clear();
        original.Ray1Hit(Vec3.Zero, -Vec3.UnitY, out _);
        Assert.Equal(new[] { "before", "original only" }, heard);
    }

    [Fact]
    public void The_sloped_forward_follows_the_ground_along_world_z_whatever_way_the_transform_faces()
    {
        SceneObject? probe = null;
        World(() =>
        {
            TrackPieces.Ramp(null, new Vec3(0f, 0f, -5f), new Vec3(0f, 5f, 5f), 4f, RunnerMaterials.Top(0));
            probe = new SceneObject("probe");
            // Turned by 90 degrees the probe faces +x, so a ray 2 offset taken along its own axes
            // would run across the ramp and find no rise.
            probe.Transform.SetPositionAndRotation(new Vec3(0f, 4f, 0f), GameMath.Euler(0f, 90f, 0f));
        });
        var check = RunnerArena.Check(RunnerArena.Ray(Vec3.Zero, 10f, 0), RunnerArena.Ray(new Vec3(0f, 0f, 1f), 10f, 0));
        var slope = MorePhysx.GetSlopedForward(check, probe!.Transform);
        // The ramp climbs 5 over a length of 10, one up for every two along z, which is the
        // direction (0, 1, 2) at unit length.
        Assert.Equal(Vector3.Normalize(new Vec3(0f, 1f, 2f)), slope, new Vec3Comparer(1e-4f));
    }

    [Fact]
    public void The_sloped_forward_without_ground_under_ray_1_casts_no_ray_2_and_answers_the_forward()
    {
        SceneObject? probe = null;
        World(() =>
        {
            // Stands under ray 2's offset of 20 along z and away from ray 1, so ray 2 could find
            // ground if it were cast.
            RunnerArena.Box("far floor", new Vec3(0f, -0.5f, 20f), new Vec3(4f, 1f, 4f), 0);
            probe = new SceneObject("probe");
            probe.Transform.SetPositionAndRotation(new Vec3(0f, 1f, 0f), GameMath.Euler(0f, 30f, 0f));
        });
        var check = RunnerArena.Check(RunnerArena.Ray(Vec3.Zero, 5f, 0), RunnerArena.Ray(new Vec3(0f, 0f, 20f), 5f, 0));
        var raised = new List<string>();
        check.OnRay1Miss += () => raised.Add("ray 1 miss");
        check.OnRay2Hit += _ => raised.Add("ray 2 hit");
        check.OnRay2Miss += () => raised.Add("ray 2 miss");
        Assert.Equal(probe!.Transform.Forward, MorePhysx.GetSlopedForward(check, probe.Transform));
        // Handlers are set for both outcomes of ray 2, so neither being heard shows that it was
        // not cast. Ray 1's miss is enough to fall back to the forward.
        Assert.Equal(new[] { "ray 1 miss" }, raised);
    }

    [Fact]
    public void The_sloped_forward_of_two_rays_meeting_one_point_is_zero()
    {
        SceneObject? probe = null;
        World(() =>
        {
            RunnerArena.Box("floor", new Vec3(0f, -0.5f, 0f), new Vec3(10f, 1f, 10f), 0);
            probe = new SceneObject("probe");
            probe.Transform.Position = Vec3.UnitY;
        });
        // The same ray serves as both, so the two points are equal and their difference is zero.
        // The answer has to be zero and not the NaN of a zero vector scaled to unit length.
        var same = RunnerArena.Ray(Vec3.Zero, 5f, 0);
        Assert.Equal(Vec3.Zero, MorePhysx.GetSlopedForward(RunnerArena.Check(same, same), probe!.Transform));
    }
}

/// <summary>Vectors equal within a tolerance.</summary>
sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vec3>
{
    public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Two vectors within the tolerance count as equal but would usually hash differently. One
    /// shared hash keeps the rule that equal values have equal hashes and leaves the decision to
    /// Equals.
    /// </summary>
    public int GetHashCode(Vec3 v) => 0;
}
