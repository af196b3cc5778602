/*
 * Supplies the collider base with a box: the stored size times the absolute object scale goes into
 * a new BoxShape or into the existing one, while the corners it lists stay in unscaled local
 * space.
 */
using Jitter2.Collision.Shapes;

namespace Railblast.Engine;

/// <summary>A box collider; <see cref="Size"/> is the full size in the object's local units.</summary>
public sealed class BoxCollider : Collider
{
    Vec3 size = Vec3.One;

    public Vec3 Size { get => size; set { size = Vec3.Abs(value); ShapeChanged(); } }

    internal override RigidBodyShape CreateInnerShape(Vec3 scale)
    {
        var s = ShapeScale.Safe(size * Vec3.Abs(scale));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override bool TryResizeInnerShape(RigidBodyShape inner, Vec3 scale)
    {
        if (inner is not BoxShape box) return false;
        box.Size = ShapeScale.Safe(size * Vec3.Abs(scale)).ToJ();
        return true;
    }

    internal override void GetLocalCorners(List<Vec3> corners)
    {
        var h = size * 0.5f;
        // Bits 0, 1 and 2 of i pick the sign on x, y and z: i = 5 gives (+h.X, -h.Y, +h.Z).
        for (int i = 0; i < 8; i++)
            corners.Add(Center + new Vec3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z));
    }
}
