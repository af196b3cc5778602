/*
 * Casts a configured ray for Raycheck and reports the outcome three ways: the returned bool, one
 * hit or miss callback raised before the return, and the caller's list. Run clears that list and
 * sizes it from the configuration before casting, so a miss leaves default entries and the count
 * says nothing about success.
 */
namespace Tolva.MoreStuff;

/// <summary>The cast behind every ray check: a single ray, or a row of rays tried from the origin's end outwards.</summary>
static class RayCast
{
    public static bool Run(in RayData data, Action<RayHit>? onHit, Action? onMiss, Vec3 origin, Vec3 direction,
        Vec3 offsetXdir, Vec3 offsetYdir, Vec3 offsetZdir, List<RayHit> hits)
    {
        hits.Clear();
        if (!data.isMultiRay)
        {
            hits.Add(default);
            var ray = data.GetRay(origin, offsetXdir, offsetYdir, offsetZdir, direction, data.offset);
            if (CastOne(data, ray, out var hit))
            {
                hits[0] = hit;
                onHit?.Invoke(hit);
                return true;
            }
            onMiss?.Invoke();
            return false;
        }

        // Zero or negative steps cast nothing and end as a miss with an empty list.
        int n = Math.Max(0, data.multiRaySteps);
        for (int i = 0; i < n; i++) hits.Add(default);
        var unitDirection = RayData.Unit(direction);
        for (int i = 0; i < n; i++)
        {
            // Three steps give t = 0.25, 0.5 and 0.75; t never reaches 0 or 1.
            float t = (i + 1) / (float)(n + 1);
            var ray = new RayLine(data.GetLerpedOrigin(origin, offsetXdir, offsetYdir, offsetZdir, t), unitDirection);
            if (!CastOne(data, ray, out var hit)) continue;
            // The index tells which ray of the row hit; the other entries stay default.
            hits[i] = hit;
            onHit?.Invoke(hit);
            return true;
        }
        onMiss?.Invoke();
        return false;
    }

    static bool CastOne(in RayData data, RayLine ray, out RayHit hit)
    {
        if (data.debugRay)
            DebugDraw.Line(ray.Origin, ray.Origin + ray.Direction * data.length, data.debugRayColor, data.debugRayLifetime);
        hit = default;
        // A ray without a direction reaches nothing.
        if (ray.Direction == Vec3.Zero) return false;
        return Physics.Raycast(new Ray(ray.Origin, ray.Direction), out hit, data.length, data.layerMask);
    }
}
