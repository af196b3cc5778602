namespace Railblast.Engine;

/// <summary>
/// A convex solid cut into Voronoi cells from seeded random sites, computed once and reused by every build. Each
/// cell is a convex mesh with flat normals; cells that share a face are neighbours.
/// </summary>
public sealed class FracturePattern
{
    internal FracturePattern(IReadOnlyList<FractureCell> cells) { Cells = cells; }

    internal IReadOnlyList<FractureCell> Cells { get; }
    Mesh?[]? meshes;
    string[]? pieceNames;
    string? pieceNamesOf;

    public int PieceCount => Cells.Count;

    /// <summary>The renderable mesh of one cell, made once and shared by every build of this pattern.</summary>
    public Mesh MeshOf(int pieceIndex)
    {
        meshes ??= new Mesh?[Cells.Count];
        var cell = Cells[pieceIndex];
        return meshes[pieceIndex] ??= new Mesh($"Fracture piece {pieceIndex}", cell.Vertices, cell.Normals, cell.Indices);
    }

    /// <summary>"{name} piece {index}", made once for the name the pattern's builds use (each level load builds many).</summary>
    internal string PieceName(string name, int pieceIndex)
    {
        if (pieceNames == null || pieceNamesOf != name)
        {
            pieceNames = new string[Cells.Count];
            pieceNamesOf = name;
        }
        return pieceNames[pieceIndex] ??= $"{name} piece {pieceIndex}";
    }

    /// <summary>A box of full size <paramref name="size"/> centred on its local origin, cut into <paramref name="pieces"/> cells.</summary>
    public static FracturePattern Box(Vec3 size, int pieces, int seed) =>
        VoronoiFracture.Cut(ConvexSolid.Box(size), pieces, seed);

    /// <summary>The convex hull of <paramref name="hullPoints"/> (local), cut into <paramref name="pieces"/> cells.</summary>
    public static FracturePattern Convex(IReadOnlyList<Vec3> hullPoints, int pieces, int seed) =>
        VoronoiFracture.Cut(ConvexSolid.FromPoints(hullPoints), pieces, seed);

    /// <summary>
    /// Builds the cluster: an object with a <see cref="Fracture"/>, and one child per cell with a
    /// <see cref="FracturePiece"/>, a <see cref="ConvexCollider"/> and a held <see cref="RigidBody"/>. Each piece's
    /// object sits at its cell's centre; <paramref name="decoratePiece"/> (optional) is called for each piece, e.g. to
    /// give it a renderer. Call it while building a scene or a template.
    /// </summary>
    public Fracture Build(string name, Transform? parent = null, Action<FracturePiece>? decoratePiece = null,
        int layer = 0, string? tag = null) =>
        FractureAssembly.Build(this, name, parent, decoratePiece, layer, tag, material: null);

    /// <summary>
    /// As the other overload, and every piece also gets a <see cref="MeshRenderer"/> with its cell's mesh and
    /// <paramref name="material"/> (shared, until the game gives a piece its own).
    /// </summary>
    public Fracture Build(string name, Material material, Transform? parent = null, int layer = 0, string? tag = null,
        Action<FracturePiece>? decoratePiece = null) =>
        FractureAssembly.Build(this, name, parent, decoratePiece, layer, tag, material);
}
