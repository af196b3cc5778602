/*
 * Computes the vertices of the primitive shapes in code and turns them into meshes. Each public
 * method works out corner positions, round shapes taking theirs from Ring, and hands them to a
 * FlatBuilder of its own, so no state is shared between calls. The builder compares each
 * triangle's winding with a wanted direction and flips it if needed, so a caller may pass corners
 * in either turn but must give a direction, or an inside point, on the correct side. Build comes
 * last and packs the collected corners into a Mesh.
 */
namespace Railblast.Engine;

/// <summary>
/// Builds the low-poly primitives: flat-shaded (every face its own normal), triangles turned to face outwards.
/// </summary>
public static class MeshShapes
{
    public static Mesh Box(string name, Vec3 size)
    {
        var b = new FlatBuilder();
        var h = size * 0.5f;
        Vec3[] axes = { Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ };
        for (int axis = 0; axis < 3; axis++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            // For axis 0 and sign 1, n is +x, u is y and v is z, so a unit box gets the face at x
            // = 0.5 with y and z at ±0.5. With sign -1 the same corner order winds inwards, and
            // passing n to Quad turns it round.
            var n = axes[axis] * sign;
            var u = axes[(axis + 1) % 3];
            var v = axes[(axis + 2) % 3];
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
        }
        return b.Build(name);
    }

