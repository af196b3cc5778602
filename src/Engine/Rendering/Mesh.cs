namespace Railblast.Engine;

/// <summary>
/// Triangle geometry: positions, normals, optional texture coordinates and indices (three per triangle).
/// A triangle (a, b, c) faces the side that cross(b − a, c − a) points to; the back face is not drawn.
/// Change the data through <see cref="SetData"/>, which bumps <see cref="Version"/> so hosts upload it again.
/// </summary>
public sealed class Mesh
{
    static int nextId;

    public Mesh(string name, Vec3[] vertices, Vec3[] normals, int[] indices, Vec2[]? uvs = null)
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
        Vertices = Array.Empty<Vec3>();
        Normals = Array.Empty<Vec3>();
        Indices = Array.Empty<int>();
        SetData(vertices, normals, indices, uvs);
    }

    public string Name { get; set; }

    /// <summary>Unique per mesh; hosts key their GPU copies by it.</summary>
    public int Id { get; }

    public Vec3[] Vertices { get; private set; }
    public Vec3[] Normals { get; private set; }
    public Vec2[]? Uvs { get; private set; }
    public int[] Indices { get; private set; }
    public int Version { get; private set; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The axis-aligned box around the vertices, in the mesh's own space.</summary>
    public Vec3 BoundsMin { get; private set; }
    public Vec3 BoundsMax { get; private set; }
    public Vec3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public Vec3 BoundsSize => BoundsMax - BoundsMin;

    /// <summary>
    /// Replaces the geometry. Bad data (mismatched lengths, an index out of range, a count not divisible by three)
    /// is refused with a log line and the old data stays.
    /// </summary>
    public bool SetData(Vec3[] vertices, Vec3[] normals, int[] indices, Vec2[]? uvs = null)
    {
        string? problem = Validate(vertices, normals, indices, uvs);
        if (problem != null)
        {
            Log.Error($"Mesh {Name}: {problem}; the mesh keeps its old data.");
            return false;
        }
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Uvs = uvs;
        RecalculateBounds();
        Version++;
        return true;
    }

    /// <summary>A flat-shaded mesh from positions and triangle indices: every triangle gets its own face normal.</summary>
    public static Mesh FromTriangles(string name, IReadOnlyList<Vec3> positions, IReadOnlyList<int> indices)
    {
        int count = indices.Count - indices.Count % 3;
        var vertices = new Vec3[count];
        var normals = new Vec3[count];
        var flatIndices = new int[count];
        for (int i = 0; i < count; i += 3)
        {
            var a = positions[indices[i]];
            var b = positions[indices[i + 1]];
            var c = positions[indices[i + 2]];
            var n = Vec3.Cross(b - a, c - a);
            n = n.LengthSquared() > 1e-20f ? Vec3.Normalize(n) : Vec3.UnitY;
            vertices[i] = a; vertices[i + 1] = b; vertices[i + 2] = c;
            normals[i] = normals[i + 1] = normals[i + 2] = n;
            flatIndices[i] = i; flatIndices[i + 1] = i + 1; flatIndices[i + 2] = i + 2;
        }
        return new Mesh(name, vertices, normals, flatIndices);
    }

    // ---- shared primitives (unit sized; scale them with the transform; do not modify them) ----------

    static Mesh? cube, sphere, cylinder, capsule, plane, quad, cone, disc;

    /// <summary>A 1×1×1 box centred on the origin.</summary>
    public static Mesh Cube => cube ??= MeshShapes.Box("Cube", Vec3.One);

    /// <summary>A low-poly sphere of diameter 1.</summary>
    public static Mesh Sphere => sphere ??= MeshShapes.Sphere("Sphere", 0.5f, 1);

    /// <summary>A cylinder of diameter 1 and height 1 along y, centred on the origin.</summary>
    public static Mesh Cylinder => cylinder ??= MeshShapes.Cylinder("Cylinder", 0.5f, 1f, 14);

    /// <summary>A capsule of diameter 1 and height 2 along y, centred on the origin.</summary>
    public static Mesh Capsule => capsule ??= MeshShapes.Capsule("Capsule", 0.5f, 2f, 12);

    /// <summary>A 10×10 ground plane facing up (+y), centred on the origin.</summary>
    public static Mesh Plane => plane ??= MeshShapes.Plane("Plane", 10f, 10f);

    /// <summary>A 1×1 square facing −z (towards a camera that looks along +z), centred on the origin.</summary>
    public static Mesh Quad => quad ??= MeshShapes.Quad("Quad");

    /// <summary>A cone of base diameter 1 and height 1 along y, base at y = 0.</summary>
    public static Mesh Cone => cone ??= MeshShapes.Cone("Cone", 0.5f, 1f, 10);

    /// <summary>A flat disc of diameter 1 facing up (+y).</summary>
    public static Mesh Disc => disc ??= MeshShapes.Disc("Disc", 0.5f, 20);

    public override string ToString() => $"Mesh {Name} ({TriangleCount} triangles)";

    void RecalculateBounds()
    {
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vec3.Zero; return; }
        var min = new Vec3(float.MaxValue);
        var max = new Vec3(float.MinValue);
        foreach (var v in Vertices) { min = Vec3.Min(min, v); max = Vec3.Max(max, v); }
        BoundsMin = min;
        BoundsMax = max;
    }

    static string? Validate(Vec3[] vertices, Vec3[] normals, int[] indices, Vec2[]? uvs)
    {
        if (vertices == null || normals == null || indices == null) return "missing vertices, normals or indices";
        if (normals.Length != vertices.Length) return $"{normals.Length} normals for {vertices.Length} vertices";
        if (uvs != null && uvs.Length != vertices.Length) return $"{uvs.Length} texture coordinates for {vertices.Length} vertices";
        if (indices.Length % 3 != 0) return $"{indices.Length} indices is not a whole number of triangles";
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) return $"index {i} outside 0..{vertices.Length - 1}";
        foreach (var v in vertices)
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return "a vertex is not a finite number";
        return null;
    }
}
