/*
 * Pairs a start point with a direction normalised on construction, so GetPoint's distance is a
 * true length.
 */
namespace Railblast.Engine;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vec3 origin, Vec3 direction)
    {
        Origin = origin;
        // Too short to normalise reliably (length 1e-6 or less): +z stands in.
        Direction = direction.LengthSquared() > 1e-12f ? Vec3.Normalize(direction) : Vec3.UnitZ;
    }

    public Vec3 Origin { get; }
    public Vec3 Direction { get; }

    public Vec3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} → {Direction})";
}
