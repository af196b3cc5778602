/// <summary>The boat that carries the character away at the end of a level; it faces and sails along +z.</summary>
public static class BoatTemplate
{
    /// <summary>Where the character stands on deck, in the boat's own space.</summary>
    public static readonly Vec3 DeckPoint = new(0f, 0.75f, -0.6f);

    // Foam starts a little above the waterline so the puffs sit on the water rather than under it.
    const float FoamHeight = 0.02f;

    public static SceneObject Build(Transform parent, Vec3 position, Quat rotation)
    {
        var root = new SceneObject("Boat", parent) { Layer = CombatLayers.Player };
        root.Transform.SetPositionAndRotation(position, rotation);
        var body = Parts.Pivot(root.Transform, "Body", Vec3.Zero).Transform;
        Parts.Mesh(body, "Hull", Mesh.Cube, Palette.HullMaterial, new Vec3(0f, 0.2f, 0f), new Vec3(2.2f, 0.8f, 4.2f));
        Parts.Mesh(body, "Bow", Mesh.Cube, Palette.HullMaterial, new Vec3(0f, 0.25f, 2.3f), new Vec3(1.55f, 0.7f, 1.55f), new Vec3(0f, 45f, 0f));
        Parts.Mesh(body, "Deck", Mesh.Cube, Palette.DeckMaterial, new Vec3(0f, 0.64f, 0.1f), new Vec3(2.0f, 0.1f, 4.0f));
        Parts.Mesh(body, "Stripe", Mesh.Cube, Palette.DeckMaterial, new Vec3(0f, 0.3f, 0f), new Vec3(2.24f, 0.12f, 4.24f));
        Parts.Mesh(body, "Cabin", Mesh.Cube, Palette.DeckMaterial, new Vec3(0f, 1.1f, 0.9f), new Vec3(1.4f, 0.8f, 1.3f));
        Parts.Mesh(body, "Roof", Mesh.Cube, Palette.HullMaterial, new Vec3(0f, 1.55f, 0.9f), new Vec3(1.6f, 0.12f, 1.5f));
        Parts.Mesh(body, "Mast", Mesh.Cylinder, Palette.WoodMaterial, new Vec3(0f, 2.4f, 0.9f), new Vec3(0.12f, 1.6f, 0.12f));
        Parts.Mesh(body, "Flag", Mesh.Cube, Palette.GoldMaterial, new Vec3(0f, 3.0f, 0.6f), new Vec3(0.04f, 0.35f, 0.55f));
        // The hull up to the deck: what the character stands on (its shadow too) and what falling debris lands on.
        root.AddComponent(new BoxCollider { Center = new Vec3(0f, 0.245f, 0f), Size = new Vec3(2.2f, 0.89f, 4.2f) });
        root.AddComponent(new BoatMotion
        {
            body = body,
            foam = new[]
            {
                Foam(root.Transform, "Stern Foam", new Vec3(0f, FoamHeight, -2.2f), new Vec3(0f, 0.1f, -1f), 40f, 0.5f, 1.4f),
                Foam(root.Transform, "Port Foam", new Vec3(-0.85f, FoamHeight, 2.2f), new Vec3(-1f, 0.1f, -0.5f), 14f, 1.2f, 2.2f),
                Foam(root.Transform, "Starboard Foam", new Vec3(0.85f, FoamHeight, 2.2f), new Vec3(1f, 0.1f, -0.5f), 14f, 1.2f, 2.2f),
            },
        });
        return root;
    }

    /// <summary>A spray of soft white puffs that float on the water, spread and fade: one strand of the wake.</summary>
    static ParticleEffect Foam(Transform boat, string name, Vec3 localPosition, Vec3 direction, float spread,
        float minSpeed, float maxSpeed)
    {
        var obj = Parts.Pivot(boat, name, localPosition);
        var fx = obj.AddComponent(new ParticleEffect
        {
            BurstCount = 0, PlayOnEnable = false, Direction = direction, SpreadAngle = spread,
            MinSpeed = minSpeed, MaxSpeed = maxSpeed, GravityScale = 0f, Drag = 1.6f, StartRadius = 0.25f,
            MinLifetime = 1.4f, MaxLifetime = 2.2f, MinSize = 0.35f, MaxSize = 0.65f, EndSizeScale = 2.8f,
            EndTint = new Color(0.85f, 0.95f, 1f, 0f), Shape = ParticleShape.Puff, Unlit = true,
        });
        fx.StartColors.Clear();
        fx.StartColors.Add(new Color(1f, 1f, 1f, 0.95f));
        fx.StartColors.Add(new Color(0.9f, 0.97f, 1f, 0.85f));
        return fx;
    }
}
