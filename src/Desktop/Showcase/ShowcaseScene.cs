/*
 * Assembles the showcase world in code: light, camera, ground, trees, props, a breakable crate, a
 * rag doll and a marker. Build runs the steps in order and keeps the crate, the doll and the
 * confetti, because the director needs references to them. With the HUD wanted, it then builds the
 * interface and adds a ShowcaseDirector, which connects taps and the button to those objects.
 * Positions are in world units with the ground at y = 0, so most heights are half an object's
 * size.
 */
namespace Railblast.Desktop.Showcase;

/// <summary>Builds the showcase world (and, with the HUD, its user interface and the click-to-blast director).</summary>
static class ShowcaseScene
{
    /// <summary>The tall red marker stands at +x so a screenshot shows which way the world is drawn.</summary>
    public static readonly Vec3 MarkerPosition = new(6f, 2f, 6f);
    public static readonly Color MarkerColor = new(0.88f, 0.1f, 0.1f);

    /// <summary>
    /// Makes a new material on each call, so callers keep the result when several renderers are to
    /// share it.
    /// </summary>
    static Material Lit(string name, string hex) => new(name, Color.FromHex(hex));

    public static void Build(bool withHud)
    {
        var light = Lighting.Current;
        // The direction the light travels, not where the sun stands, so a negative y shines
        // downwards.
        light.SunDirection = Vec3.Normalize(new Vec3(0.4f, -1f, 0.6f));

        // The tag marks this as the main camera, which the director looks up through Camera.Main
        // to place its pointer.
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vec3(0f, 7f, -13f);
        cameraObject.Transform.LookAt(new Vec3(0f, 1.2f, 3f));
        cameraObject.AddComponent(new Camera { FieldOfView = 55f, FarClipPlane = 200f, BackgroundColor = Color.FromHex("6EC6FF") });

        BuildGround();
        BuildTrees();
        BuildProps();
        var crate = BuildCrate(new Vec3(-2.6f, 0.8f, 3f));
        var ragdoll = BuildRagdoll(new Vec3(1.6f, 0f, 4f));
        BuildMarker();
        var confetti = new SceneObject("Confetti");
        confetti.Transform.Position = new Vec3(0f, 0.2f, 9f);
        // Held back here; the director plays it when the button is clicked.
        ParticlePresets.Confetti(confetti).PlayOnEnable = false;

        // Without the HUD there is no director either, so nothing here answers taps, poses the
        // doll or plays the confetti.
        if (!withHud) return;
        var hud = ShowcaseHud.Build();
        // The initializer fills the properties before AddComponent receives the object, so Hud is
        // already there when OnCreate subscribes to its button.
        new SceneObject("Director").AddComponent(new ShowcaseDirector
        {
            Crate = crate, Ragdoll = ragdoll, Confetti = confetti.GetComponent<ParticleEffect>(), Hud = hud,
        });
    }

    static void BuildGround()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vec3(8f, 1f, 8f);
        ground.AddComponent(new MeshRenderer { Mesh = Mesh.Plane, SharedMaterial = Lit("Grass", "7BC96F") });
        var floor = new SceneObject("Ground Collider");
        // Sits on an object of its own, so the plane's scale of 8 does not multiply its size. A
        // centre at -0.5 with a height of 1 puts its top at y = 0, level with the visible ground.
        floor.AddComponent(new BoxCollider { Size = new Vec3(80f, 1f, 80f), Center = new Vec3(0f, -0.5f, 0f) });

