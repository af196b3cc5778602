/// <summary>
/// The enemy's body: chunky limbs on bones under "Body" (hips, spine, head, two arms, two legs), each bone a
/// tagged rag-doll body joined to its parent, each limb drawn by its own renderer.
/// </summary>
public sealed class EnemyRig
{
    /// <summary>
    /// Paths from the enemy's root, where the Animator sits. They repeat the names given to the
    /// bones in Build, and EnemyAnimations keys its clips by them, so a bone renamed in one place
    /// only would lose its animation.
    /// </summary>
    public const string HipsPath = "Body/Hips";
    public const string SpinePath = "Body/Hips/Spine";
    public const string HeadPath = "Body/Hips/Spine/Head";
    public const string ArmLeftPath = "Body/Hips/Spine/ArmL";
    public const string ArmRightPath = "Body/Hips/Spine/ArmR";
    public const string LegLeftPath = "Body/Hips/LegL";
    public const string LegRightPath = "Body/Hips/LegR";
    /// <summary>
    /// Puts the feet almost on the ground: the leg pivot is at 0.95 - 0.08 = 0.87, and the capsule
    /// reaches 0.42 + 0.43 below it, to 0.02.
    /// </summary>
    public const float HipsHeight = 0.95f;

    readonly List<MeshRenderer> renderers = new();

    public SceneObject Body { get; private set; } = null!;
    public SceneObject Head { get; private set; } = null!;
    /// <summary>
    /// Copies the list on each read, so take it after Build has added the limbs and keep the
    /// result. It holds limbs only, not face marks.
    /// </summary>
    public MeshRenderer[] Renderers => renderers.ToArray();

    /// <summary>
    /// Works from the hips outwards, because each joint needs the RigidBody of a parent bone that
    /// already exists.
    /// </summary>
    public static EnemyRig Build(SceneObject root)
    {
        var rig = new EnemyRig();
        rig.Body = new SceneObject("Body", root.Transform) { Layer = CombatLayers.Enemies };

        var hips = rig.Bone("Hips", rig.Body, new Vec3(0f, HipsHeight, 0f), 3f, null);
        hips.AddComponent(new BoxCollider { Size = new Vec3(0.46f, 0.26f, 0.3f) });
        rig.Limb(hips, Mesh.Cube, Vec3.Zero, new Vec3(0.46f, 0.26f, 0.3f));

        // The pivot, at half the hips' height of 0.26, lies on their top face. The trunk's box is
        // centred 0.28 up, half its own height, so it starts at the pivot and bends from there.
        var spine = rig.Bone("Spine", hips, new Vec3(0f, 0.13f, 0f), 4f, hips.GetComponent<RigidBody>(), swing: 30f);
        spine.AddComponent(new BoxCollider { Center = new Vec3(0f, 0.28f, 0f), Size = new Vec3(0.52f, 0.56f, 0.32f) });
        rig.Limb(spine, Mesh.Cube, new Vec3(0f, 0.28f, 0f), new Vec3(0.52f, 0.56f, 0.32f));

        rig.Head = rig.Bone("Head", spine, new Vec3(0f, 0.58f, 0f), 1.5f, spine.GetComponent<RigidBody>(), swing: 35f);
        rig.Head.AddComponent(new SphereCollider { Center = new Vec3(0f, 0.22f, 0f), Radius = 0.25f });
        rig.Limb(rig.Head, Mesh.Sphere, new Vec3(0f, 0.22f, 0f), new Vec3(0.5f, 0.48f, 0.48f));

        rig.Arm("ArmL", spine, -1f);
        rig.Arm("ArmR", spine, 1f);
        rig.Leg("LegL", hips, -1f);
        rig.Leg("LegR", hips, 1f);
        return rig;
    }

    /// <summary>
    /// The side is -1 or 1 and mirrors the shoulder across x. The capsule hangs below the pivot, so
    /// turning the bone swings the arm from the shoulder.
    /// </summary>
    void Arm(string name, SceneObject spine, float side)
    {
        var arm = Bone(name, spine, new Vec3(side * 0.34f, 0.5f, 0f), 1f, spine.GetComponent<RigidBody>(), swing: 80f);
        arm.AddComponent(new CapsuleCollider { Center = new Vec3(0f, -0.28f, 0f), Radius = 0.09f, Height = 0.62f });
        // The scale matches the collider: the capsule mesh is 1 wide and 2 tall, so 0.18 is twice
        // the radius and 0.31 half the height.
        Limb(arm, Mesh.Capsule, new Vec3(0f, -0.28f, 0f), new Vec3(0.18f, 0.31f, 0.18f));
    }

    void Leg(string name, SceneObject hips, float side)
    {
        var leg = Bone(name, hips, new Vec3(side * 0.13f, -0.08f, 0f), 2f, hips.GetComponent<RigidBody>(), swing: 60f);
        leg.AddComponent(new CapsuleCollider { Center = new Vec3(0f, -0.42f, 0f), Radius = 0.11f, Height = 0.86f });
        Limb(leg, Mesh.Capsule, new Vec3(0f, -0.42f, 0f), new Vec3(0.22f, 0.43f, 0.22f));
    }

    /// <summary>
    /// Only the hips pass null: they are the root of the doll and get no joint, so the swing limit
    /// has no effect on them.
    /// </summary>
    SceneObject Bone(string name, SceneObject parent, Vec3 localPosition, float mass, RigidBody? connectedTo,
        float swing = 45f)
    {
        var bone = new SceneObject(name, parent.Transform) { Layer = CombatLayers.Enemies, Tag = CombatLayers.RagdollTag };
        bone.Transform.LocalPosition = localPosition;
        // Kinematic bodies are not moved by forces or gravity, which leaves the bones to the
        // animation; the doll can fall only once this is cleared.
        bone.AddComponent(new RigidBody { Mass = mass, IsKinematic = true, Drag = 0.1f, AngularDrag = 0.3f });
        // The anchor is the bone's own origin, the same pivot the animation turns. The twist axis
        // is y, along the limb, so it may roll 25 degrees either way while the swing limit bounds
        // its tilt.
        if (connectedTo != null)
            bone.AddComponent(new BallSocketJoint
            {
                ConnectedBody = connectedTo, Anchor = Vec3.Zero, Axis = Vec3.UnitY,
                SwingLimit = swing, TwistMin = -25f, TwistMax = 25f,
            });
        return bone;
    }

    /// <summary>
    /// The mesh goes on a child so that its scale does not stretch the bone's collider or the bones
    /// below it. No material is set here; EnemyCharacter receives these renderers together with the
    /// normal and dead materials.
    /// </summary>
    void Limb(SceneObject bone, Mesh mesh, Vec3 centre, Vec3 scale)
    {
        var limb = new SceneObject(bone.Name + " mesh", bone.Transform) { Layer = CombatLayers.Enemies };
        limb.Transform.LocalPosition = centre;
        limb.Transform.LocalScale = scale;
        renderers.Add(limb.AddComponent(new MeshRenderer { Mesh = mesh }));
    }
}
