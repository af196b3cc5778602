
/// <summary>
/// The two weapons: a round black bomb that bounces on after landing, and a green sticky bomb that clings to what
/// it hits; their copies for the hand, and the explosion effect.
/// </summary>
public static class WeaponTemplates
{
    /// <summary>
    /// Sizes the shell and the collider and sets the height of the cap, fuse and spark, so changing
    /// it moves them together; the widths of those three are fixed numbers.
    /// </summary>
    const float BombRadius = 0.22f;
    /// <summary>
    /// Reaches only the collider. The visible goo has its own scale in BuildSticky, so the two must
    /// be changed together to keep matching.
    /// </summary>
    const float StickyRadius = 0.2f;

    public static Template Explosion { get; } = new("Explosion", BuildExplosion);
    public static Template ThrownBomb { get; } = new("Bomb", () => BuildBomb(thrown: true));
    public static Template HeldBomb { get; } = new("Held bomb", () => BuildBomb(thrown: false));
    public static Template ThrownSticky { get; } = new("StickyBomb", () => BuildSticky(thrown: true));
    public static Template HeldSticky { get; } = new("Held sticky bomb", () => BuildSticky(thrown: false));

    /// <summary>
    /// Filled on the first read of Bomb or StickyBomb. Later reads return the same object, so a
    /// field changed on it is changed for every user of that weapon.
    /// </summary>
    static Weapon? bomb, sticky;

    public static Weapon Bomb => bomb ??= new Weapon
    {
        name = "Bomb",
        thrownTemplate = ThrownBomb,
        displayTemplate = HeldBomb,
        explosion = Explosion,
        throwSpeed = 16f,
        flyYoffset = 2.5f,
        minMaxTorque = new Vec2(4f, 9f),
        minMaxRagdollForce = new Vec2(3f, 6f),
        isSticky = false,
        explosionDelay = 0.3f,
        postThrowForce = 0.8f,
        postThrowTorque = 0.5f,
    };

    /// <summary>
    /// Uses the same Explosion template as Bomb; the stronger blast comes from the radius and force
    /// that BuildSticky hands to MakeThrowable.
    /// </summary>
    public static Weapon StickyBomb => sticky ??= new Weapon
    {
        name = "StickyBomb",
        thrownTemplate = ThrownSticky,
        displayTemplate = HeldSticky,
        explosion = Explosion,
        throwSpeed = 20f,
        flyYoffset = 1.2f,
        minMaxTorque = new Vec2(1f, 3f),
        minMaxRagdollForce = new Vec2(5f, 8f),
        isSticky = true,
        explosionDelay = 0.5f,
        postThrowForce = 0f,
        postThrowTorque = 0f,
    };

    // The root stays at the origin, unrotated: the hand's copy is placed by the root's own local pose.
    static SceneObject BuildBomb(bool thrown)
    {
        // The layer has to be set before the parts are added, because Part copies it from the
        // parent at that moment.
        var root = new SceneObject(thrown ? "Bomb" : "Held bomb") { Layer = CombatLayers.Thrown };
        Part("Shell", root, Mesh.Sphere, CombatMaterials.Bomb, Vec3.Zero, Vec3.One * BombRadius * 2f);
        // The parts stack upwards from the shell's centre: cap at 0.22 * 0.95 = 0.209, fuse at
        // 0.32, spark at 0.41.
        Part("Cap", root, Mesh.Cylinder, CombatMaterials.Bomb, new Vec3(0f, BombRadius * 0.95f, 0f), new Vec3(0.14f, 0.08f, 0.14f));
        Part("Fuse", root, Mesh.Cylinder, CombatMaterials.BombFuse, new Vec3(0f, BombRadius + 0.1f, 0f), new Vec3(0.04f, 0.14f, 0.04f));
        Part("Spark", root, Mesh.Sphere, CombatMaterials.BombSpark, new Vec3(0f, BombRadius + 0.19f, 0f), Vec3.One * 0.08f);
        // The held copy stops here with meshes only: no collider, body or Bomb component.
        if (thrown) MakeThrowable(root, BombRadius, radius: 2.6f, force: 9f);
        return root;
    }