    /// <summary>An icosphere: 0 subdivisions gives 20 faces, 1 gives 80, 2 gives 320.</summary>
    public static Mesh Sphere(string name, float radius, int subdivisions)
    {
        // The golden ratio: with it the 12 points below are the corners of a regular icosahedron.
        // They lie about 1.9 from the origin, not at the radius; scaling waits until the triangles
        // are built.
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var points = new List<Vec3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6),
            (7, 1, 8), (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10),
            (8, 6, 7), (9, 8, 1),
        };
        // Each pass multiplies the faces by four, so the limit of 4 caps the sphere at 20 × 256 =
        // 5120 faces.
        for (int s = 0; s < Math.Clamp(subdivisions, 0, 4); s++)
        {
            // Indices in faces stay valid from pass to pass because points is only appended to.
            var midpoints = new Dictionary<(int, int), int>();
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Midpoint(points, midpoints, a, b), bc = Midpoint(points, midpoints, b, c), ca = Midpoint(points, midpoints, c, a);
                next.Add((a, ab, ca)); next.Add((b, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
            }
            faces = next;
        }
        var builder = new FlatBuilder();
        foreach (var (a, b, c) in faces)
            builder.Outward(Vec3.Normalize(points[a]) * radius, Vec3.Normalize(points[b]) * radius,
                Vec3.Normalize(points[c]) * radius, Vec3.Zero);
        return builder.Build(name);
    }

    public static Mesh Cylinder(string name, float radius, float height, int segments)
    {
        var b = new FlatBuilder();
        segments = Math.Max(3, segments);
        float half = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            var p0 = Ring(radius, i, segments);
            var p1 = Ring(radius, i + 1, segments);
            var top = Vec3.UnitY * half;
            var bottom = -top;
            // The side faces along the middle of its chord. At the last segment p1 has index
            // segments, a full turn, which closes the ring.
            b.Quad(p0 + bottom, p1 + bottom, p1 + top, p0 + top, Vec3.Normalize((p0 + p1) * 0.5f));
            b.Facing(top, p0 + top, p1 + top, Vec3.UnitY);
            b.Facing(bottom, p1 + bottom, p0 + bottom, -Vec3.UnitY);
        }
        return b.Build(name);
    }

    /// <summary>A capsule along y: total height <paramref name="height"/> including both caps.</summary>
    public static Mesh Capsule(string name, float radius, float height, int segments)
    {
        var b = new FlatBuilder();
        segments = Math.Max(4, segments);
        int rings = Math.Max(2, segments / 4);
        // Half the length of the straight body: height 2 and radius 0.5 give 0.5. At a height of
        // twice the radius or less it is 0, and the body band has no area and is dropped by
        // Facing.
        float half = MathF.Max(0f, height * 0.5f - radius);
        // Latitude rows from the top pole down to the bottom pole; the equator is doubled to hold the body.
        var rows = new List<(float y, float r)>();
        for (int i = 0; i <= rings; i++)
        {
            // Runs from a quarter turn at the pole to 0 at the equator; with 3 rings the rows lie
            // at 90, 60, 30 and 0 degrees.
            float a = MathF.PI / 2f * (1f - i / (float)rings);
            rows.Add((half + MathF.Sin(a) * radius, MathF.Cos(a) * radius));
        }
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI / 2f * (i / (float)rings);
            rows.Add((-half - MathF.Sin(a) * radius, MathF.Cos(a) * radius));
        }
        for (int row = 0; row < rows.Count - 1; row++)
        {
            var (y0, r0) = rows[row];
            var (y1, r1) = rows[row + 1];
            float centreY = (y0 + y1) * 0.5f;
            // The point on the body's axis nearest the band's middle height: a cap's own centre
            // for its bands, so Outward pushes away from the right place.
            var centre = new Vec3(0, centreY > half ? half : centreY < -half ? -half : centreY, 0);
            for (int i = 0; i < segments; i++)
            {
                var a0 = Ring(r0, i, segments) + Vec3.UnitY * y0;
                var a1 = Ring(r0, i + 1, segments) + Vec3.UnitY * y0;
                var c0 = Ring(r1, i, segments) + Vec3.UnitY * y1;
                var c1 = Ring(r1, i + 1, segments) + Vec3.UnitY * y1;
                // At a pole one triangle of each pair collapses to a line. The test uses a small
                // threshold because the cosine of a rounded quarter turn is not exactly 0.
                if (r0 > 1e-5f) b.Outward(a0, a1, c1, centre);
                if (r1 > 1e-5f) b.Outward(a0, c1, c0, centre);
            }
        }
        return b.Build(name);
    }

    /// <summary>A flat ground rectangle facing up, split into one quad.</summary>
    public static Mesh Plane(string name, float width, float depth)
    {
        var b = new FlatBuilder();
        float hx = width * 0.5f, hz = depth * 0.5f;
        // This order winds downwards, so Facing swaps two corners of each triangle to meet the
        // upward direction.
        b.Quad(new(-hx, 0, -hz), new(hx, 0, -hz), new(hx, 0, hz), new(-hx, 0, hz), Vec3.UnitY);
        return b.Build(name);
    }

    public static Mesh Quad(string name)
    {
        var b = new FlatBuilder();
        b.Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vec3.UnitZ);
        return b.Build(name);
    }

    public static Mesh Cone(string name, float radius, float height, int segments)
    {
        var b = new FlatBuilder();
        segments = Math.Max(3, segments);
        var apex = Vec3.UnitY * height;
        // A point on the axis within the solid, from which both the slanted sides and their
        // normals point away.
        var inside = Vec3.UnitY * (height * 0.25f);
        for (int i = 0; i < segments; i++)
        {
            var p0 = Ring(radius, i, segments);
            var p1 = Ring(radius, i + 1, segments);
            b.Outward(p0, p1, apex, inside);
            b.Facing(Vec3.Zero, p1, p0, -Vec3.UnitY);
        }
        return b.Build(name);
    }

    public static Mesh Disc(string name, float radius, int segments)
    {
        var b = new FlatBuilder();
        segments = Math.Max(3, segments);
        // Texture coordinates map the disc onto the unit square, so a round texture fills it.
        Vec2 Uv(Vec3 p) => new(p.X / (2f * radius) + 0.5f, p.Z / (2f * radius) + 0.5f);
        for (int i = 0; i < segments; i++)
        {
            var p0 = Ring(radius, i, segments);
            var p1 = Ring(radius, i + 1, segments);
            // The rim point at +x gets (1, 0.5) and the centre (0.5, 0.5); Facing keeps each
            // coordinate with its corner when it swaps.
            b.Facing(Vec3.Zero, p0, p1, Vec3.UnitY, Uv(Vec3.Zero), Uv(p0), Uv(p1));
        }
        return b.Build(name);
    }

    static Vec3 Ring(float radius, int i, int segments)
    {
        float a = MathF.Tau * i / segments;
        return new Vec3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
    }

    static int Midpoint(List<Vec3> points, Dictionary<(int, int), int> cache, int a, int b)
    {
        // Neighbouring faces may name a shared edge in opposite directions; ordering the pair lets
        // (3, 7) and (7, 3) find one midpoint.
        var key = a < b ? (a, b) : (b, a);
        if (cache.TryGetValue(key, out int index)) return index;
        // Pushes the midpoint out to the same distance as the edge's ends, so later passes average
        // points of equal length.
        points.Add(Vec3.Normalize(points[a] + points[b]) * points[a].Length());
        cache[key] = points.Count - 1;
        return points.Count - 1;
    }

    /// <summary>Collects flat triangles, each turned to face a wanted side.</summary>
    sealed class FlatBuilder
    {
        /// <summary>
        /// The three lists grow together, one entry per corner, because Mesh refuses normals or
        /// texture coordinates whose count differs from the vertices.
        /// </summary>
        readonly List<Vec3> vertices = new();
        readonly List<Vec3> normals = new();
        readonly List<Vec2> uvs = new();

        /// <summary>A triangle facing away from <paramref name="inside"/>.</summary>
        public void Outward(Vec3 a, Vec3 b, Vec3 c, Vec3 inside) => Facing(a, b, c, (a + b + c) / 3f - inside);

        /// <summary>A triangle whose front looks along <paramref name="wanted"/>.</summary>
        public void Facing(Vec3 a, Vec3 b, Vec3 c, Vec3 wanted, Vec2 uvA = default, Vec2 uvB = default, Vec2 uvC = default)
        {
            var n = Vec3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable normal, and normalizing a zero vector
            // would give NaN.
            if (n.LengthSquared() < 1e-20f) return;
            // Swapping b and c reverses the winding, so the negated n still matches the cross
            // product of the stored order.
            if (Vec3.Dot(n, wanted) < 0f) { (b, c) = (c, b); (uvB, uvC) = (uvC, uvB); n = -n; }
            n = Vec3.Normalize(n);
            vertices.Add(a); vertices.Add(b); vertices.Add(c);
            normals.Add(n); normals.Add(n); normals.Add(n);
            uvs.Add(uvA); uvs.Add(uvB); uvs.Add(uvC);
        }

        public void Quad(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Vec3 wanted)
        {
            // The two halves share the diagonal a to c. Corner a gets (0, 1) and d gets (0, 0), so
            // v falls from the a–b edge to the c–d edge.
            Facing(a, b, c, wanted, new(0, 1), new(1, 1), new(1, 0));
            Facing(a, c, d, wanted, new(0, 1), new(1, 0), new(0, 0));
        }

        public Mesh Build(string name)
        {
            // Corners are stored in drawing order without sharing, so the indices simply count up.
            var indices = new int[vertices.Count];
            for (int i = 0; i < indices.Length; i++) indices[i] = i;
            return new Mesh(name, vertices.ToArray(), normals.ToArray(), indices, uvs.ToArray());
        }
    }
}
