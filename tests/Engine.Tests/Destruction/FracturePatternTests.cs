/*
 * Tests the cutting of a solid into convex cells, apart from scenes and physics. The shared data
 * rows name a solid and a piece count; Make turns them into a pattern and SolidVolume gives the
 * volume to expect. The checks cover the geometry of the cells, the graph of neighbours that
 * support is traced through, and the repeatability of a seed.
 */
namespace Railblast.Engine.Tests.Destruction;

public class FracturePatternTests
{
    /// <summary>
    /// One piece covers the uncut solid, where there are no neighbours at all; sixty covers many
    /// small cells.
    /// </summary>
    public static TheoryData<string, int> Solids => new()
    {
        { "box", 1 }, { "box", 8 }, { "box", 60 }, { "hull", 12 },
    };

    /// <summary>
    /// Any name other than "box" gives the hull, a pyramid on a 2 × 2 base. Its sixth point lies
    /// inside: at height 0.5 the pyramid still reaches 0.75 from the axis, so the hull must drop
    /// that point.
    /// </summary>
    static FracturePattern Make(string solid, int pieces) => solid == "box"
        ? FracturePattern.Box(new Vec3(1f, 2f, 1.5f), pieces, seed: 7)
        : FracturePattern.Convex(new[]
        {
            new Vec3(-1, 0, -1), new Vec3(1, 0, -1), new Vec3(1, 0, 1), new Vec3(-1, 0, 1),
            new Vec3(0, 2, 0), new Vec3(0.1f, 0.5f, 0.1f),
        }, pieces, seed: 3);

    /// <summary>
    /// The box is 1 × 2 × 1.5 = 3; the pyramid is base 4 times height 2 over 3, about 2.67.
    /// </summary>
    static float SolidVolume(string solid) => solid == "box" ? 3f : 4f * 2f / 3f;

    [Theory]
    [MemberData(nameof(Solids))]
    public void Cells_fill_the_solid_with_closed_outward_facing_meshes(string solid, int pieces)
    {
        var pattern = Make(solid, pieces);

        Assert.Equal(pieces, pattern.PieceCount);
        // A gap between cells would lower the sum and an overlap would raise it.
        Assert.Equal(SolidVolume(solid), pattern.Cells.Sum(c => c.Volume), 2);
        foreach (var cell in pattern.Cells)
        {
            Assert.Equal(0, cell.Indices.Length % 3);
            for (int i = 0; i < cell.Indices.Length; i += 3)
            {
                var a = cell.Vertices[cell.Indices[i]];
                var b = cell.Vertices[cell.Indices[i + 1]];
                var c = cell.Vertices[cell.Indices[i + 2]];
                // The first corner's normal stands for the whole triangle, which suits flat faces.
                var n = cell.Normals[cell.Indices[i]];
                Assert.Equal(1f, n.Length(), 3);
                // The cross product of two edges must point along the normal; the small negative
                // allowance is for rounding on very thin triangles.
                Assert.True(Vec3.Dot(Vec3.Cross(b - a, c - a), n) >= -1e-6f, "triangle wound against its normal");
                // The centre of mass (the local origin) lies behind every face.
                Assert.True(Vec3.Dot(n, a) > 0f, "face does not point away from the centre");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Neighbours_are_mutual_and_connect_every_piece_and_some_pieces_stand_on_the_ground(string solid, int pieces)
    {
        var cells = Make(solid, pieces).Cells;

        foreach (var cell in cells)
            foreach (int n in cell.Neighbours)
                Assert.Contains(cell.Index, cells[n].Neighbours);
        // Walks the neighbours breadth first from piece 0. Add returns false for a piece already
        // seen, which ends the walk on a graph full of loops. Neighbour numbers are used as
        // positions in the list, so Index and position have to agree.
        var reached = new HashSet<int> { 0 };
        var queue = new Queue<int>(reached);
        while (queue.Count > 0)
            foreach (int n in cells[queue.Dequeue()].Neighbours)
                if (reached.Add(n)) queue.Enqueue(n);
        Assert.Equal(cells.Count, reached.Count);
        Assert.Contains(cells, c => c.IsGrounded);
    }

    [Fact]
    public void Same_seed_gives_the_same_cut_and_another_seed_a_different_one()
    {
        var a = FracturePattern.Box(Vec3.One, 10, seed: 1);
        var b = FracturePattern.Box(Vec3.One, 10, seed: 1);
        var c = FracturePattern.Box(Vec3.One, 10, seed: 2);

        // Centres are compared in order and without tolerance, so the seed must repeat the order
        // of the cells as well as their shapes.
        Assert.Equal(a.Cells.Select(x => x.Center), b.Cells.Select(x => x.Center));
        Assert.NotEqual(a.Cells.Select(x => x.Center), c.Cells.Select(x => x.Center));
    }
}
