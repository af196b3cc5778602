/// <summary>
/// A convex solid turned about the y axis from rings of (height, radius), bottom to top, with flat faces: the
/// low-poly barrel and the obelisk. The same points feed the drawn mesh, the collider and the fracture pattern,
/// so the intact and the broken form have one shape.
/// </summary>
public sealed class LatheShape
{
    public LatheShape((float Y, float Radius)[] rings, int segments, float angleOffsetDegrees = 0f)
    {
        Rings = rings;
        Segments = Math.Max(3, segments);
        AngleOffset = angleOffsetDegrees * MathF.PI / 180f;
    }

    public (float Y, float Radius)[] Rings { get; }
    public int Segments { get; }
    float AngleOffset { get; }

    public Vec3 Min => new(-MaxRadius, Rings[0].Y, -MaxRadius);
    public Vec3 Size => new(2f * MaxRadius, Rings[^1].Y - Rings[0].Y, 2f * MaxRadius);
    float MaxRadius => Rings.Max(r => r.Radius);

    /// <summary>Every corner of the solid (a ring of radius 0 is its apex).</summary>
    public List<Vec3> HullPoints()
    {
        var points = new List<Vec3>();
        foreach (var ring in Rings)
        {
            if (ring.Radius <= 0f) { points.Add(new Vec3(0f, ring.Y, 0f)); continue; }
            for (int s = 0; s < Segments; s++) points.Add(Corner(ring, s));
        }
        return points;
    }

    /// <summary>Flat-shaded triangles facing out: sides between rings and the two caps.</summary>
    public (Vec3[] Vertices, Vec3[] Normals, int[] Indices) Triangles()
    {
        var vertices = new List<Vec3>();
        var centre = new Vec3(0f, (Rings[0].Y + Rings[^1].Y) * 0.5f, 0f);
        for (int r = 0; r + 1 < Rings.Length; r++)
            for (int s = 0; s < Segments; s++)
            {
                Vec3 a = Corner(Rings[r], s), b = Corner(Rings[r], s + 1);
                Vec3 c = Corner(Rings[r + 1], s + 1), d = Corner(Rings[r + 1], s);
                AddOutward(vertices, a, b, c, centre);
                AddOutward(vertices, a, c, d, centre);
            }
        AddCap(vertices, Rings[0], centre);
        AddCap(vertices, Rings[^1], centre);

        var normals = new Vec3[vertices.Count];
        var indices = new int[vertices.Count];
        for (int i = 0; i < vertices.Count; i += 3)
        {
            var n = Vec3.Normalize(Vec3.Cross(vertices[i + 1] - vertices[i], vertices[i + 2] - vertices[i]));
            normals[i] = normals[i + 1] = normals[i + 2] = n;
            indices[i] = i; indices[i + 1] = i + 1; indices[i + 2] = i + 2;
        }
        return (vertices.ToArray(), normals, indices);
    }

    void AddCap(List<Vec3> into, (float Y, float Radius) ring, Vec3 centre)
    {
        if (ring.Radius <= 0f) return;
        var middle = new Vec3(0f, ring.Y, 0f);
        for (int s = 0; s < Segments; s++) AddOutward(into, middle, Corner(ring, s), Corner(ring, s + 1), centre);
    }

    Vec3 Corner((float Y, float Radius) ring, int segment)
    {
        float angle = AngleOffset + MathF.Tau * segment / Segments;
        return new Vec3(MathF.Cos(angle) * ring.Radius, ring.Y, MathF.Sin(angle) * ring.Radius);
    }

    static void AddOutward(List<Vec3> into, Vec3 a, Vec3 b, Vec3 c, Vec3 inside)
    {
        var n = Vec3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-20f) return;
        if (Vec3.Dot(n, (a + b + c) / 3f - inside) < 0f) (b, c) = (c, b);
        into.Add(a); into.Add(b); into.Add(c);
    }
}
