/*
 * Builds the skeleton from the hips outward, because each further bone needs its parent's
 * transform to hang from and its parent's body to be jointed to. Build works out one scale factor
 * and hands it to a BoneFactory, whose Box, Sphere and Capsule make the object through Bone, add a
 * collider and finish in Body with the rigid body and joint. The Ragdoll comes last, since its
 * OnCreate collects the bodies below it and sets whether they are kinematic.
 */
namespace Railblast.Engine;

/// <summary>
/// Builds a ready rag-doll skeleton under a character: bones "Hips", "Hips/Spine", "Hips/Spine/Head",
/// "Hips/Spine/UpperArm.L" (and .R) with "…/LowerArm.L", "Hips/UpperLeg.L" (and .R) with "…/LowerLeg.L", each with a
/// collider, a rigid body and a joint to its parent bone. The character's feet are at the parent's origin, facing +z.
/// Animate the bones by these paths; the returned <see cref="Ragdoll"/> sits on the parent's object.
/// </summary>
public static class HumanoidRagdoll
{
    public const float ReferenceHeight = 1.8f;

    public static Ragdoll Build(Transform parent, float height = ReferenceHeight, string? tag = null, int layer = 0)
    {
        // A height that is NaN, infinite or not above 0.1 falls back to full size, so k is finite
        // and positive. A height of 0.9 gives k = 0.5.
        float k = float.IsFinite(height) && height > 0.1f ? height / ReferenceHeight : 1f;
        var bones = new BoneFactory(k, tag, layer);

        // The offsets add up so that the legs end at the parent's origin: hips at 0.95, less 0.08
        // to the hip joint, less 0.44 and 0.43 for the two leg bones, makes 0. Change one and
        // another must make up for it. With no connected body, the swing and twist go unused.
        var hips = bones.Box("Hips", parent, null, new Vec3(0f, 0.95f, 0f), new Vec3(0.32f, 0.2f, 0.2f), Vec3.Zero, 12f, 0f, 0f);
        var spine = bones.Box("Spine", hips.Transform, hips, new Vec3(0f, 0.1f, 0f), new Vec3(0.36f, 0.4f, 0.22f),
            new Vec3(0f, 0.2f, 0f), 15f, 30f, 20f, Vec3.UnitY);
        bones.Sphere("Head", spine.Transform, spine, new Vec3(0f, 0.42f, 0f), 0.12f, new Vec3(0f, 0.12f, 0f), 5f, 40f, 40f);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0f ? "L" : "R";
            var upperArm = bones.Capsule($"UpperArm.{s}", spine.Transform, spine, new Vec3(0.24f * side, 0.36f, 0f), 0.055f,
                0.3f, 2.5f, 80f, 30f);
            bones.Capsule($"LowerArm.{s}", upperArm.Transform, upperArm, new Vec3(0f, -0.3f, 0f), 0.05f, 0.28f, 2f, 70f, 10f);
            var upperLeg = bones.Capsule($"UpperLeg.{s}", hips.Transform, hips, new Vec3(0.1f * side, -0.08f, 0f), 0.075f,
                0.44f, 7f, 60f, 20f);
            bones.Capsule($"LowerLeg.{s}", upperLeg.Transform, upperLeg, new Vec3(0f, -0.44f, 0f), 0.06f, 0.43f, 4f, 50f, 10f);
        }
        var ragdoll = parent.SceneObject.GetComponent<Ragdoll>() ?? parent.SceneObject.AddComponent<Ragdoll>();
        return ragdoll;
    }

    sealed class BoneFactory
    {
        readonly float k;
        readonly string? tag;
        readonly int layer;

        public BoneFactory(float k, string? tag, int layer)
        {
            this.k = k;
            this.tag = tag;
            this.layer = layer;
        }

        public RigidBody Box(string name, Transform parent, RigidBody? connected, Vec3 at, Vec3 size, Vec3 center,
            float mass, float swing, float twist, Vec3? axis = null)
        {
            var obj = Bone(name, parent, at);
            obj.AddComponent(new BoxCollider { Size = size * k, Center = center * k });
            return Body(obj, connected, mass, swing, twist, axis ?? Vec3.UnitY);
        }

        public RigidBody Sphere(string name, Transform parent, RigidBody connected, Vec3 at, float radius, Vec3 center,
            float mass, float swing, float twist)
        {
            var obj = Bone(name, parent, at);
            obj.AddComponent(new SphereCollider { Radius = radius * k, Center = center * k });
            return Body(obj, connected, mass, swing, twist, Vec3.UnitY);
        }

        /// <summary>A limb hanging down from its joint: the capsule runs from the origin to <paramref name="length"/> below it.</summary>
        public RigidBody Capsule(string name, Transform parent, RigidBody connected, Vec3 at, float radius, float length,
            float mass, float swing, float twist)
        {
            var obj = Bone(name, parent, at);
            // The bone's origin is its joint, so the centre lies half a length below: an upper arm
            // of 0.3 is centred at -0.15 times k.
            obj.AddComponent(new CapsuleCollider { Radius = radius * k, Height = length * k, Center = new Vec3(0f, -length * 0.5f * k, 0f) });
            return Body(obj, connected, mass, swing, twist, -Vec3.UnitY);
        }

        SceneObject Bone(string name, Transform parent, Vec3 at)
        {
            var obj = new SceneObject(name, parent) { Layer = layer };
            if (tag != null) obj.Tag = tag;
            // Offsets are scaled here and collider sizes by the callers; the transform's own scale
            // is not touched.
            obj.Transform.LocalPosition = at * k;
            return obj;
        }

        RigidBody Body(SceneObject obj, RigidBody? connected, float mass, float swing, float twist, Vec3 axis)
        {
            // Mass grows with volume, hence k cubed: at k = 0.5 the hips' 12 becomes 1.5. Bodies
            // start kinematic and stay so until Ragdoll.SetLimp decides.
            var body = obj.AddComponent(new RigidBody { Mass = mass * k * k * k, IsKinematic = true, AngularDrag = 0.2f });
            // The hips have no parent body and so no joint. For the rest the anchor is the bone's
            // own origin, which Bone has placed where the two bones meet.
            if (connected != null)
                obj.AddComponent(new BallSocketJoint
                {
                    ConnectedBody = connected, Anchor = Vec3.Zero, Axis = axis, SwingLimit = swing, TwistMin = -twist, TwistMax = twist,
                });
            return body;
        }
    }
}
