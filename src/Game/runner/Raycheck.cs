namespace Tolva.MoreStuff;

/// <summary>
/// A pair of configured rays with a hit and a miss event for each; a cast raises exactly one of its ray's two
/// events, inside the call. A value type: a copy carries the subscriber lists as they stood when it was made, and
/// later subscriptions to either are not seen by the other. Casting never changes the check.
/// </summary>
public struct Raycheck
{
    public event Action<RayHit>? OnRay1Hit;
    public event Action<RayHit>? OnRay2Hit;
    public event Action? OnRay1Miss;
    public event Action? OnRay2Miss;

    public RayData ray1data;
    public RayData ray2data;

    /// <summary>Casts ray 1 with the world axes as offset axes; <paramref name="hits"/> is a new list.</summary>
    public readonly bool Ray1Hit(Vec3 origin, Vec3 direction, out List<RayHit> hits) =>
        Ray1Hit(origin, direction, Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ, out hits);

    public readonly bool Ray1Hit(Vec3 origin, Vec3 direction, Vec3 offsetXdir, Vec3 offsetYdir, Vec3 offsetZdir,
        out List<RayHit> hits)
    {
        hits = new List<RayHit>(EntryCount(ray1data));
        return Ray1Hit(origin, direction, offsetXdir, offsetYdir, offsetZdir, hits);
    }

    /// <summary>The same cast, filling the caller's list (cleared first) instead of making one.</summary>
    public readonly bool Ray1Hit(Vec3 origin, Vec3 direction, Vec3 offsetXdir, Vec3 offsetYdir, Vec3 offsetZdir,
        List<RayHit> hits) =>
        RayCast.Run(ray1data, OnRay1Hit, OnRay1Miss, origin, direction, offsetXdir, offsetYdir, offsetZdir, hits);

    public readonly bool Ray2Hit(Vec3 origin, Vec3 direction, out List<RayHit> hits) =>
        Ray2Hit(origin, direction, Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ, out hits);

    public readonly bool Ray2Hit(Vec3 origin, Vec3 direction, Vec3 offsetXdir, Vec3 offsetYdir, Vec3 offsetZdir,
        out List<RayHit> hits)
    {
        hits = new List<RayHit>(EntryCount(ray2data));
        return Ray2Hit(origin, direction, offsetXdir, offsetYdir, offsetZdir, hits);
    }

    public readonly bool Ray2Hit(Vec3 origin, Vec3 direction, Vec3 offsetXdir, Vec3 offsetYdir, Vec3 offsetZdir,
        List<RayHit> hits) =>
        RayCast.Run(ray2data, OnRay2Hit, OnRay2Miss, origin, direction, offsetXdir, offsetYdir, offsetZdir, hits);

    static int EntryCount(in RayData data) => data.isMultiRay ? Math.Max(0, data.multiRaySteps) : 1;
}
