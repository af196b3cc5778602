/*
 * Turns colliders into library shapes and keeps those fitted to their bodies. A collider that is
 * added or changed waits in the pending list until Refresh attaches it to the nearest rigid body
 * above it, or to a static body of its own. RebuildShapes makes a body's shapes anew, and
 * RescaleShapes tries cheaper ways first when only the scale changed. Either way FitShapes sets
 * offsets and centre of mass, and FinishShapes then sets mass and surface values and places the
 * body, except on the uniform path, which scales the old results.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Railblast.Engine;

sealed partial class PhysicsWorld
{
    public void AddCollider(Collider c)
    {
        if (c.World == this || !IsLive) return;
        c.World = this;
        if (!pending.Contains(c)) pending.Add(c);
    }

    public void RemoveCollider(Collider c)
    {
        // Detach comes first, since it needs the collider's link to its body to take the shape
        // out.
        Detach(c);
        pending.Remove(c);
        triggers.Forget(c);
        c.World = null;
    }

    public void OnColliderChanged(Collider c)
    {
        // Queued again even if it is attached, because Refresh detaches and attaches it afresh,
        // which renews both its owner and its shape.
        if (!pending.Contains(c)) pending.Add(c);
    }

    void Detach(Collider c)
    {
        var state = c.Attached;
        c.Attached = null;
        c.Shape = null;
        if (state == null) return;
        state.Colliders.Remove(c);
        // A static body exists for this one collider alone and goes with it. A rigid body stays
        // and only has its shapes rebuilt.
        if (state.IsStaticCollider)
        {
            world.Remove(state.Body);
            statics.Remove(state);
        }
        else state.ShapesDirty = true;
    }

    void Attach(Collider c)
    {
        var owner = FindOwner(c);
        if (owner != null)
        {
            owner.Colliders.Add(c);
            c.Attached = owner;
            owner.ShapesDirty = true;
            return;
        }
        var body = world.CreateRigidBody();
        var state = new BodyState(body, null, c.Transform);
        body.Tag = state;
        body.MotionType = MotionType.Static;
        state.Colliders.Add(c);
        c.Attached = state;
        statics.Add(state);
        // Built at once, because the rebuild loop in Refresh walks the rigid bodies and not the
        // statics.
        RebuildShapes(state);
    }

    /// <summary>
    /// Walks up from the collider's own object, so the nearest rigid body wins. One without a state
    /// is passed over, which is why Refresh makes the waiting bodies before it attaches colliders.
    /// </summary>
    BodyState? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { State: { } state } rb && rb.World == this) return state;
        }
        return null;
    }

    /// <summary>Resolves pending colliders, rebuilds changed shapes and joints.</summary>
    void Refresh()
    {
        if (!IsLive) return;
        if (pendingBodies.Count > 0) CreatePendingBodies();
        if (pending.Count > 0)
        {
            for (int i = 0; i < pending.Count; i++)
            {
                var c = pending[i];
                // Skips a collider that was destroyed or has left this world since it was queued.
                if (c.World != this || c.IsDestroyed) continue;
                Detach(c);
                Attach(c);
            }
            pending.Clear();
        }
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].ShapesDirty) RebuildShapes(bodies[i]);
        // Joints follow the shapes, because a rebuild can move a body's centre of mass and the
        // constraints are set up against the body's position.
        if (jointsDirty) BuildJoints();
        if (bodiesUnsorted) SortBodies();
    }

    /// <summary>
    /// Orders bodies by their depth in the hierarchy, so a parent comes before its children.
    /// </summary>
    void SortBodies()
    {
        foreach (var state in bodies)
        {
            int depth = 0;
            for (var t = state.Transform.Parent; t != null; t = t.Parent) depth++;
            state.Depth = depth;
        }
        bodies.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        bodiesUnsorted = false;
    }

    void RebuildShapes(BodyState state)
    {
        var body = state.Body;
        // Preserve leaves mass and inertia alone while shapes come and go; FinishShapes sets them
        // once at the end.
        if (state.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        state.Shapes.Clear();
        foreach (var c in state.Colliders)
        {
            var inner = c.CreateInnerShape(c.Transform.LossyScale);
            var shape = new ColliderShape(c, state, inner, JVector.Zero, JMatrix.Identity);
            state.Shapes.Add(shape);
            c.Shape = shape;
        }
        FitShapes(state);
        // One by one: the library's AddShapes takes an IEnumerable and would box the list's enumerator.
        for (int i = 0; i < state.Shapes.Count; i++) body.AddShape(state.Shapes[i], MassInertiaUpdateMode.Preserve);
        FinishShapes(state);
    }

    /// <summary>
    /// After a change of scale only: resizes the body's shapes in place, or rebuilds them when a shape must change
    /// kind (a hull shrunk to its stand-in sphere) or the colliders changed meanwhile.
    /// </summary>
    void RescaleShapes(BodyState state)
    {
        if (state.ShapesDirty || state.Shapes.Count != state.Colliders.Count) { RebuildShapes(state); return; }
        for (int i = 0; i < state.Colliders.Count; i++)
        {
            var c = state.Colliders[i];
            // Shapes and colliders must match index by index. If one cannot be resized, the full
            // rebuild also replaces those already resized in this loop.
            if (c.Shape != state.Shapes[i] || !c.TryResizeInnerShape(c.Shape.OriginalShape, c.Transform.LossyScale))
            {
                RebuildShapes(state);
                return;
            }
        }
        if (TryScaleUniformly(state)) return;
        FitShapes(state);
        FinishShapes(state);
    }

    /// <summary>
    /// A body whose shapes all take the scale themselves and whose scale changed by the same factor on every axis
    /// (a piece shrinking away) keeps its mass: its shapes, their offsets and its centre of mass scale by the factor
    /// and its inertia by its square. That skips integrating each hull again, which is most of a rescale's cost.
    /// </summary>
    static bool TryScaleUniformly(BodyState state)
    {
        if (state.Owner == null || state.Shapes.Count == 0) return false;
        var now = state.Transform.LossyScale;
        var before = state.ShapeScale;
        // An old scale near zero on some axis gives no usable factor.
        if (MathF.Abs(before.X) < 1e-6f || MathF.Abs(before.Y) < 1e-6f || MathF.Abs(before.Z) < 1e-6f) return false;
        // Going from (1, 2, 1) to (0.5, 1, 0.5) gives k = 0.5 on every axis. The test below also
        // turns away mirrored scales, NaN and uneven changes.
        float k = now.X / before.X;
        if (!(k > 0f) || !float.IsFinite(k) || MathF.Abs(now.Y / before.Y - k) > 1e-4f * k
            || MathF.Abs(now.Z / before.Z - k) > 1e-4f * k)
            return false;
        for (int i = 0; i < state.Colliders.Count; i++)
            if (!state.Colliders[i].ScalesInnerShape(state.Shapes[i].OriginalShape)) return false;
        foreach (var shape in state.Shapes)
        {
            shape.Transformation *= k;
            shape.Translation *= k;
        }
        state.CenterOfMass *= k;
        var body = state.Body;
        // Both arguments are inverses, so the inverse inertia is divided by the square of k:
        // halving the size makes it four times as large. The mass stays the owner's.
        body.SetMassInertia(body.InverseInertia * (1f / (k * k)), 1f / state.Owner.Mass, setAsInverse: true);
        state.ShapeScale = now;
        // The centre of mass has moved closer to or further from the transform's origin, so the
        // body must be placed again.
        PlaceBody(state);
        return true;
    }

    /// <summary>Places each collider's shape in the body's frame at its scale, about the body's centre of mass.</summary>
    static void FitShapes(BodyState state)
    {
        var t = state.Transform;
        var bodyPosition = t.Position;
        var inverse = Quat.Inverse(t.Rotation);
        for (int i = 0; i < state.Colliders.Count; i++)
        {
            var c = state.Colliders[i];
            var shape = state.Shapes[i];
            var ct = c.Transform;
            var rotation = inverse * ct.Rotation;
            if (c is CapsuleCollider capsule) rotation *= capsule.AxisRotation;
            var linear = Quat.Normalize(rotation).ToJMatrix();
            var scale = c.InnerScale(shape.OriginalShape, ct.LossyScale);
            // The scale is multiplied on the right, so it acts along the shape's own axes before
            // the rotation. A scale of about one is left out.
            if (Vec3.Distance(scale, Vec3.One) >= 1e-5f) linear *= JMatrix.CreateScale(scale.X, scale.Y, scale.Z);
            shape.Transformation = linear;
            // TransformPoint already includes the collider's scale; taking off the body's position
            // and rotation leaves an offset in the body's frame, not yet relative to the centre of
            // mass.
            shape.Translation = Vec3.Transform(ct.TransformPoint(c.Center) - bodyPosition, inverse).ToJ();
        }

        var com = Vec3.Zero;
        if (state.Owner != null && state.Shapes.Count > 0)
        {
            // Averages the shapes' centres by mass. Two equal shapes at x = 0 and x = 2 give a
            // centre of 1 and end up at -1 and 1. With no mass in total the centre stays at the
            // origin.
            float total = 0f;
            foreach (var shape in state.Shapes)
            {
                shape.CalculateMassInertia(out _, out var shapeCom, out float mass);
                com += shapeCom.ToVec3() * mass;
                total += mass;
            }
            com = total > 0f ? com / total : Vec3.Zero;
            foreach (var shape in state.Shapes) shape.Translation -= com.ToJ();
        }
        state.CenterOfMass = com;
    }

    void FinishShapes(BodyState state)
    {
        var body = state.Body;
        // Needs the shapes in place, as the inertia comes from them and is scaled to the owner's
        // mass.
        if (state.Owner != null) body.SetMassInertia(state.Owner.Mass);
        if (state.Colliders.Count > 0)
        {
            // Friction and bounciness are held per body, so the first collider's values stand for
            // all of them.
            body.Friction = state.Colliders[0].Friction;
            body.Restitution = state.Colliders[0].Bounciness;
        }
        // Remembered as the scale that the next uniform rescale is measured against.
        state.ShapeScale = state.Transform.LossyScale;
        state.ShapesDirty = false;
        PlaceBody(state);
        if (state.Owner == null) body.MotionType = MotionType.Static;
    }

    internal Bounds? GetBounds(Collider c)
    {
        // Brings waiting colliders and changed shapes up to date first; a collider that still has
        // no shape gives null.
        Refresh();
        if (c.Shape == null) return null;
        var box = c.Shape.WorldBoundingBox;
        return Bounds.FromMinMax(box.Min.ToVec3(), box.Max.ToVec3());
    }
}
