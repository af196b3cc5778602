/*
 * Draws the world bounding box of each collider shape in every physics world, static and rigid
 * alike, from the shapes as they were last built.
 */
namespace Railblast.Engine;

sealed partial class PhysicsWorld
{
    internal static void AddDebugOutlines()
    {
        foreach (var w in worlds)
        {
            w.Outline(w.statics);
            w.Outline(w.bodies);
        }
    }

    void Outline(List<BodyState> states)
    {
        foreach (var state in states)
            foreach (var shape in state.Shapes)
            {
                var box = shape.WorldBoundingBox;
                // The first match wins, so a trigger is blue even on a static or kinematic body.
                var colour = shape.IsTrigger ? DebugDraw.Blue
                    : state.IsStaticCollider ? DebugDraw.Green
                    : state.IsKinematic ? DebugDraw.Yellow
                    : DebugDraw.Red;
                DebugDraw.Box(Bounds.FromMinMax(box.Min.ToVec3(), box.Max.ToVec3()), colour);
            }
    }
}
