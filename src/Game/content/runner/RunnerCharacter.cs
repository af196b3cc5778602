/// <summary>
/// The runner: a low-poly figure in an orange shirt. The root is the transform that moves (its feet stand at the
/// root's height); the figure below it is animated by its own animator.
/// </summary>
public static class RunnerCharacter
{
    public const string Name = "Runner";
    /// <summary>
    /// AnimatorOf looks the pivot up by this name, so Build and the lookup must share it.
    /// </summary>
    public const string ModelName = "Model";

    /// <summary>
    /// Position and rotation go to the root alone. The model and body pivots stay at zero beneath
    /// it, so animation can move them without shifting the transform that gameplay moves.
    /// </summary>
    public static SceneObject Build(Transform? parent, Vec3 position, Quat rotation)
    {
        var root = new SceneObject(Name, parent) { Layer = RunnerLayers.Runner };
        root.Transform.SetPositionAndRotation(position, rotation);
        var model = Parts.Pivot(root.Transform, ModelName, Vec3.Zero);
        var body = Parts.Pivot(model.Transform, "Body", Vec3.Zero).Transform;
        BuildLegs(body);
        BuildTorsoAndHead(body);
        BuildArms(body);
        model.AddComponent(new Animator { Controller = RunnerAnimations.Controller });
        root.AddComponent(new BlobShadow { Radius = 0.5f });
        return root;
    }

    /// <summary>
    /// Works only on an object made by Build: it finds the child pivot by name and reads the
    /// Animator added there. On another object the lookup yields null and the call throws.
    /// </summary>
    public static Animator AnimatorOf(SceneObject runner) => runner.Transform.Find(ModelName)!.SceneObject.GetComponent<Animator>()!;

    static void BuildLegs(Transform body)
    {
        foreach (var (name, x) in new[] { ("HipL", -0.13f), ("HipR", 0.13f) })
        {
            // The pivot sits at the hip joint and the parts hang below it, so turning it swings
            // the whole leg. The shoe's underside lands at 0.78 - 0.74 - 0.05 = -0.01, about the
            // root's height.
            var hip = Parts.Pivot(body, name, new Vec3(x, 0.78f, 0f));
            Parts.Mesh(hip.Transform, "Thigh", Mesh.Cube, RunnerMaterials.RunnerShorts, new Vec3(0f, -0.18f, 0f), new Vec3(0.22f, 0.36f, 0.24f));
            Parts.Mesh(hip.Transform, "Shin", Mesh.Cube, Palette.SkinMaterial, new Vec3(0f, -0.55f, 0f), new Vec3(0.17f, 0.4f, 0.18f));
            // Moved 0.05 towards +Z, the way the figure faces, so the toe sticks out further than
            // the heel.
            Parts.Mesh(hip.Transform, "Shoe", Mesh.Cube, Palette.DeckMaterial, new Vec3(0f, -0.74f, 0.05f), new Vec3(0.22f, 0.1f, 0.34f));
        }
    }

    static void BuildTorsoAndHead(Transform body)
    {
        Parts.Mesh(body, "Torso", Mesh.Cube, RunnerMaterials.RunnerShirt, new Vec3(0f, 1.12f, 0f), new Vec3(0.56f, 0.66f, 0.32f));
        // On the back: the torso's rear face is at z = -0.16 and this plate spans -0.155 to
        // -0.175, so it stands out without sharing a plane with the shirt.
        Parts.Mesh(body, "Number", Mesh.Cube, Palette.DeckMaterial, new Vec3(0f, 1.15f, -0.165f), new Vec3(0.3f, 0.26f, 0.02f));
        Parts.Mesh(body, "Neck", Mesh.Cylinder, Palette.SkinMaterial, new Vec3(0f, 1.5f, 0f), new Vec3(0.18f, 0.12f, 0.18f));
        var head = Parts.Pivot(body, "Head", new Vec3(0f, 1.74f, 0f)).Transform;
        Parts.Mesh(head, "Face", Mesh.Sphere, Palette.SkinMaterial, Vec3.Zero, new Vec3(0.46f, 0.46f, 0.46f));
        Parts.Mesh(head, "EyeL", Mesh.Cube, Palette.EyeMaterial, new Vec3(-0.09f, 0.03f, 0.21f), new Vec3(0.05f, 0.08f, 0.03f));
        Parts.Mesh(head, "EyeR", Mesh.Cube, Palette.EyeMaterial, new Vec3(0.09f, 0.03f, 0.21f), new Vec3(0.05f, 0.08f, 0.03f));
        Parts.Mesh(head, "Band", Mesh.Cube, Palette.HullMaterial, new Vec3(0f, 0.11f, 0f), new Vec3(0.48f, 0.08f, 0.48f));
        // Borrows the shorts' material, so recolouring those recolours the hair too.
        Parts.Mesh(head, "Hair", Mesh.Sphere, RunnerMaterials.RunnerShorts, new Vec3(0f, 0.12f, -0.03f), new Vec3(0.44f, 0.3f, 0.44f));
    }

    static void BuildArms(Transform body)
    {
        foreach (var (name, x) in new[] { ("ShoulderL", -0.36f), ("ShoulderR", 0.36f) })
        {
            // At x = 0.36 the sleeve's inner side reaches 0.275, just inside the torso's half
            // width of 0.28, which leaves no gap at the shoulder.
            var shoulder = Parts.Pivot(body, name, new Vec3(x, 1.4f, 0f));
            Parts.Mesh(shoulder.Transform, "Sleeve", Mesh.Cube, RunnerMaterials.RunnerShirt, new Vec3(0f, -0.12f, 0f), new Vec3(0.17f, 0.26f, 0.17f));
            Parts.Mesh(shoulder.Transform, "Arm", Mesh.Cube, Palette.SkinMaterial, new Vec3(0f, -0.38f, 0f), new Vec3(0.14f, 0.3f, 0.14f));
            Parts.Mesh(shoulder.Transform, "Hand", Mesh.Sphere, Palette.SkinMaterial, new Vec3(0f, -0.56f, 0f), new Vec3(0.16f, 0.16f, 0.16f));
        }
    }
}