    static SceneObject BuildSticky(bool thrown)
    {
        var root = new SceneObject(thrown ? "StickyBomb" : "Held sticky bomb") { Layer = CombatLayers.Thrown };
        Part("Goo", root, Mesh.Sphere, CombatMaterials.Sticky, Vec3.Zero, new Vec3(0.42f, 0.36f, 0.42f));
        // Slightly wider than the goo (0.44 against 0.42), so the band shows around its middle.
        Part("Band", root, Mesh.Cylinder, CombatMaterials.Bomb, Vec3.Zero, new Vec3(0.44f, 0.08f, 0.44f));
        Part("Light", root, Mesh.Sphere, CombatMaterials.StickyGlow, new Vec3(0f, 0.17f, 0f), Vec3.One * 0.1f);
        if (thrown) MakeThrowable(root, StickyRadius, radius: 3.2f, force: 12f);
        return root;
    }

    /// <summary>
    /// bodyRadius is the size of the collider, while radius and force go to the Bomb component;
    /// callers name the last two because neighbouring floats are easily swapped.
    /// </summary>
    static void MakeThrowable(SceneObject root, float bodyRadius, float radius, float force)
    {
        CombatLayers.ApplyCollisionRules();
        root.AddComponent(new SphereCollider { Radius = bodyRadius, Bounciness = 0.3f });
        // While kinematic, the body ignores gravity and forces, so a new copy stays put until the
        // flag is cleared.
        root.AddComponent(new RigidBody { Mass = 0.5f, IsKinematic = true });
        root.AddComponent(new Bomb
        {
            Radius = radius,
            Force = force,
            Damage = 1f,
            UpwardsModifier = 1f,
            Layers = LayerMask.FromLayers(CombatLayers.Default, CombatLayers.Targets, CombatLayers.Enemies),
        });
    }

    static SceneObject BuildExplosion()
    {
        // On the bombs' layer: a view that leaves bombs out (the one through water) leaves their blasts out too.
        var root = new SceneObject("Explosion") { Layer = CombatLayers.Thrown };
        var fireball = Part("Fireball", root, Mesh.Sphere, CombatMaterials.Flash, Vec3.Zero, Vec3.One);
        fireball.AddComponent<ExplosionBall>();
        // Children made without Part must be given the root's layer by hand, here and for the
        // smoke and debris.
        ParticlePresets.ExplosionFlash(new SceneObject("Flash", root.Transform) { Layer = root.Layer });
        ParticlePresets.Smoke(new SceneObject("Smoke", root.Transform) { Layer = root.Layer });
        var debris = new SceneObject("Debris", root.Transform) { Layer = root.Layer }.AddComponent(new ParticleEffect
        {
            BurstCount = 14, MinSpeed = 4f, MaxSpeed = 8f, SpreadAngle = 70f, GravityScale = 1.2f,
            MinLifetime = 0.5f, MaxLifetime = 0.9f, MinSize = 0.08f, MaxSize = 0.16f, Shape = ParticleShape.Cube,
            Unlit = false, EndTint = new Color(1f, 1f, 1f, 0.4f),
        });
        // Emptying the list first leaves exactly the two colours below, whatever it held before.
        debris.StartColors.Clear();
        debris.StartColors.Add(new Color(0.35f, 0.3f, 0.25f));
        debris.StartColors.Add(new Color(0.9f, 0.55f, 0.2f));
        return root;
    }

    static SceneObject Part(string name, SceneObject parent, Mesh mesh, Material material, Vec3 position, Vec3 scale)
    {
        var part = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        // The material is the shared CombatMaterials instance, so altering it through one part
        // alters every object that uses it.
        part.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        return part;
    }
}
