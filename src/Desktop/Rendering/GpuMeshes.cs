namespace Railblast.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, uploaded on first use and again when a mesh's data changes. Copies not drawn
/// for a while (the pieces of a shattered crate that are gone) are freed.
/// </summary>
sealed class GpuMeshes : IDisposable
{
    sealed class Entry
    {
        public RlMesh Mesh;
        public int Version;
        public int LastUsedFrame;
        public bool Valid;
    }

    const int UnusedFramesBeforeFree = 600;
    readonly Dictionary<int, Entry> entries = new();
    readonly List<int> stale = new();
    int frame;

    public int Count => entries.Count;

    /// <summary>The GPU mesh for an engine mesh; false when it has nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        if (!entries.TryGetValue(mesh.Id, out var entry))
        {
            entry = new Entry();
            entries[mesh.Id] = entry;
            Upload(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            if (entry.Valid) Raylib.UnloadMesh(entry.Mesh);
            Upload(mesh, entry);
        }
        entry.LastUsedFrame = frame;
        gpu = entry.Mesh;
        return entry.Valid;
    }

    /// <summary>Once per frame: frees the copies that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        stale.Clear();
        foreach (var (id, entry) in entries)
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeFree) stale.Add(id);
        foreach (int id in stale)
        {
            if (entries[id].Valid) Raylib.UnloadMesh(entries[id].Mesh);
            entries.Remove(id);
        }
    }

    static unsafe void Upload(Mesh mesh, Entry entry)
    {
        entry.Version = mesh.Version;
        entry.Valid = false;
        var indices = mesh.Indices;
        if (indices.Length == 0) return;
        // raylib indexes with 16 bits: larger meshes are sent unindexed, one vertex per corner.
        bool indexed = mesh.Vertices.Length <= ushort.MaxValue;
        int vertexCount = indexed ? mesh.Vertices.Length : indices.Length;
        var gpu = new RlMesh(vertexCount, indices.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        var positions = gpu.VerticesAs<Vec3>();
        var normals = gpu.NormalsAs<Vec3>();
        var uvs = gpu.TexCoordsAs<Vec2>();
        for (int i = 0; i < vertexCount; i++)
        {
            int source = indexed ? i : indices[i];
            positions[i] = mesh.Vertices[source];
            normals[i] = mesh.Normals[source];
            uvs[i] = mesh.Uvs != null ? mesh.Uvs[source] : Vec2.Zero;
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var gpuIndices = gpu.IndicesAs<ushort>();
            for (int i = 0; i < indices.Length; i++) gpuIndices[i] = (ushort)indices[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        entry.Mesh = gpu;
        entry.Valid = true;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (entry.Valid) Raylib.UnloadMesh(entry.Mesh);
        entries.Clear();
    }
}
