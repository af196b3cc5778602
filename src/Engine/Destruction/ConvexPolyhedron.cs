namespace Railblast.Engine;

/// <summary>
/// A convex polyhedron as a list of polygon faces, each wound so that the cross product of consecutive edges points
/// out of the solid, and tagged with where it came from (-1: the solid's surface; n: the cut against site n).
/// </summary>
sealed class ConvexPolyhedron
{
    const float Epsilon = 1e-5f;

    public sealed class Face
    {
        public Face(List<Vec3> vertices, int tag, Vec3 normal)
        {
            Vertices = vertices;
            Tag = tag;
            Normal = normal;
        }

        public List<Vec3> Vertices { get; }
        public int Tag { get; }
        public Vec3 Normal { get; }

        public float Area()
        {
            var sum = Vec3.Zero;
            for (int i = 1; i + 1 < Vertices.Count; i++)
                sum += Vec3.Cross(Vertices[i] - Vertices[0], Vertices[i + 1] - Vertices[0]);
            return sum.Length() * 0.5f;
        }
    }

    public ConvexPolyhedron() : this(6) { }

    ConvexPolyhedron(int faceCapacity) { Faces = new List<Face>(faceCapacity); }

    public List<Face> Faces { get; }

    public bool IsEmpty => Faces.Count < 4;

