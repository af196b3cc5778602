/// <summary>The enemies: a quick one and a big slow one, each with a random face and a rag doll.</summary>
public static class EnemyTemplates
{
    /// <summary>
    /// The lambda runs for each enemy made, so every one gets its own rig and faces, while the
    /// material is shared and first created when an enemy is built.
    /// </summary>
    public static Template Enemy { get; } = new("Enemy", () => Build("Enemy", 1f, CombatMaterials.EnemyRed,
        moveSpeed: 1.5f, attackDistance: 1.1f, destroyValue: 150));

    public static Template BigEnemy { get; } = new("BigEnemy", () => Build("BigEnemy", 1.35f, CombatMaterials.EnemyPurple,
        moveSpeed: 1.1f, attackDistance: 1.4f, destroyValue: 300));

    /// <summary>
    /// The rig comes first, since the faces hang on its head and EnemyCharacter takes its body and
    /// renderers.
    /// </summary>
    static SceneObject Build(string name, float size, Material colour, float moveSpeed, float attackDistance, int destroyValue)
    {
        var root = new SceneObject(name) { Layer = CombatLayers.Enemies };
        var rig = EnemyRig.Build(root);
        // Scales the Body and not the root, so the root keeps unit scale. Animated hip heights
        // scale along: 0.95 becomes about 1.28 for the big enemy. Speed and attack distance are
        // not scaled and must be chosen per template.
        rig.Body.Transform.LocalScale = Vec3.One * size;

        root.AddComponent(new Animator { Controller = EnemyAnimations.Controller });
        root.AddComponent<Ragdoll>();
        root.AddComponent(new EnemyCharacter
        {
            dummyObject = rig.Body,
            normalMaterial = colour,
            deadMaterial = CombatMaterials.EnemyDead,
            destroyValue = destroyValue,
            normalFaces = EnemyFaces.BuildNormal(rig.Head),
            deadFace = EnemyFaces.Dead(rig.Head),
            renderers = rig.Renderers,
            moveSpeed = moveSpeed,
            attackDistance = attackDistance,
        });
        return root;
    }
}
