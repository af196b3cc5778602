namespace Railblast.Engine;

/// <summary>One pre-computed piece: its place in the solid, its convex mesh and its neighbours.</summary>
sealed class FractureCell
{
    public required int Index { get; init; }

    /// <summary>Centre of mass in the solid's space: where the piece's object sits.</summary>
    public required Vec3 Center { get; init; }
    public required float Volume { get; init; }

    /// <summary>Flat-shaded triangle list relative to <see cref="Center"/>.</summary>
    public required Vec3[] Vertices { get; init; }
    public required Vec3[] Normals { get; init; }
    public required int[] Indices { get; init; }

    /// <summary>Corner points relative to the centre (the collider's hull).</summary>
    public required Vec3[] HullPoints { get; init; }

    /// <summary>Face planes relative to the centre: dot(normal, x) ≤ offset inside.</summary>
    public required (Vec3 Normal, float Offset)[] Planes { get; init; }

    public required int[] Neighbours { get; init; }
    public required bool IsGrounded { get; init; }

    /// <summary>Distance from a point (relative to the centre) to the cell: 0 inside, else a close lower bound.</summary>
    public float DistanceTo(Vec3 localPoint)
    {
        float distance = float.NegativeInfinity;
        foreach (var (normal, offset) in Planes) distance = MathF.Max(distance, Vec3.Dot(normal, localPoint) - offset);
        return MathF.Max(0f, distance);
    }
}
