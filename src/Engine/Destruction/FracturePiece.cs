namespace Railblast.Engine;

/// <summary>
/// One cell of a fracture: a child object with a convex mesh, a <see cref="ConvexCollider"/> and a
/// <see cref="RigidBody"/> that is held (kinematic) while the piece belongs to the cluster.
/// The mesh is plain data, local to the piece's object: a flat-shaded triangle list in which, for each triangle
/// (a, b, c), Vec3.Cross(b − a, c − a) points out of the piece, along the normals of its three vertices.
/// </summary>
public sealed class FracturePiece : Component
{
    public Fracture? Fracture { get; internal set; }
    public int Index { get; internal set; }

    /// <summary>True while the piece belongs to the cluster; false once it has broken away.</summary>
    public bool IsHeld { get; internal set; } = true;

    /// <summary>Vertex positions, local to the piece's object (flat shading: vertices are not shared between faces).</summary>
    public Vec3[] Vertices { get; internal set; } = Array.Empty<Vec3>();

    /// <summary>One normal per vertex: the face normal of its triangle.</summary>
    public Vec3[] Normals { get; internal set; } = Array.Empty<Vec3>();

    /// <summary>Triangle list into <see cref="Vertices"/>, three indices per triangle.</summary>
    public int[] Indices { get; internal set; } = Array.Empty<int>();

    /// <summary>Indices (into the fracture's pieces) of the pieces that share a face with this one.</summary>
    public IReadOnlyList<int> Neighbours { get; internal set; } = Array.Empty<int>();

    public float Volume { get; internal set; }

    /// <summary>True for a piece at the cluster's bottom (it stands on the ground when the cluster does).</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Damage taken so far.</summary>
    public float DamageTaken { get; internal set; }

    public RigidBody? Body => GetComponent<RigidBody>();

    /// <summary>The renderable mesh made from the data above (shared by every build of the pattern).</summary>
    public Mesh? Mesh { get; internal set; }

    internal FractureCell? Cell { get; set; }

    protected internal override void OnDestroy() => FractureLogic.OnPieceDestroyed(this);
}
