namespace Railblast.Engine;

/// <summary>
/// Answers <see cref="BlobShadow.GroundProbe"/> with a downward ray cast through the physics world, so shadows lie on
/// whatever solid thing is below: the ground, a deck, a step. The shadow's own colliders and triggers (water, kill
/// zones) are looked through. Like <see cref="HapticFeedback"/> it is a host's choice and outlives fresh runs.
/// </summary>
public static class PhysicsGroundProbe
{
    // Each collider looked through costs one more cast; more than this many below one object is not expected.
    const int MaxLookThrough = 6;
    const float StepPast = 0.002f;

    static LayerMask groundLayers = LayerMask.All;

    /// <summary>The layers a shadow can fall on.</summary>
    public static LayerMask GroundLayers => groundLayers;

    /// <summary>Makes every blob shadow find its ground by ray cast, on the given layers (all by default).</summary>
    public static void Install(LayerMask? layers = null)
    {
        groundLayers = layers ?? LayerMask.All;
        BlobShadow.GroundProbe = Probe;
    }

    /// <summary>Back to the flat ground at y = 0.</summary>
    public static void Uninstall()
    {
        if (BlobShadow.GroundProbe == Probe) BlobShadow.GroundProbe = null;
    }

    public static bool Probe(Vec3 from, float maxDistance, Transform owner, out Vec3 point, out Vec3 normal)
    {
        var down = -Vec3.UnitY;
        float left = maxDistance;
        for (int i = 0; i <= MaxLookThrough && left > 0f; i++)
        {
            if (!Physics.Raycast(from, down, out var hit, left, groundLayers)) break;
            if (IsGround(hit.Collider, owner))
            {
                point = hit.Point;
                normal = hit.Normal.LengthSquared() > 1e-6f ? hit.Normal : Vec3.UnitY;
                return true;
            }
            // A cast that starts inside a collider ignores it: step just into this one and look on.
            float step = hit.Distance + StepPast;
            from += down * step;
            left -= step;
        }
        point = default;
        normal = Vec3.UnitY;
        return false;
    }

    static bool IsGround(Collider? collider, Transform owner)
    {
        if (collider == null || collider.IsTrigger) return false;
        for (var t = collider.Transform; t != null; t = t.Parent)
            if (t == owner) return false;
        return true;
    }
}
