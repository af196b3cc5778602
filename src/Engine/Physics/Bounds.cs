/*
 * Stores a box as a centre and a full size, and derives the half-extents and corners from those
 * two on each read. The tests, the clamp and the merge all work from the derived corners.
 */
namespace Railblast.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public readonly struct Bounds
{
    public Bounds(Vec3 center, Vec3 size)
    {
        Center = center;
        // Abs keeps Min at or below Max on each axis: a size of (-2, 1, 1) is stored as (2, 1, 1).
        Size = Vec3.Abs(size);
    }

    public static Bounds FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, max - min);

    public Vec3 Center { get; }
    public Vec3 Size { get; }
    public Vec3 Extents => Size * 0.5f;
    public Vec3 Min => Center - Extents;
    public Vec3 Max => Center + Extents;

    public bool Contains(Vec3 point)
    {
        var min = Min; var max = Max;
        // Both ends are inclusive, so a point exactly on a face counts as inside.
        return point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z
               && point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z;
    }

    public bool Intersects(Bounds other)
    {
        var aMin = Min; var aMax = Max; var bMin = other.Min; var bMax = other.Max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y
               && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    public Vec3 ClosestPoint(Vec3 point) => Vec3.Clamp(point, Min, Max);

    /// <summary>
    /// A default Bounds is a point at the origin, not an empty box, so merging into one pulls the
    /// origin in.
    /// </summary>
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vec3.Min(Min, other.Min), Vec3.Max(Max, other.Max));

    public override string ToString() => $"Bounds({Center}, size {Size})";
}
