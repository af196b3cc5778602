
/// <summary>The breakable targets: a crate, a barrel, a tower of crates and a stone obelisk.</summary>
public static class BreakableTemplates
{
    static readonly Vec3 crateSize = new(1f, 1f, 1f);
    /// <summary>
    /// Three tiles of 0.9 make the height of 2.7, so the one box is textured as three crates.
    /// </summary>
    static readonly Vec3 stackSize = new(0.9f, 2.7f, 0.9f);
    static readonly Vec3 stackTile = new(0.9f, 0.9f, 0.9f);

    /// <summary>
    /// Each pair is a height and a radius: the barrel widens from 0.36 to 0.45 at half height, and
    /// the obelisk below closes to a point at 2.75.
    /// </summary>
    static readonly LatheShape barrelShape = new(new[] { (0f, 0.36f), (0.6f, 0.45f), (1.2f, 0.36f) }, 10);
    static readonly LatheShape obeliskShape =
        new(new[] { (0f, 0.6f), (0.35f, 0.6f), (2.3f, 0.32f), (2.75f, 0f) }, 4, 45f);

    /// <summary>
    /// Each builder is kept after its first use. It holds the fracture pattern and the piece
    /// meshes, so all targets of a kind break into the same pieces and share those meshes.
    /// </summary>
    static BreakableTargetBuilder? crate, barrel, stack, statue;

    /// <summary>
    /// The lambda puts off the costly work: the builder and its pattern are made when a crate is
    /// first built, not when this class is initialised.
    /// </summary>
    public static Template Crate { get; } = new("Crate", () => CrateBuilder.Build());
    public static Template Barrel { get; } = new("Barrel", () => BarrelBuilder.Build());
    public static Template CrateStack { get; } = new("CrateStack", () => StackBuilder.Build());
    public static Template Statue { get; } = new("Statue", () => StatueBuilder.Build());

    static BreakableTargetBuilder CrateBuilder => crate ??= BoxTarget("Crate", crateSize, crateSize, 10, 11,
        CombatMaterials.Crate, CombatMaterials.CrateDead, 100);

    static BreakableTargetBuilder StackBuilder => stack ??= BoxTarget("CrateStack", stackSize, stackTile, 18, 23,
        CombatMaterials.Crate, CombatMaterials.CrateDead, 250);

    static BreakableTargetBuilder BarrelBuilder => barrel ??= LatheTarget("Barrel", barrelShape, 10, 37,
        CombatMaterials.Barrel, CombatMaterials.BarrelDead, 150, cylindrical: true);

    static BreakableTargetBuilder StatueBuilder => statue ??= LatheTarget("Statue", obeliskShape, 14, 41,
        CombatMaterials.Stone, CombatMaterials.StoneDead, 300, cylindrical: false);

    static BreakableTargetBuilder BoxTarget(string name, Vec3 size, Vec3 tile, int pieces, int seed,
        Material normal, Material dead, int value)
    {
        // The box is centred on its origin, so its lowest corner is minus half the size. Texture
        // mapping is measured from there.
        var min = -size * 0.5f;
        var box = MeshShapes.Box(name, size);
        var uvs = ProjectedUvs.Box(box.Vertices, box.Normals, box.Indices, Vec3.Zero, min, tile);
        var mesh = new Mesh(name, box.Vertices, box.Normals, box.Indices, uvs);
        // A piece's vertices are relative to the piece, so its local position is passed to map it
        // in the whole box's frame, as the intact mesh is with a zero offset. The form is raised
        // by half its height to stand on the foot, 1.35 for the stack. Mass follows volume: 8 for
        // the crate, about 17.5 for the stack.
        return new BreakableTargetBuilder(name, FracturePattern.Box(size, pieces, seed), mesh,
            piece => ProjectedUvs.Box(piece.Vertices, piece.Normals, piece.Indices, piece.Transform.LocalPosition, min, tile))
        {
            FormOffset = new Vec3(0f, size.Y * 0.5f, 0f),
            NormalMaterial = normal,
            DeadMaterial = dead,
            DestroyValue = value,
            TotalMass = 8f * size.X * size.Y * size.Z,
            AddIntactCollider = form => form.AddComponent(new BoxCollider { Size = size }),
        };
    }

    static BreakableTargetBuilder LatheTarget(string name, LatheShape shape, int pieces, int seed,
        Material normal, Material dead, int value, bool cylindrical)
    {
        // The same points shape both the fracture and the intact collider, so the two agree. Being
        // convex, they would fill in any waist in a profile.
        var hull = shape.HullPoints();
        var (vertices, normals, indices) = shape.Triangles();
        // One mapping is chosen for the intact mesh and the pieces alike, so the surface does not
        // change when the target breaks.
        Func<Vec3[], Vec3[], int[], Vec3, Vec2[]> map = cylindrical
            ? (v, n, i, offset) => ProjectedUvs.Cylinder(v, n, i, offset, shape.Min, shape.Size, 1f)
            : (v, n, i, offset) => ProjectedUvs.Box(v, n, i, offset, shape.Min, new Vec3(1.2f));
        var mesh = new Mesh(name, vertices, normals, indices, map(vertices, normals, indices, Vec3.Zero));
        // No offset is set, because the profiles already start at height 0, the foot.
        return new BreakableTargetBuilder(name, FracturePattern.Convex(hull, pieces, seed), mesh,
            piece => map(piece.Vertices, piece.Normals, piece.Indices, piece.Transform.LocalPosition))
        {
            NormalMaterial = normal,
            DeadMaterial = dead,
            DestroyValue = value,
            TotalMass = 12f,
            AddIntactCollider = form =>
            {
                var collider = form.AddComponent<ConvexCollider>();
                collider.SetPoints(hull);
            },
        };
    }
}
