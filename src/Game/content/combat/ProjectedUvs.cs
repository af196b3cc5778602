/// <summary>
/// Texture coordinates by box projection: each triangle takes the two axes across its normal, scaled so that the
/// box of <c>min</c>…<c>min + size</c> spans one tile. A target's intact form and the pieces of its fracture
/// form are mapped alike, so the pieces carry on the intact form's planks and bands.
/// </summary>
public static class ProjectedUvs
{
    public static Vec2[] Box(Vec3[] vertices, Vec3[] normals, int[] indices, Vec3 offset, Vec3 min, Vec3 size)
    {
        var uvs = new Vec2[vertices.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var normal = FaceNormal(vertices[a], vertices[b], vertices[c], normals[a]);
            uvs[a] = Project(vertices[a] + offset, normal, min, size);
            uvs[b] = Project(vertices[b] + offset, normal, min, size);
            uvs[c] = Project(vertices[c] + offset, normal, min, size);
        }
        return uvs;
    }

    /// <summary>Sides wrap around the y axis (u by angle, v by height); tops and bottoms map across x and z.</summary>
    public static Vec2[] Cylinder(Vec3[] vertices, Vec3[] normals, int[] indices, Vec3 offset, Vec3 min, Vec3 size,
        float wraps)
    {
        var uvs = new Vec2[vertices.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var normal = FaceNormal(vertices[a], vertices[b], vertices[c], normals[a]);
            bool cap = MathF.Abs(normal.Y) > 0.7f;
            var centre = (vertices[a] + vertices[b] + vertices[c]) / 3f + offset;
            float seamAngle = MathF.Atan2(centre.Z, centre.X);
            for (int k = 0; k < 3; k++)
            {
                int v = indices[i + k];
                var p = vertices[v] + offset;
                uvs[v] = cap
                    ? new Vec2((p.X - min.X) / size.X * 0.25f, (p.Z - min.Z) / size.Z * 0.25f)
                    : new Vec2(Unwrap(MathF.Atan2(p.Z, p.X), seamAngle) / (2f * MathF.PI) * wraps,
                        1f - (p.Y - min.Y) / size.Y);
            }
        }
        return uvs;
    }

    // Keeps the three corners of one triangle on the same side of the wrap-around seam.
    static float Unwrap(float angle, float reference)
    {
        while (angle - reference > MathF.PI) angle -= 2f * MathF.PI;
        while (reference - angle > MathF.PI) angle += 2f * MathF.PI;
        return angle + MathF.PI;
    }

    static Vec3 FaceNormal(Vec3 a, Vec3 b, Vec3 c, Vec3 fallback)
    {
        var n = Vec3.Cross(b - a, c - a);
        return n.LengthSquared() > 1e-12f ? Vec3.Normalize(n) : fallback;
    }

    static Vec2 Project(Vec3 p, Vec3 normal, Vec3 min, Vec3 size)
    {
        var ax = Vec3.Abs(normal);
        var q = (p - min) / size;
        if (ax.X >= ax.Y && ax.X >= ax.Z) return new Vec2(q.Z, 1f - q.Y);
        if (ax.Z >= ax.Y) return new Vec2(q.X, 1f - q.Y);
        return new Vec2(q.X, q.Z);
    }
}
