/// <summary>The player character: a low-poly figure with a throwing arm, the travel and the thrower.</summary>
public static class PlayerCharacter
{
    public const string Name = "Player";

    /// <summary>
    /// The position is where the soles stand, not the middle of the figure: the limbs are measured
    /// upwards from the root.
    /// </summary>
    public static SceneObject Build(Vec3 position, Quat rotation)
    {
        var root = new SceneObject(Name) { Layer = CombatLayers.Player };
        root.Transform.SetPositionAndRotation(position, rotation);
        // The clips write the local position and rotation of "Body". Keeping the figure under this
        // pivot lets it bob and twist while the root keeps the position and rotation given here.
        var body = Parts.Pivot(root.Transform, "Body", Vec3.Zero);
        BuildLegs(body.Transform);
        BuildTorsoAndHead(body.Transform);
        var hand = BuildThrowingArm(body.Transform);

        // The clip paths start at "Body", a direct child of the root, so the animator has to sit
        // on the root.
        var animator = root.AddComponent(new Animator { Controller = ThrowingArmAnimation.Controller });
        root.AddComponent(new PlayerMove());
        // The fields below are filled only after AddComponent returns, so nothing that runs during
        // that call can count on them.
        var thrower = root.AddComponent(new PlayerThrower());
        thrower.anim = animator;
        thrower.allWeapons = CombatTemplates.AllWeapons;
        thrower.bombStartRef = hand;
        thrower.layers = CombatLayers.ThrowMask;
        thrower.ragdollTag = CombatLayers.RagdollTag;
        root.AddComponent(new BlobShadow { Radius = 0.55f });
        return root;
    }

    static void BuildLegs(Transform body)
    {
        // These names are the last part of the clips' hip paths; a rename here must be made in
        // ThrowingArmAnimation too.
        foreach (var (name, x) in new[] { ("HipL", -0.14f), ("HipR", 0.14f) })
        {
            // The pivot sits at the top of the leg, so turning it swings the leg from the hip. The
            // leg is 0.76 long and centred 0.38 below, so it spans heights 0.04 to 0.8.
            var hip = Parts.Pivot(body, name, new Vec3(x, 0.8f, 0f));
            Parts.Mesh(hip.Transform, "Leg", Mesh.Cube, Palette.PantsMaterial, new Vec3(0f, -0.38f, 0f), new Vec3(0.22f, 0.76f, 0.26f));
            Parts.Mesh(hip.Transform, "Shoe", Mesh.Cube, Palette.EyeMaterial, new Vec3(0f, -0.76f, 0.05f), new Vec3(0.24f, 0.1f, 0.34f));
        }
    }

    static void BuildTorsoAndHead(Transform body)
    {
        Parts.Mesh(body, "Torso", Mesh.Cube, Palette.ShirtMaterial, new Vec3(0f, 1.16f, 0f), new Vec3(0.62f, 0.72f, 0.36f));
        Parts.Mesh(body, "Neck", Mesh.Cylinder, Palette.SkinMaterial, new Vec3(0f, 1.56f, 0f), new Vec3(0.2f, 0.12f, 0.2f));
        // The head is scaled by 0.5 and its children inherit that: an eye at x 0.17 sits 0.085
        // from the middle, and the cap's 1.04 becomes 0.52, just wider than the head.
        var head = Parts.Mesh(body, "Head", Mesh.Sphere, Palette.SkinMaterial, new Vec3(0f, 1.82f, 0f), new Vec3(0.5f, 0.5f, 0.5f));
        Parts.Mesh(head.Transform, "EyeL", Mesh.Cube, Palette.EyeMaterial, new Vec3(-0.17f, 0.08f, 0.45f), new Vec3(0.1f, 0.16f, 0.06f));
        Parts.Mesh(head.Transform, "EyeR", Mesh.Cube, Palette.EyeMaterial, new Vec3(0.17f, 0.08f, 0.45f), new Vec3(0.1f, 0.16f, 0.06f));
        Parts.Mesh(head.Transform, "Cap", Mesh.Sphere, Palette.HullMaterial, new Vec3(0f, 0.22f, -0.04f), new Vec3(1.04f, 0.6f, 1.04f));
        Parts.Mesh(head.Transform, "Peak", Mesh.Cube, Palette.HullMaterial, new Vec3(0f, 0.2f, 0.5f), new Vec3(0.8f, 0.06f, 0.45f));
        // No clip has a track for this shoulder, so the slight tilt set below stays through
        // walking and throwing.
        var leftShoulder = Parts.Pivot(body, "ShoulderL", new Vec3(-0.4f, 1.44f, 0f));
        leftShoulder.Transform.LocalRotation = GameMath.Euler(0f, 0f, -8f);
        Parts.Mesh(leftShoulder.Transform, "Arm", Mesh.Cube, Palette.ShirtMaterial, new Vec3(0f, -0.3f, 0f), new Vec3(0.18f, 0.6f, 0.18f));
        Parts.Mesh(leftShoulder.Transform, "Hand", Mesh.Sphere, Palette.SkinMaterial, new Vec3(0f, -0.64f, 0f), new Vec3(0.2f, 0.2f, 0.2f));
    }

    /// <summary>The right arm on its shoulder pivot; returns the hand, where bombs start.</summary>
    static Transform BuildThrowingArm(Transform body)
    {
        var shoulder = Parts.Pivot(body, "Shoulder", new Vec3(0.4f, 1.44f, 0f));
        Parts.Mesh(shoulder.Transform, "Arm", Mesh.Cube, Palette.ShirtMaterial, new Vec3(0f, -0.3f, 0f), new Vec3(0.18f, 0.6f, 0.18f));
        Parts.Mesh(shoulder.Transform, "Hand", Mesh.Sphere, Palette.SkinMaterial, new Vec3(0f, -0.64f, 0f), new Vec3(0.2f, 0.2f, 0.2f));
        // A child of the unscaled shoulder, so it follows the swing and its offset counts in full;
        // under the hand mesh, scaled to 0.2, it would shrink.
        return Parts.Pivot(shoulder.Transform, "BombStart", new Vec3(0f, -0.78f, 0f)).Transform;
    }
}
