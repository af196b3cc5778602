/*
 * Splits a convex solid by giving each site the part of the solid nearer to it than to any other
 * site. Sites are drawn from a seeded generator or handed in, each cell is clipped out of the
 * whole solid, and cells too small to keep are dropped. The tag on a cut face names the site
 * across it, which is how neighbours are found afterwards. Each surviving cell then becomes mesh,
 * collider and plane data relative to its own centroid.
 */
namespace Railblast.Engine;

/// <summary>Cuts a convex solid into the Voronoi cells of seeded random sites.</summary>
static class VoronoiFracture
{
    public const int MaximumPieces = 256;
    const float MinimumVolume = 1e-7f;
    const float MinimumSharedArea = 1e-6f;

    /// <summary>
    /// Colliders are a little smaller than the visible cell, so neighbours do not start out in contact: when a whole
    /// crate breaks at once the solver is not handed a contact for every shared face.
    /// </summary>
    const float ColliderShrink = 0.97f;

    public static FracturePattern Cut(ConvexSolid solid, int pieces, int seed) =>
        CutAt(solid, PickSites(solid, Math.Clamp(pieces, 1, MaximumPieces), seed));

    /// <summary>Cuts at given sites (tests place them by hand to get a known layout).</summary>
    public static FracturePattern CutAt(ConvexSolid solid, IReadOnlyList<Vec3> sites)
    {
        // A dropped cell makes piece numbers differ from site numbers: if site 1 of 0, 1, 2 is
        // dropped, site 2 becomes piece 1. Site keeps the old number for the tag lookup below.
        var cells = new List<(int Site, ConvexPolyhedron Shape, float Volume, Vec3 Centroid)>();
        for (int i = 0; i < sites.Count; i++)
        {
            var shape = CellOf(solid.Shape, sites, i);
            var (volume, centroid) = shape.MassProperties();
            if (shape.IsEmpty || volume < MinimumVolume) continue;
            cells.Add((i, shape, volume, centroid));
        }

        var indexOfSite = new Dictionary<int, int>();
        for (int c = 0; c < cells.Count; c++) indexOfSite[cells[c].Site] = c;
        var neighbours = new List<HashSet<int>>();
        for (int c = 0; c < cells.Count; c++) neighbours.Add(new HashSet<int>());
        // Negative tags mark the solid's own surface, and a tag whose site was dropped finds no
        // entry, so neither makes a link. Links are entered on both sides, so the relation stays
        // symmetric even if only one cell's face passes the area test.
        for (int c = 0; c < cells.Count; c++)
            foreach (var face in cells[c].Shape.Faces)
                if (face.Tag >= 0 && indexOfSite.TryGetValue(face.Tag, out int other) && face.Area() > MinimumSharedArea)
                {
                    neighbours[c].Add(other);
                    neighbours[other].Add(c);
                }

        // A thousandth of the height, but at least 1e-4: a solid 2 high gets 0.002.
        float groundTolerance = MathF.Max(1e-4f, (solid.Max.Y - solid.Min.Y) * 1e-3f);
        var result = new List<FractureCell>(cells.Count);
        for (int c = 0; c < cells.Count; c++)
            result.Add(MakeCell(c, cells[c].Shape, cells[c].Volume, cells[c].Centroid,
                neighbours[c].OrderBy(n => n).ToArray(), solid.Min.Y + groundTolerance));
        return new FracturePattern(result);
    }

    /// <summary>
    /// Draws points in the bounding box and rejects those outside the solid or too near an earlier
    /// site. The attempt limit, 2000 for 10 sites, guarantees an end, so fewer sites than asked may
    /// come back, but at least one does.
    /// </summary>
    static List<Vec3> PickSites(ConvexSolid solid, int count, int seed)
    {
        var random = new Random(seed);
        var sites = new List<Vec3>(count);
        var size = solid.Max - solid.Min;
        float minimumGap = 1e-3f * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        for (int attempt = 0; attempt < count * 200 && sites.Count < count; attempt++)
        {
            var p = solid.Min + size * new Vec3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            if (!solid.Contains(p)) continue;
            bool tooClose = false;
            foreach (var s in sites)
                if (Vec3.Distance(s, p) < minimumGap) { tooClose = true; break; }
            if (!tooClose) sites.Add(p);
        }
        if (sites.Count == 0) sites.Add(solid.Shape.VertexAverage());
        return sites;
    }

    /// <summary>
    /// Starts from the whole solid and cuts once per other site, stopping early when nothing is
    /// left. Sites must not coincide, as the cutting direction comes from their difference.
    /// </summary>
    static ConvexPolyhedron CellOf(ConvexPolyhedron solid, IReadOnlyList<Vec3> sites, int i)
    {
        var cell = solid;
        var site = sites[i];
        for (int j = 0; j < sites.Count && !cell.IsEmpty; j++)
        {
            if (j == i) continue;
            var normal = Vec3.Normalize(sites[j] - site);
            // The plane passes through the midpoint: for sites at x = 0 and x = 2 the offset is 1.
            float offset = Vec3.Dot(normal, (site + sites[j]) * 0.5f);
            cell = cell.Clip(normal, offset, j);
        }
        return cell;
    }

    static FractureCell MakeCell(int index, ConvexPolyhedron shape, float volume, Vec3 centroid, int[] neighbours,
        float groundLevel)
    {
        int corners = 0;
        // A face of n corners is fanned into n - 2 triangles, so a quad takes 6 entries.
        foreach (var face in shape.Faces) corners += 3 * (face.Vertices.Count - 2);
        var vertices = new Vec3[corners];
        var normals = new Vec3[corners];
        var planes = new (Vec3, float)[shape.Faces.Count];
        bool grounded = false;
        int next = 0;
        for (int f = 0; f < shape.Faces.Count; f++)
        {
            var face = shape.Faces[f];
            var normal = Vec3.Normalize(face.Normal);
            planes[f] = (normal, Vec3.Dot(normal, face.Vertices[0] - centroid));
            for (int k = 1; k + 1 < face.Vertices.Count; k++)
            {
                vertices[next] = face.Vertices[0] - centroid;
                vertices[next + 1] = face.Vertices[k] - centroid;
                vertices[next + 2] = face.Vertices[k + 1] - centroid;
                normals[next] = normals[next + 1] = normals[next + 2] = normal;
                next += 3;
            }
            // Only an outer face pointing mostly down with every corner at ground level counts; a
            // cut face never does.
            if (face.Tag < 0 && normal.Y < -0.5f && face.Vertices.TrueForAll(v => v.Y <= groundLevel)) grounded = true;
        }
        var indices = new int[corners];
        for (int k = 0; k < indices.Length; k++) indices[k] = k;
        var hull = shape.DistinctVertices();
        var hullPoints = new Vec3[hull.Count];
        for (int k = 0; k < hullPoints.Length; k++) hullPoints[k] = (hull[k] - centroid) * ColliderShrink;
        return new FractureCell
        {
            Index = index,
            Center = centroid,
            Volume = volume,
            Vertices = vertices,
            Normals = normals,
            Indices = indices,
            HullPoints = hullPoints,
            Planes = planes,
            Neighbours = neighbours,
            IsGrounded = grounded,
        };
    }
}
