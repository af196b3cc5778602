/// <summary>The boat that carries the character away at the end of a level; it faces and sails along +z.</summary>
public static class BoatTemplate
{
    /// <summary>Where the character stands on deck, in the boat's own space.</summary>
    public static readonly Vec3 DeckPoint = new(0f, 0.75f, -0.6f);

    public static SceneObject Build(Transform parent, Vec3 position, Quat rotation)
    {
        var root = new SceneObject("Boat", parent) { Layer = PlayerCharacter.Layer };
        root.Transform.SetPositionAndRotation(position, rotation);
        var t = root.Transform;
        Parts.Mesh(t, "Hull", Mesh.Cube, Palette.HullMaterial, new Vec3(0f, 0.2f, 0f), new Vec3(2.2f, 0.8f, 4.2f));
        Parts.Mesh(t, "Bow", Mesh.Cube, Palette.HullMaterial, new Vec3(0f, 0.25f, 2.3f), new Vec3(1.55f, 0.7f, 1.55f), new Vec3(0f, 45f, 0f));
        Parts.Mesh(t, "Deck", Mesh.Cube, Palette.DeckMaterial, new Vec3(0f, 0.64f, 0.1f), new Vec3(2.0f, 0.1f, 4.0f));
        Parts.Mesh(t, "Stripe", Mesh.Cube, Palette.DeckMaterial, new Vec3(0f, 0.3f, 0f), new Vec3(2.24f, 0.12f, 4.24f));
        Parts.Mesh(t, "Cabin", Mesh.Cube, Palette.DeckMaterial, new Vec3(0f, 1.1f, 0.9f), new Vec3(1.4f, 0.8f, 1.3f));
        Parts.Mesh(t, "Roof", Mesh.Cube, Palette.HullMaterial, new Vec3(0f, 1.55f, 0.9f), new Vec3(1.6f, 0.12f, 1.5f));
        Parts.Mesh(t, "Mast", Mesh.Cylinder, Palette.WoodMaterial, new Vec3(0f, 2.4f, 0.9f), new Vec3(0.12f, 1.6f, 0.12f));
        Parts.Mesh(t, "Flag", Mesh.Cube, Palette.GoldMaterial, new Vec3(0f, 3.0f, 0.6f), new Vec3(0.04f, 0.35f, 0.55f));
        // The hull up to the deck: what the character stands on (its shadow too) and what falling debris lands on.
        root.AddComponent(new BoxCollider { Center = new Vec3(0f, 0.245f, 0f), Size = new Vec3(2.2f, 0.89f, 4.2f) });
        return root;
    }
}
