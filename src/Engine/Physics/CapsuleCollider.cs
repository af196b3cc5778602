/*
 * Turns a radius, a full length and an axis into a capsule shape. Creating and resizing both take
 * their numbers from ScaledSize, so a shape resized in place has the same dimensions as a newly
 * built one. Those numbers hold no direction: AxisRotation gives the turn onto the chosen axis
 * separately.
 */
using Jitter2.Collision.Shapes;

namespace Railblast.Engine;

/// <summary>A capsule: <see cref="Height"/> is the full length, end caps included, along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    CapsuleAxis direction = CapsuleAxis.Y;

    public float Radius { get => radius; set { radius = MathF.Abs(value); ShapeChanged(); } }
    public float Height { get => height; set { height = MathF.Abs(value); ShapeChanged(); } }
    public CapsuleAxis Direction { get => direction; set { direction = value; ShapeChanged(); } }

    /// <summary>The rotation that turns the engine capsule (along local y) onto <see cref="Direction"/>.</summary>
    internal Quat AxisRotation => direction switch
    {
        CapsuleAxis.X => Quat.CreateFromAxisAngle(Vec3.UnitZ, MathF.PI / 2f),
        CapsuleAxis.Z => Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2f),
        _ => Quat.Identity,
    };

    internal override RigidBodyShape CreateInnerShape(Vec3 scale)
    {
        var (r, cylinder) = ScaledSize(scale);
        return new CapsuleShape(r, cylinder);
    }

    internal override bool TryResizeInnerShape(RigidBodyShape inner, Vec3 scale)
    {
        if (inner is not CapsuleShape capsule) return false;
        (capsule.Radius, capsule.Length) = ScaledSize(scale);
        return true;
    }

    (float Radius, float Cylinder) ScaledSize(Vec3 scale)
    {
        var s = Vec3.Abs(scale);
        float along = direction switch { CapsuleAxis.X => s.X, CapsuleAxis.Z => s.Z, _ => s.Y };
        // The cross-section stays round, so the larger of the two sideways scales sets the radius:
        // along y, a scale of (2, 1, 3) uses 3.
        float across = direction switch
        {
            CapsuleAxis.X => MathF.Max(s.Y, s.Z),
            CapsuleAxis.Z => MathF.Max(s.X, s.Y),
            _ => MathF.Max(s.X, s.Z),
        };
        float r = ShapeScale.Safe(radius * across);
        // Each cap takes one radius off the length: a scaled height of 2 with r = 0.5 leaves a
        // cylinder of 1. A height of 0.5 would leave -0.5, so the floor of zero reduces it to a
        // sphere.
        return (r, MathF.Max(height * along - 2f * r, 0f));
    }

    internal override void GetLocalCorners(List<Vec3> corners)
    {
        // A capsule shorter than its two caps is still a sphere of the full radius, so height 0.5
        // with radius 0.5 gives 0.5 here, not 0.25.
        float halfLength = MathF.Max(height * 0.5f, radius);
        var h = direction switch
        {
            CapsuleAxis.X => new Vec3(halfLength, radius, radius),
            CapsuleAxis.Z => new Vec3(radius, radius, halfLength),
            _ => new Vec3(radius, halfLength, radius),
        };
        for (int i = 0; i < 8; i++)
            corners.Add(Center + new Vec3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z));
    }
}
