/*
 * Supplies the sphere shape for a collider, new or resized in place, with one radius taken from
 * the scale's largest axis.
 */
using Jitter2.Collision.Shapes;

namespace Railblast.Engine;

/// <summary>A sphere collider. Under uneven scale the radius follows the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius { get => radius; set { radius = MathF.Abs(value); ShapeChanged(); } }

    internal override RigidBodyShape CreateInnerShape(Vec3 scale) => new SphereShape(ScaledRadius(scale));

    internal override bool TryResizeInnerShape(RigidBodyShape inner, Vec3 scale)
    {
        if (inner is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    /// <summary>
    /// Radius 0.5 under scale (1, -3, 2) gives 0.5 * 3 = 1.5; tiny or non-finite results become
    /// ShapeScale.MinimumSize.
    /// </summary>
    float ScaledRadius(Vec3 scale) => ShapeScale.Safe(radius * ShapeScale.MaxAxis(scale));

    internal override void GetLocalCorners(List<Vec3> corners)
    {
        // The bits of i choose the signs: i = 5 gives (+radius, -radius, +radius).
        for (int i = 0; i < 8; i++)
            corners.Add(Center + new Vec3((i & 1) == 0 ? -radius : radius, (i & 2) == 0 ? -radius : radius,
                (i & 4) == 0 ? -radius : radius));
    }
}
