namespace Railblast.Engine;

/// <summary>
/// A soft round shadow on the ground under its object. The ground is found by <see cref="GroundProbe"/>
/// (the physics layer can answer it with a ray cast); without one it is the plane y = 0.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius of the blob in world units when the object stands on the ground.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.45f;

    /// <summary>Beyond this height above the ground the shadow has faded out.</summary>
    public float FadeHeight { get; set; } = 6f;

    /// <summary>
    /// Finds the ground below a point: returns true with the hit point and normal. Set once by whoever owns the
    /// world's colliders (<see cref="PhysicsGroundProbe.Install"/> answers it with a ray cast); null means a flat
    /// ground at y = 0.
    /// </summary>
    public static GroundProbeFunc? GroundProbe { get; set; }

    /// <summary>
    /// Looks down from <paramref name="from"/> for at most <paramref name="maxDistance"/>; <paramref name="owner"/>
    /// is the shadow's object, whose own colliders (and those below it) are not ground.
    /// </summary>
    public delegate bool GroundProbeFunc(Vec3 from, float maxDistance, Transform owner, out Vec3 point, out Vec3 normal);

    public static IReadOnlyList<BlobShadow> AllEnabled => ActiveSet<BlobShadow>.Items;

    protected internal override void OnEnable() => ActiveSet<BlobShadow>.Add(this);
    protected internal override void OnDisable() => ActiveSet<BlobShadow>.Remove(this);
    protected internal override void OnDestroy() => ActiveSet<BlobShadow>.Remove(this);

    /// <summary>Where the shadow lies now: the ground point, its normal, the radius and the opacity after fading.</summary>
    public bool TryGetPlacement(out Vec3 point, out Vec3 normal, out float radius, out float opacity)
    {
        var from = Transform.Position;
        radius = opacity = 0f;
        if (GroundProbe != null)
        {
            if (!GroundProbe(from + Vec3.UnitY * 0.05f, FadeHeight + 0.05f, Transform, out point, out normal)) return false;
        }
        else
        {
            point = new Vec3(from.X, 0f, from.Z);
            normal = Vec3.UnitY;
            if (from.Y < -0.01f) return false;
        }
        float height = MathF.Max(0f, from.Y - point.Y);
        float fade = 1f - GameMath.Clamp01(height / MathF.Max(0.01f, FadeHeight));
        float scale = MathF.Max(Transform.LossyScale.X, Transform.LossyScale.Z);
        radius = Radius * scale * (1f + 0.3f * (1f - fade));
        opacity = Opacity * fade;
        return opacity > 0.005f;
    }
}
