/*
 * Tests how a fractured cluster loses pieces through direct breaks, damage, missing support and
 * destruction. StartColumn builds a column of four equal slabs, so each is worth 25 of the 100
 * integrity and the results can be worked out by hand. It fills the static column and slab list
 * that the tests read, and so must run first. Breaks and damage show in the integrity at once,
 * while the frames run afterwards let the physics move what came loose.
 */
using Railblast.Engine.Tests.Physics;

namespace Railblast.Engine.Tests.Destruction;

public class FractureTests
{
    /// <summary>A column of four 1 m slabs standing on the ground: slab 0 at the bottom, slab 3 on top.</summary>
    static Fracture? column;

    static HeadlessHost StartColumn(FractureSupport support = FractureSupport.Ground, float lift = 0f)
    {
        // The cut between two sites lies half way, so sites 1 m apart give planes at −1, 0 and 1
        // and four slabs of equal height.
        var sites = new[] { new Vec3(0, -1.5f, 0), new Vec3(0, -0.5f, 0), new Vec3(0, 0.5f, 0), new Vec3(0, 1.5f, 0) };
        var pattern = VoronoiFracture.CutAt(ConvexSolid.Box(new Vec3(1, 4, 1)), sites);
        return PhysicsFixture.Start(() =>
        {
            PhysicsFixture.Ground();
            column = pattern.Build("column");
            column.Support = support;
            // The column is 4 m high about its centre, so a height of 2 puts its foot on the
            // ground; any lift leaves it without support.
            column.Transform.Position = new Vec3(0, 2f + lift, 0);
            // Sorted once while the column is whole, so Slab(3) still means the former top slab
            // after it has fallen.
            slabs = column.Pieces.OrderBy(p => p.Transform.Position.Y).ToList();
        });
    }

    static List<FracturePiece> slabs = new();

    /// <summary>The slabs by their height at the start.</summary>
    static FracturePiece Slab(int level) => slabs[level];

    [Fact]
    public void Integrity_is_exactly_100_whole_and_falls_one_share_per_piece_broken()
    {
        var host = StartColumn();
        host.RunFrames(3);
        Assert.Equal(100f, column!.Integrity);

        // Breaking from the top down takes one share at a time, because nothing rests on the piece
        // that goes.
        column.Break(Slab(3));
        Assert.Equal(75f, column.Integrity);
        column.Break(Slab(2));
        Assert.Equal(50f, column.Integrity);
        Assert.Equal(2, column.HeldCount);
    }

    [Fact]
    public void Breaking_the_piece_that_holds_others_up_brings_them_down()
    {
        var host = StartColumn();
        host.RunFrames(3);
        var top = Slab(3);
        float topStart = top.Transform.Position.Y;

        // Slabs 2 and 3 lose their path to the ground with slab 1, so three shares go and 25 is
        // left.
        column!.Break(Slab(1));

        Assert.Equal(25f, column.Integrity);
        Assert.True(Slab(0).IsHeld);
        Assert.False(top.IsHeld);
        // A held piece is kinematic; one that lost its support must be handed over to the physics.
        Assert.False(top.Body!.IsKinematic);
        // Knock the broken slab out: what rested on it drops.
        Slab(1).Body!.AddForce(new Vec3(8, 0, 0), ForceMode.VelocityChange);
        host.RunFrames(100);
        Assert.True(top.Transform.Position.Y < topStart - 0.5f, $"top slab at {top.Transform.Position.Y}");
    }

    [Fact]
    public void Broken_pieces_fall_tumble_and_come_to_rest_on_the_ground()
    {
        var host = StartColumn();
        host.RunFrames(3);
        column!.Break(Slab(0));
        // The bottom slab is the only one touching the ground, so its loss frees all four.
        Assert.Equal(0f, column.Integrity);

        host.RunFrames(400);

        foreach (var piece in column.Pieces)
        {
            // Below 0 a piece would have sunk through the ground; above 4 it would have been flung
            // up by overlapping neighbours.
            Assert.True(piece.Transform.Position.Y > 0f && piece.Transform.Position.Y < 4f);
            Assert.True(piece.Body!.Velocity.Length() < 0.5f, $"{piece.Name} still moving at {piece.Body.Velocity}");
        }
    }