    public static ConvexPolyhedron Box(Vec3 min, Vec3 max)
    {
        var p = new ConvexPolyhedron();
        Vec3 C(int x, int y, int z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        // Each face listed counter-clockwise seen from outside: cross(b − a, c − a) is the outward normal.
        p.Add(new[] { C(1, 0, 0), C(1, 1, 0), C(1, 1, 1), C(1, 0, 1) }, Vec3.UnitX);
        p.Add(new[] { C(0, 0, 0), C(0, 0, 1), C(0, 1, 1), C(0, 1, 0) }, -Vec3.UnitX);
        p.Add(new[] { C(0, 1, 0), C(0, 1, 1), C(1, 1, 1), C(1, 1, 0) }, Vec3.UnitY);
        p.Add(new[] { C(0, 0, 0), C(1, 0, 0), C(1, 0, 1), C(0, 0, 1) }, -Vec3.UnitY);
        p.Add(new[] { C(0, 0, 1), C(1, 0, 1), C(1, 1, 1), C(0, 1, 1) }, Vec3.UnitZ);
        p.Add(new[] { C(0, 0, 0), C(0, 1, 0), C(1, 1, 0), C(1, 0, 0) }, -Vec3.UnitZ);
        return p;
    }

    void Add(Vec3[] corners, Vec3 normal) => Faces.Add(new Face(new List<Vec3>(corners), -1, normal));

    /// <summary>Keeps the part where dot(normal, x) ≤ offset; the cut face gets <paramref name="tag"/>.</summary>
    public ConvexPolyhedron Clip(Vec3 normal, float offset, int tag)
    {
        // Most planes of a hull or a Voronoi cell miss the solid: answer those without building a copy.
        if (!Crosses(normal, offset)) return this;
        var result = new ConvexPolyhedron(Faces.Count + 1);
        var cut = new List<Vec3>(Faces.Count * 2);
        foreach (var face in Faces)
        {
            if (KeepsWhole(face, normal, offset, cut))
            {
                // Faces are never changed once made, so the clipped solid shares the ones the plane leaves alone.
                result.Faces.Add(face);
                continue;
            }
            var kept = new List<Vec3>(face.Vertices.Count + 2);
            int n = face.Vertices.Count;
            for (int i = 0; i < n; i++)
            {
                var a = face.Vertices[i];
                var b = face.Vertices[(i + 1) % n];
                float da = Vec3.Dot(normal, a) - offset;
                float db = Vec3.Dot(normal, b) - offset;
                if (da <= Epsilon) kept.Add(a);
                if (da <= Epsilon && MathF.Abs(da) <= Epsilon) cut.Add(a);
                if ((da < -Epsilon && db > Epsilon) || (da > Epsilon && db < -Epsilon))
                {
                    var point = a + (b - a) * (da / (da - db));
                    kept.Add(point);
                    cut.Add(point);
                }
            }
            if (kept.Count >= 3) result.Faces.Add(new Face(kept, face.Tag, face.Normal));
        }
        var cap = OrderAround(Distinct(cut), normal);
        if (cap.Count >= 3) result.Faces.Add(new Face(cap, tag, normal));
        return result;
    }

    /// <summary>
    /// True when no vertex of the face lies beyond the plane: the face stays as it is, and its vertices on the
    /// plane go into <paramref name="cut"/> as clipping it would put them.
    /// </summary>
    static bool KeepsWhole(Face face, Vec3 normal, float offset, List<Vec3> cut)
    {
        var vertices = face.Vertices;
        for (int i = 0; i < vertices.Count; i++)
            if (Vec3.Dot(normal, vertices[i]) - offset > Epsilon) return false;
        for (int i = 0; i < vertices.Count; i++)
            if (MathF.Abs(Vec3.Dot(normal, vertices[i]) - offset) <= Epsilon) cut.Add(vertices[i]);
        return true;
    }

    /// <summary>Whether some vertex lies beyond the plane (so clipping by it changes the solid).</summary>
    bool Crosses(Vec3 normal, float offset)
    {
        foreach (var face in Faces)
            foreach (var v in face.Vertices)
                if (Vec3.Dot(normal, v) - offset > Epsilon) return true;
        return false;
    }

    public Vec3 VertexAverage()
    {
        var sum = Vec3.Zero;
        int count = 0;
        foreach (var f in Faces)
            foreach (var v in f.Vertices) { sum += v; count++; }
        return count == 0 ? Vec3.Zero : sum / count;
    }

    /// <summary>Volume and centre of mass, from tetrahedra fanned out of an inner point.</summary>
    public (float Volume, Vec3 Centroid) MassProperties()
    {
        var inner = VertexAverage();
        float volume = 0f;
        var moment = Vec3.Zero;
        foreach (var f in Faces)
            for (int i = 1; i + 1 < f.Vertices.Count; i++)
            {
                var a = f.Vertices[0]; var b = f.Vertices[i]; var c = f.Vertices[i + 1];
                float v = Vec3.Dot(a - inner, Vec3.Cross(b - inner, c - inner)) / 6f;
                volume += v;
                moment += v * (inner + a + b + c) / 4f;
            }
        return volume > 1e-12f ? (volume, moment / volume) : (0f, inner);
    }

    public List<Vec3> DistinctVertices()
    {
        var all = new List<Vec3>();
        foreach (var f in Faces) all.AddRange(f.Vertices);
        return Distinct(all);
    }

    static List<Vec3> Distinct(List<Vec3> points)
    {
        var result = new List<Vec3>(points.Count);
        foreach (var p in points)
        {
            bool seen = false;
            foreach (var q in result)
                if (Vec3.DistanceSquared(p, q) < Epsilon * Epsilon * 4f) { seen = true; break; }
            if (!seen) result.Add(p);
        }
        return result;
    }

    /// <summary>Sorts points of a convex polygon counter-clockwise seen from the side <paramref name="normal"/> points to.</summary>
    static List<Vec3> OrderAround(List<Vec3> points, Vec3 normal)
    {
        if (points.Count < 3) return points;
        var center = Vec3.Zero;
        foreach (var p in points) center += p;
        center /= points.Count;
        var u = Vec3.Normalize(MathF.Abs(normal.X) < 0.9f ? Vec3.Cross(normal, Vec3.UnitX) : Vec3.Cross(normal, Vec3.UnitY));
        var v = Vec3.Cross(normal, u);
        // u × v = n·(n·n) − … = the normal, so increasing angle in (u, v) winds counter-clockwise about it.
        points.Sort((a, b) =>
        {
            var da = a - center; var db = b - center;
            return MathF.Atan2(Vec3.Dot(da, v), Vec3.Dot(da, u)).CompareTo(MathF.Atan2(Vec3.Dot(db, v), Vec3.Dot(db, u)));
        });
        return points;
    }
}