        var path = new SceneObject("Path");
        path.Transform.Position = new Vec3(0f, 0.01f, 10f);
        // With its centre at 0.01 and a height of 0.02, the slab rests on the ground and its top
        // is at 0.02.
        path.Transform.LocalScale = new Vec3(3.2f, 0.02f, 44f);
        path.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, SharedMaterial = Lit("Sand", "F4DDA8") });

        var water = new SceneObject("Water");
        // Slightly above the path's top at 0.02, so the two surfaces never share a height where
        // they overlap.
        water.Transform.Position = new Vec3(0f, 0.03f, 34f);
        water.Transform.LocalScale = new Vec3(8f, 1f, 1.2f);
        water.AddComponent(new MeshRenderer { Mesh = Mesh.Plane, SharedMaterial = new Material("Water", Color.FromHex("3FA9F5")) { Emission = 0.35f } });
    }

    static void BuildTrees()
    {
        var leaves = Lit("Leaves", "2E9E5B");
        var trunk = Lit("Trunk", "8B5A2B");
        var positions = new[]
        {
            new Vec3(-8, 0, 6), new Vec3(-10, 0, 12), new Vec3(-6.5f, 0, 16), new Vec3(9, 0, 13), new Vec3(11, 0, 7),
            new Vec3(8, 0, 19), new Vec3(-12, 0, 20), new Vec3(13, 0, 24), new Vec3(-4, 0, 24),
        };
        for (int i = 0; i < positions.Length; i++)
        {
            var tree = new SceneObject($"Tree {i}");
            tree.Transform.Position = positions[i];
            // Cycles through three sizes, 0.9, 1.15 and 1.4, by index. Offsets, scales and the
            // shadow are all multiplied by it, so each tree keeps its proportions and stays on the
            // ground.
            float s = 0.9f + (i % 3) * 0.25f;
            var stem = new SceneObject("Trunk", tree.Transform);
            stem.Transform.LocalPosition = new Vec3(0, 0.6f * s, 0);
            stem.Transform.LocalScale = new Vec3(0.35f, 1.2f, 0.35f) * s;
            stem.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, SharedMaterial = trunk });
            var crown = new SceneObject("Crown", tree.Transform);
            // The crown's origin lies below the trunk's top at 1.2 times s, so the two overlap
            // instead of leaving a gap.
            crown.Transform.LocalPosition = new Vec3(0, 1.1f * s, 0);
            crown.Transform.LocalScale = new Vec3(2f, 2.6f, 2f) * s;
            crown.AddComponent(new MeshRenderer { Mesh = Mesh.Cone, SharedMaterial = leaves });
            tree.AddComponent(new BlobShadow { Radius = 1.1f * s });
        }
    }

    static void BuildProps()
    {
        var barrel = Lit("Barrel", "FF8C42");
        foreach (var (p, i) in new[] { new Vec3(3.8f, 0.6f, 1.2f), new Vec3(4.6f, 0.6f, 2.4f), new Vec3(-4.6f, 0.6f, 0.8f) }.Select((p, i) => (p, i)))
        {
            var obj = new SceneObject($"Barrel {i}");
            obj.Transform.Position = p;
            obj.Transform.LocalScale = new Vec3(0.9f, 1.2f, 0.9f);
            obj.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, SharedMaterial = barrel });
            obj.AddComponent(new BlobShadow { Radius = 0.6f });
        }

        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vec3(-1f, 2.4f, 7f);
        ball.AddComponent(new MeshRenderer { Mesh = Mesh.Sphere, SharedMaterial = Lit("Ball", "4D96FF") });
        ball.AddComponent(new Spinner { DegreesPerSecond = 40f, BobHeight = 0.6f });
        ball.AddComponent(new BlobShadow { Radius = 0.5f });

        // A ring of spinning coins: many renderers of one mesh, drawn in one batch.
        var gold = new Material("Coin", Color.FromHex("FFC531")) { Emission = 0.25f };
        for (int i = 0; i < 24; i++)
        {
            float a = MathF.Tau * i / 24f;
            var coin = new SceneObject($"Coin {i}");
            // Places the coins on a circle of radius 2 around the pedestal, with three height
            // waves per turn. Coin 6 has a = 90 degrees, so it stands at x = -5.5, z = 11 and, as
            // the sine of 270 degrees is -1, at y = 1.1.
            coin.Transform.Position = new Vec3(-5.5f + MathF.Cos(a) * 2f, 1.3f + MathF.Sin(a * 3f) * 0.2f, 9f + MathF.Sin(a) * 2f);
            var face = new SceneObject("Face", coin.Transform);
            // Tips the flat cylinder onto its edge. The turn is on a child so that it stays
            // separate from the parent's transform, which carries the Spinner.
            face.Transform.LocalRotation = GameMath.Euler(90f, 0f, 0f);
            face.Transform.LocalScale = new Vec3(0.55f, 0.08f, 0.55f);
            face.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, SharedMaterial = gold });
            // Speeds run from 120 to 189 degrees per second and the bob phase differs per coin, so
            // the ring does not move in step.
            coin.AddComponent(new Spinner { DegreesPerSecond = 120f + i * 3f, BobHeight = 0.15f, BobPhase = i });
        }

        var pedestal = new SceneObject("Pedestal");
        pedestal.Transform.Position = new Vec3(-5.5f, 0.3f, 9f);
        pedestal.Transform.LocalScale = new Vec3(1.6f, 0.6f, 1.6f);
        pedestal.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, SharedMaterial = Lit("Stone", "B8C4D6") });
        pedestal.AddComponent(new BlobShadow { Radius = 1.2f });
    }

    static Fracture BuildCrate(Vec3 position)
    {
        var wood = Lit("Crate", "D9913D");
        var pattern = FracturePattern.Box(new Vec3(1.6f, 1.6f, 1.6f), 18, 7);
        // The callback dresses each piece with its own mesh and shadow, so the pieces stay visible
        // once they separate; all share one wood material.
        var fracture = pattern.Build("Crate", decoratePiece: piece =>
        {
            piece.SceneObject.AddComponent(new MeshRenderer { Mesh = piece.Mesh, SharedMaterial = wood });
            piece.SceneObject.AddComponent(new BlobShadow { Radius = 0.35f, Opacity = 0.35f });
        });
        fracture.Transform.Position = position;
        fracture.Transform.Rotation = GameMath.Euler(0f, 20f, 0f);
        return fracture;
    }

    static Ragdoll BuildRagdoll(Vec3 position)
    {
        var enemy = new SceneObject("Enemy");
        enemy.Transform.Position = position;
        enemy.Transform.Rotation = GameMath.Euler(0f, 200f, 0f);
        var ragdoll = HumanoidRagdoll.Build(enemy.Transform);
        var body = Lit("Enemy", "7B61FF");
        var skin = Lit("Skin", "FFD3B0");
        // The collider's type picks the colour: spheres get skin, other shapes the body colour.
        foreach (var collider in enemy.GetComponentsInChildren<Collider>(includeInactive: true)) Dress(collider, collider is SphereCollider ? skin : body);
        enemy.AddComponent(new BlobShadow { Radius = 0.45f });
        return ragdoll;
    }

    /// <summary>A visible shape matching a bone's collider.</summary>
    static void Dress(Collider collider, Material material)
    {
        // As a child of the collider's object, the shape follows that bone when the doll is posed
        // or falls. A collider of a type not listed below gets an empty object with nothing to
        // draw.
        var visual = new SceneObject("Visual", collider.Transform);
        switch (collider)
        {
            case BoxCollider box:
                visual.Transform.LocalPosition = box.Center;
                visual.Transform.LocalScale = box.Size;
                visual.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, SharedMaterial = material });
                break;
            case SphereCollider sphere:
                visual.Transform.LocalPosition = sphere.Center;
                visual.Transform.LocalScale = new Vec3(sphere.Radius * 2f);
                visual.AddComponent(new MeshRenderer { Mesh = Mesh.Sphere, SharedMaterial = material });
                break;
            case CapsuleCollider capsule:
                visual.Transform.LocalPosition = capsule.Center;
                // Height is halved because the capsule mesh is taken as 2 high and 1 wide: a
                // radius of 0.1 and a height of 0.6 give a scale of 0.2, 0.3, 0.2.
                visual.Transform.LocalScale = new Vec3(capsule.Radius * 2f, capsule.Height * 0.5f, capsule.Radius * 2f);
                visual.AddComponent(new MeshRenderer { Mesh = Mesh.Capsule, SharedMaterial = material });
                break;
        }
    }

    static void BuildMarker()
    {
        var marker = new SceneObject("Marker +x");
        marker.Transform.Position = MarkerPosition;
        marker.Transform.LocalScale = new Vec3(1f, 4f, 1f);
        // Unlit, so the marker shows MarkerColor without shading from the sun.
        marker.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, SharedMaterial = new Material("Marker", MarkerColor) { Unlit = true } });
        marker.AddComponent(new BlobShadow { Radius = 0.9f });
    }
}
