namespace Railblast.Engine;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest rigid body on its object or above it, otherwise
/// it is static. It takes the layer and tag of its object. A trigger collider does not collide: it reports the
/// colliders that enter it through <see cref="Component.OnTriggerEnter"/> on its object's components.
/// </summary>
public abstract class Collider : Component
{
    Vec3 center;
    bool isTrigger;
    float friction = 0.5f, bounciness;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vec3 Center { get => center; set { center = value; ShapeChanged(); } }

    public bool IsTrigger { get => isTrigger; set { if (isTrigger == value) return; isTrigger = value; ShapeChanged(); } }

    /// <summary>Friction coefficient (0 to 1, combined with the other collider's). Kept per body in this engine: the body takes its first collider's.</summary>
    public float Friction { get => friction; set { friction = Math.Clamp(value, 0f, 1f); ShapeChanged(); } }

    /// <summary>Restitution (0: no bounce, 1: full bounce). Kept per body, like friction.</summary>
    public float Bounciness { get => bounciness; set { bounciness = Math.Clamp(value, 0f, 1f); ShapeChanged(); } }

    /// <summary>The rigid body this collider belongs to, or null when it is static.</summary>
    public RigidBody? AttachedRigidBody => Attached?.Owner;

    public int Layer => SceneObject.Layer;
    public string Tag => SceneObject.Tag;

    /// <summary>World-space bounding box of the shape as the physics world holds it (computed from the transform when the collider is not in a world).</summary>
    public Bounds Bounds => World?.GetBounds(this) ?? ComputeBoundsFromTransform();

    // ---- engine side ------------------------------------------------------------------------------

    internal PhysicsWorld? World { get; set; }
    internal BodyState? Attached { get; set; }
    internal ColliderShape? Shape { get; set; }

    /// <summary>Builds the engine shape for the object's world scale (see <see cref="InnerScale"/> for what is left to scale).</summary>
    internal abstract Jitter2.Collision.Shapes.RigidBodyShape CreateInnerShape(Vec3 scale);

    /// <summary>
    /// Fits a shape made by <see cref="CreateInnerShape"/> to a new scale in place; false when a new shape is needed.
    /// A piece shrinking away changes its scale every frame, and a new shape each time is garbage every frame.
    /// </summary>
    internal virtual bool TryResizeInnerShape(Jitter2.Collision.Shapes.RigidBodyShape inner, Vec3 scale) => false;

    /// <summary>The scale still to apply to the inner shape (one unless the shape was built at unit scale).</summary>
    internal virtual Vec3 InnerScale(Jitter2.Collision.Shapes.RigidBodyShape inner, Vec3 scale) => Vec3.One;

    /// <summary>True when <see cref="InnerScale"/> leaves the whole scale to the collider shape (a shape built at unit scale).</summary>
    internal virtual bool ScalesInnerShape(Jitter2.Collision.Shapes.RigidBodyShape inner) => false;

    /// <summary>Local-space points that bound the shape (for debug drawing and bounds without a world).</summary>
    internal abstract void GetLocalCorners(List<Vec3> corners);

    protected void ShapeChanged() => World?.OnColliderChanged(this);

    Bounds ComputeBoundsFromTransform()
    {
        var corners = new List<Vec3>(8);
        GetLocalCorners(corners);
        var m = Transform.LocalToWorld;
        Vec3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vec3.Transform(c, m);
            min = Vec3.Min(min, p);
            max = Vec3.Max(max, p);
        }
        return corners.Count == 0 ? new Bounds(Transform.Position, Vec3.Zero) : Bounds.FromMinMax(min, max);
    }

    protected internal override void OnEnable() => PhysicsWorld.For(SceneObject.Scene).AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this);
}