    /// <summary>
    /// Points are in world space, where slab n fills the heights n to n + 1. In the last row the
    /// sphere spans 1.6 to 2.4, which touches slabs 1 and 2; slab 3 then hangs on nothing, and slab
    /// 0 alone leaves 25.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 1f, 100f)]      // far away: nothing reached
    [InlineData(0f, 3.5f, 0f, 0f, 75f)]      // radius 0 inside the top slab: that slab only
    [InlineData(0f, 2.5f, 0f, 0f, 50f)]      // radius 0 in the third slab: it and the one it holds up
    [InlineData(0f, 4.3f, 0f, 0.5f, 75f)]    // above the top, within reach of it only
    [InlineData(0f, 2f, 0f, 0.4f, 25f)]      // reaches slabs 1 and 2, slab 3 loses its support
    public void Damage_breaks_what_it_reaches_and_what_then_lacks_support(float x, float y, float z, float radius, float integrity)
    {
        var host = StartColumn();
        host.RunFrames(2);

        // One unit of damage is enough to break a piece at its default strength.
        column!.Damage(1f, new Vec3(x, y, z), radius);

        Assert.Equal(integrity, column.Integrity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void Damage_that_is_not_positive_changes_nothing(float amount)
    {
        var host = StartColumn();
        host.RunFrames(2);

        // The radius covers the whole column, so the amount alone prevents damage. NaN fails each
        // ordered comparison, so a guard of the form amount <= 0 would let it through.
        column!.Damage(amount, new Vec3(0, 2, 0), 10f);

        Assert.Equal(100f, column.Integrity);
    }

    [Fact]
    public void Damage_adds_up_until_a_piece_reaches_its_strength()
    {
        var host = StartColumn();
        host.RunFrames(2);
        column!.PieceStrength = 3f;

        column.Damage(1f, new Vec3(0, 3.5f, 0), 0f);
        column.Damage(1f, new Vec3(0, 3.5f, 0), 0f);
        Assert.Equal(100f, column.Integrity);
        // The third hit brings the total to exactly 3, and reaching the strength already breaks
        // the piece.
        column.Damage(1f, new Vec3(0, 3.5f, 0), 0f);
        Assert.Equal(75f, column.Integrity);
    }

    [Fact]
    public void Cluster_on_nothing_keeps_its_largest_group()
    {
        // Lifted 5 m, the column touches no ground; under ground support it would have nothing to
        // hold it.
        var host = StartColumn(FractureSupport.LargestGroup, lift: 5f);
        host.RunFrames(2);
        var raised = new List<FracturePiece>();
        column!.PieceBroken += (_, piece) => raised.Add(piece);

        // This splits the rest into slabs 0 and 1 below and slab 3 above. The pair is larger and
        // stays held; the single slab falls.
        column.Break(Slab(2));

        Assert.Equal(50f, column.Integrity);
        Assert.True(Slab(0).IsHeld && Slab(1).IsHeld);
        // The event comes for the slab broken directly and for the one that lost its group.
        Assert.Equal(2, raised.Count);
    }

    [Fact]
    public void Inactive_cluster_reports_100_and_breaks_once_shown()
    {
        var host = StartColumn();
        // Hidden before its first frame, so the cluster has to report itself whole without having
        // run.
        column!.SceneObject.SetActive(false);
        host.RunFrames(2);
        Assert.Equal(100f, column.Integrity);

        column.SceneObject.SetActive(true);
        host.RunFrames(2);
        column.Break(Slab(0));
        Slab(0).Body!.AddForce(new Vec3(8, 0, 0), ForceMode.VelocityChange);
        host.RunFrames(50);

        Assert.Equal(0f, column.Integrity);
        // The top slab started at 3.5, so this shows it sinking once the bottom slab is kicked
        // out.
        Assert.True(Slab(3).Transform.Position.Y < 3.4f);
    }

    [Fact]
    public void Destroyed_piece_leaves_the_cluster()
    {
        var host = StartColumn();
        host.RunFrames(2);

        Slab(3).SceneObject.Destroy();
        // The destroyed piece is taken off the cluster's count by the end of this frame, with the
        // same loss of 25 as a break.
        host.RunFrame();

        Assert.Equal(75f, column!.Integrity);
    }
}
