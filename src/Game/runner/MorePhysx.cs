namespace Tolva.MoreStuff;

/// <summary>Physics helpers of the runner's checks.</summary>
public static class MorePhysx
{
    // Casts here read their lists at once and keep nothing: two reused lists spare the runner's frame any garbage.
    static readonly List<RayHit> ray1Hits = new(1);
    static readonly List<RayHit> ray2Hits = new(1);

    /// <summary>
    /// Casts both rays of <paramref name="check"/> straight down from the transform (offsets along the world axes)
    /// and returns the unit direction from ray 1's ground point to ray 2's: the ground's slope. Where either ray
    /// finds no ground, the transform's forward. Ray 2 is cast only after ray 1 has hit.
    /// </summary>
    public static Vec3 GetSlopedForward(Raycheck check, Transform originTransform)
    {
        var p = originTransform.Position;
        var down = -Vec3.UnitY;
        if (!check.Ray1Hit(p, down, Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ, ray1Hits)) return originTransform.Forward;
        var ground1 = ray1Hits[0].Point;
        if (!check.Ray2Hit(p, down, Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ, ray2Hits)) return originTransform.Forward;
        return RayData.Unit(ray2Hits[0].Point - ground1);
    }
}
