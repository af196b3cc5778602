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

    public List<Face> Faces { get; } = new();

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
        var result = new ConvexPolyhedron();
        var cut = new List<Vec3>();
        bool clipped = false;
        foreach (var face in Faces)
        {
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
                if (da > Epsilon) clipped = true;
            }
            if (kept.Count >= 3) result.Faces.Add(new Face(kept, face.Tag, face.Normal));
        }
        if (!clipped) return this;
        var cap = OrderAround(Distinct(cut), normal);
        if (cap.Count >= 3) result.Faces.Add(new Face(cap, tag, normal));
        return result;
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
