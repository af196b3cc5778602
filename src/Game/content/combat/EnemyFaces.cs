/// <summary>The enemy's faces, drawn in ink on the front of the head: three living ones and the dead one.</summary>
public static class EnemyFaces
{
    /// <summary>
    /// These three are in the head bone's own space. The head is 0.48 deep, so its front lies near
    /// z = 0.24; a mark 0.03 thick centred here reaches 0.25 and stands just proud of it.
    /// </summary>
    const float Front = 0.235f;
    const float EyeHeight = 0.27f;
    const float MouthHeight = 0.13f;

    /// <summary>
    /// Builds all three faces in the same place on the head and hides none of them. The array goes
    /// to EnemyCharacter as normalFaces, apart from the dead face.
    /// </summary>
    public static SceneObject[] BuildNormal(SceneObject head) => new[]
    {
        Angry(head), Grin(head), Shout(head),
    };

    public static SceneObject Angry(SceneObject head)
    {
        var face = Face(head, "Face angry");
        for (int side = -1; side <= 1; side += 2)
        {
            Ink(face, "Eye", new Vec3(side * 0.09f, EyeHeight, Front), new Vec3(0.07f, 0.09f, 0.03f), 0f);
            // Multiplying by side mirrors both the place and the tilt, so the two brows stay
            // symmetrical.
            Ink(face, "Brow", new Vec3(side * 0.09f, EyeHeight + 0.08f, Front), new Vec3(0.12f, 0.03f, 0.03f), side * -20f);
        }
        Ink(face, "Mouth", new Vec3(0f, MouthHeight, Front), new Vec3(0.14f, 0.03f, 0.03f), 0f);
        return face;
    }

    public static SceneObject Grin(SceneObject head)
    {
        var face = Face(head, "Face grin");
        // The 45 degree roll stands the square eye on its corner as a diamond.
        for (int side = -1; side <= 1; side += 2)
            Ink(face, "Eye", new Vec3(side * 0.09f, EyeHeight, Front), new Vec3(0.08f, 0.08f, 0.03f), 45f);
        Ink(face, "Mouth", new Vec3(0f, MouthHeight, Front), new Vec3(0.18f, 0.06f, 0.03f), 0f);
        // Pushed 0.012 forward because the tooth is thinner than the mouth: its front reaches
        // 0.257 against the mouth's 0.25. At the mouth's own depth it would end at 0.245 and be
        // buried.
        Ink(face, "Tooth", new Vec3(0f, MouthHeight + 0.015f, Front + 0.012f), new Vec3(0.05f, 0.03f, 0.02f), 0f,
            CombatMaterials.FaceDeadInk);
        return face;
    }

    public static SceneObject Shout(SceneObject head)
    {
        var face = Face(head, "Face shout");
        for (int side = -1; side <= 1; side += 2)
        {
            Ink(face, "Eye", new Vec3(side * 0.09f, EyeHeight, Front), new Vec3(0.06f, 0.06f, 0.03f), 0f);
            Ink(face, "Brow", new Vec3(side * 0.09f, EyeHeight + 0.07f, Front), new Vec3(0.1f, 0.03f, 0.03f), side * 25f);
        }
        Ink(face, "Mouth", new Vec3(0f, MouthHeight, Front), new Vec3(0.1f, 0.1f, 0.03f), 0f);
        return face;
    }

    public static SceneObject Dead(SceneObject head)
    {
        var face = Face(head, "Face dead");
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = new Vec3(side * 0.09f, EyeHeight, Front);
            // Two bars at one spot, rolled 45 degrees each way, make the X of a dead eye.
            Ink(face, "Cross", eye, new Vec3(0.11f, 0.025f, 0.03f), 45f, CombatMaterials.FaceDeadInk);
            Ink(face, "Cross", eye, new Vec3(0.11f, 0.025f, 0.03f), -45f, CombatMaterials.FaceDeadInk);
        }
        Ink(face, "Mouth", new Vec3(0f, MouthHeight, Front), new Vec3(0.12f, 0.025f, 0.03f), 8f, CombatMaterials.FaceDeadInk);
        return face;
    }

    /// <summary>
    /// The face gets no offset of its own, so marks are placed in head coordinates. The layer is
    /// copied from the head, which keeps the face, like the body, out of the water's picture.
    /// </summary>
    static SceneObject Face(SceneObject head, string name) =>
        new(name, head.Transform) { Layer = head.Layer };

    /// <summary>
    /// Draws one mark as a stretched cube without a collider, so faces do not affect hits. Its
    /// renderer is not added to EnemyRig.Renderers, so a material change made through that list
    /// passes the marks by; that is why the dead face brings its own pale ink.
    /// </summary>
    static void Ink(SceneObject face, string name, Vec3 position, Vec3 size, float rollDegrees, Material? material = null)
    {
        var mark = new SceneObject(name, face.Transform) { Layer = face.Layer };
        mark.Transform.LocalPosition = position;
        mark.Transform.LocalRotation = GameMath.Euler(0f, 0f, rollDegrees);
        mark.Transform.LocalScale = size;
        mark.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, SharedMaterial = material ?? CombatMaterials.FaceInk });
    }
}
