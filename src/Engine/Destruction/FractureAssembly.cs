namespace Railblast.Engine;

/// <summary>Builds the object tree of a fracture from a pattern.</summary>
static class FractureAssembly
{
    /// <summary>Debris loses some speed and most of its spin as it flies and rolls, so piles settle and sleep soon.</summary>
    const float PieceDrag = 0.1f;
    const float PieceAngularDrag = 0.5f;

    /// <summary>A loose piece that keeps still this long sleeps (half the usual second: piles stop costing solver time sooner).</summary>
    const float PieceSleepDelay = 0.5f;

    public static Fracture Build(FracturePattern pattern, string name, Transform? parent,
        Action<FracturePiece>? decoratePiece, int layer, string? tag, Material? material)
    {
        var root = new SceneObject(name, parent) { Layer = layer };
        if (tag != null) root.Tag = tag;
        var fracture = root.AddComponent<Fracture>();
        var cells = pattern.Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            var piece = BuildPiece(pattern, fracture, cells[i], name, layer, tag, material);
            fracture.PieceList.Add(piece);
        }
        fracture.HeldCount = fracture.PieceList.Count;
        FractureLogic.ShareMass(fracture);
        if (decoratePiece != null)
            foreach (var piece in fracture.PieceList) decoratePiece(piece);
        return fracture;
    }

    static FracturePiece BuildPiece(FracturePattern pattern, Fracture fracture, FractureCell cell, string name,
        int layer, string? tag, Material? material)
    {
        var obj = new SceneObject(pattern.PieceName(name, cell.Index), fracture.Transform) { Layer = layer };
        if (tag != null) obj.Tag = tag;
        obj.Transform.LocalPosition = cell.Center;
        var piece = obj.AddComponent(new FracturePiece
        {
            Fracture = fracture,
            Index = cell.Index,
            Cell = cell,
            Vertices = cell.Vertices,
            Normals = cell.Normals,
            Indices = cell.Indices,
            Neighbours = cell.Neighbours,
            Volume = cell.Volume,
            IsGrounded = cell.IsGrounded,
            Mesh = pattern.MeshOf(cell.Index),
        });
        var collider = obj.AddComponent<ConvexCollider>();
        collider.SetSharedPoints(cell.HullPoints);
        obj.AddComponent(new RigidBody
        {
            IsKinematic = true, Drag = PieceDrag, AngularDrag = PieceAngularDrag, SleepDelay = PieceSleepDelay,
        });
        if (material != null) obj.AddComponent(new MeshRenderer { Mesh = piece.Mesh, SharedMaterial = material });
        return piece;
    }
}
