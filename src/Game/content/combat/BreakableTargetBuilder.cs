
/// <summary>
/// Builds a breakable target: the root with its <see cref="AreaTarget"/>, the intact form (one mesh and one
/// collider) and the fracture form (the pattern's pieces, each drawn with its own mesh). The origin is the foot.
/// </summary>
public sealed class BreakableTargetBuilder
{
    readonly string name;
    readonly FracturePattern pattern;
    readonly Mesh intactMesh;
    readonly Func<FracturePiece, Vec2[]> pieceUvs;
    readonly Mesh?[] pieceMeshes;

    public BreakableTargetBuilder(string name, FracturePattern pattern, Mesh intactMesh, Func<FracturePiece, Vec2[]> pieceUvs)
    {
        this.name = name;
        this.pattern = pattern;
        this.intactMesh = intactMesh;
        this.pieceUvs = pieceUvs;
        pieceMeshes = new Mesh?[pattern.PieceCount];
    }

    /// <summary>Where the pattern's origin sits above the foot.</summary>
    public Vec3 FormOffset { get; init; }
    public Material NormalMaterial { get; init; } = MeshRenderer.DefaultMaterial;
    public Material DeadMaterial { get; init; } = MeshRenderer.DefaultMaterial;
    public FractureSupport Support { get; init; } = FractureSupport.Ground;
    public float TotalMass { get; init; } = 10f;
    public int DestroyValue { get; init; } = 100;

    /// <summary>Adds the intact form's collider (the form's object, in the pattern's frame).</summary>
    public Action<SceneObject> AddIntactCollider { get; init; } = form => form.AddComponent<BoxCollider>();

    public SceneObject Build()
    {
        var root = new SceneObject(name) { Layer = CombatLayers.Targets };

        var intact = new SceneObject("Intact", root.Transform) { Layer = CombatLayers.Targets };
        intact.Transform.LocalPosition = FormOffset;
        intact.AddComponent(new MeshRenderer { Mesh = intactMesh, SharedMaterial = NormalMaterial });
        AddIntactCollider(intact);

        var fracture = pattern.Build("Broken", root.Transform, DecoratePiece, CombatLayers.Targets);
        fracture.Support = Support;
        fracture.TotalMass = TotalMass;
        fracture.Transform.LocalPosition = FormOffset;

        root.AddComponent(new AreaTarget
        {
            dummyObject = intact,
            rigidObject = fracture.SceneObject,
            normalMaterial = NormalMaterial,
            deadMaterial = DeadMaterial,
            destroyValue = DestroyValue,
        });
        return root;
    }

    void DecoratePiece(FracturePiece piece)
    {
        var mesh = pieceMeshes[piece.Index] ??=
            new Mesh($"{name} piece {piece.Index}", piece.Vertices, piece.Normals, piece.Indices, pieceUvs(piece));
        piece.SceneObject.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = NormalMaterial });
        // A broken-off piece that drops into water is taken by it like any breakable thing.
        piece.SceneObject.AddComponent<Fracture>();
    }
}
