using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Railblast.Engine;

/// <summary>A collider's shape in the physics world, carrying what the filters and queries need to know of it.</summary>
sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, BodyState body, RigidBodyShape inner, JVector offset, JMatrix rotation)
        : base(inner, offset, rotation)
    {
        Owner = owner;
        Body = body;
        Layer = owner.SceneObject.Layer;
        IsTrigger = owner.IsTrigger;
    }

    public Collider Owner { get; }
    public BodyState Body { get; }
    public int Layer;
    public bool IsTrigger;
}
