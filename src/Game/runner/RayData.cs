namespace Tolva.MoreStuff;

/// <summary>
/// One configured ray of the runner's look-around checks: where it starts relative to an origin given at the cast,
/// how far it reaches, which layers it hits, whether it is a single ray or a row of parallel rays, and how it is
/// drawn for debugging. Every field is the designer's; nothing gives them defaults.
/// </summary>
public struct RayData
{
    public Vec3 offset;
    public float length;
    public LayerMask layerMask;
    public bool isMultiRay;
    public int multiRaySteps;
    public bool debugRay;
    public Color debugRayColor;
    public float debugRayLifetime;

    /// <summary>Not part of the cast: a user may keep here the transform it is about to cast for.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The game's design names this property so.")]
    public Transform? originTransform { get; set; }

    /// <summary>A ray from <paramref name="origin"/> with this ray's offset along the world axes.</summary>
    public readonly RayLine GetRay(Vec3 origin, Vec3 dir) => GetRay(origin, Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ, dir, offset);

    public readonly RayLine GetRay(Vec3 origin, Vec3 offsetXdir, Vec3 offsetYdir, Vec3 offsetZdir, Vec3 rayDir) =>
        GetRay(origin, offsetXdir, offsetYdir, offsetZdir, rayDir, offset);

    /// <summary>
    /// Starts at origin plus the offset measured along the three axes scaled to unit length; points along
    /// <paramref name="rayDir"/> at unit length. A zero axis or direction stays zero.
    /// </summary>
    public readonly RayLine GetRay(Vec3 origin, Vec3 offsetXdir, Vec3 offsetYdir, Vec3 offsetZdir, Vec3 rayDir, Vec3 offset)
    {
        var start = origin + Unit(offsetXdir) * offset.X + Unit(offsetYdir) * offset.Y + Unit(offsetZdir) * offset.Z;
        return new RayLine(start, Unit(rayDir));
    }

    /// <summary>
    /// The point a share <paramref name="t"/> (held within 0 to 1) of the way from the origin to the offset, with
    /// the axes used at the length they are given.
    /// </summary>
    public readonly Vec3 GetLerpedOrigin(Vec3 origin, Vec3 offsetXdir, Vec3 offsetYdir, Vec3 offsetZdir, float t)
    {
        float c = GameMath.Clamp01(t);
        return origin + c * (offsetXdir * offset.X + offsetYdir * offset.Y + offsetZdir * offset.Z);
    }

    /// <summary>v scaled to length 1; a zero vector stays zero (the engine's own ray would make it forward).</summary>
    public static Vec3 Unit(Vec3 v)
    {
        float length = v.Length();
        return length > 1e-12f && float.IsFinite(length) ? v / length : Vec3.Zero;
    }
}

/// <summary>A start point and a direction as the ray checks build them: a zero direction is kept as it is.</summary>
public readonly record struct RayLine(Vec3 Origin, Vec3 Direction);
