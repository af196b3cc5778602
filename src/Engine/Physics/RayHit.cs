namespace Railblast.Engine;

/// <summary>
/// The result of a ray or sphere cast. A default value (all fields zero, no collider) stands for "no hit".
/// </summary>
public struct RayHit
{
    /// <summary>The point on the hit surface, in world space.</summary>
    public Vec3 Point;
    /// <summary>The outward surface normal at the point (zero when the cast started inside the collider).</summary>
    public Vec3 Normal;
    /// <summary>How far the ray (or the sphere's centre) travelled from the origin to the hit.</summary>
    public float Distance;
    public Collider? Collider;
    /// <summary>The rigid body the collider belongs to; null for a static collider.</summary>
    public RigidBody? RigidBody;

    /// <summary>The rigid body's transform when the collider belongs to one, otherwise the collider's own.</summary>
    public readonly Transform? Transform => RigidBody != null ? RigidBody.Transform : Collider?.Transform;

    public readonly bool HasHit => Collider != null;

    public override readonly string ToString() =>
        Collider == null ? "RayHit(none)" : $"RayHit({Collider.Name} at {Point}, n {Normal}, d {Distance})";
}
