using Railblast.Engine;

namespace Railblast.Bench;

/// <summary>The benchmark's scenes: Voronoi crates and rag dolls on a ground, with bombs beside them.</summary>
static class PhysicsScenes
{
    static readonly Dictionary<int, FracturePattern> patterns = new();

    public static readonly List<Bomb> Bombs = new();

    static FracturePattern Crate(int pieces) =>
        patterns.TryGetValue(pieces, out var p) ? p : patterns[pieces] = FracturePattern.Box(Vec3.One, pieces, seed: pieces);

    static void Ground()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vec3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vec3(100, 1, 100) });
    }

    static void AddCrate(int pieces, Vec3 at)
    {
        var crate = Crate(pieces).Build("Crate");
        crate.Transform.Position = at + new Vec3(0, 0.5f, 0);
    }

    static void AddBomb(Vec3 at, float radius = 3f, float force = 2.5f)
    {
        var obj = new SceneObject("Bomb");
        obj.Transform.Position = at;
        Bombs.Add(obj.AddComponent(new Bomb { Radius = radius, Damage = 1f, Force = force }));
    }

    static void AddRagdoll(Vec3 at)
    {
        var enemy = new SceneObject("Enemy");
        enemy.Transform.Position = at;
        var controller = new AnimatorController("stand");
        controller.AddState("Stand", new AnimationClip("stand", loop: true).AddEuler("Hips/Spine", 0f, Vec3.Zero));
        enemy.AddComponent(new Animator { Controller = controller });
        HumanoidRagdoll.Build(enemy.Transform, tag: "Ragdoll");
    }

    /// <summary>(a) one 60-piece crate on a ground and a bomb beside it.</summary>
    public static void OneCrate(Scene _)
    {
        Bombs.Clear();
        Ground();
        AddCrate(60, Vec3.Zero);
        AddBomb(new Vec3(0.9f, 0.5f, 0));
    }

    /// <summary>(b) ten 40-piece crates and three rag dolls, with bombs among them.</summary>
    public static void TenCratesThreeRagdolls(Scene _)
    {
        Bombs.Clear();
        Ground();
        for (int i = 0; i < 10; i++) AddCrate(40, new Vec3((i % 5) * 1.6f - 3.2f, 0, (i / 5) * 2.2f));
        for (int i = 0; i < 3; i++) AddRagdoll(new Vec3(i * 2.5f - 2.5f, 0, 4.5f));
        AddBomb(new Vec3(-2.4f, 0.5f, 1.1f), radius: 4f);
        AddBomb(new Vec3(2.4f, 0.5f, 1.1f), radius: 4f);
        AddBomb(new Vec3(0f, 0.5f, 3.4f), radius: 4f);
    }

    /// <summary>What the game's explosion handler does: push the rag-doll parts, then switch their animators off.</summary>
    public static void OnExplode(Bomb bomb)
    {
        foreach (var body in bomb.AffectedBodies)
            if (body.Tag == "Ragdoll") body.AddForce(new Vec3(0, 6f * body.Mass, 0), ForceMode.Impulse);
        foreach (var body in bomb.AffectedBodies)
            if (body.Tag == "Ragdoll" && body.GetComponentInParent<Animator>() is { } animator) animator.Enabled = false;
    }
}
