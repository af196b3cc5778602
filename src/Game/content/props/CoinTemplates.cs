/// <summary>The spilled money: a single coin and a pile of coins, both pooled.</summary>
public static class CoinTemplates
{
    /// <summary>
    /// Both templates share this one mesh and differ only in scale and material.
    /// </summary>
    static readonly Mesh CoinMesh = MeshShapes.Cylinder("Coin", 0.5f, 1f, 12);

    public static Template Coin { get; } = new("Coin", BuildCoin);

    public static Template Pile { get; } = new("Coin Pile", BuildPile);

    static SceneObject BuildCoin()
    {
        var root = new SceneObject("Coin");
        var face = Parts.Mesh(root.Transform, "Face", CoinMesh, Palette.GoldMaterial, Vec3.Zero, new Vec3(0.42f, 0.07f, 0.42f));
        // The mark is a child of the face, so the scales multiply: 0.42 × 0.55 = 0.231 across and
        // 0.07 × 1.2 = 0.084 thick, enough to stand out from both sides of the coin.
        Parts.Mesh(face.Transform, "Mark", CoinMesh, Palette.GoldDarkMaterial, Vec3.Zero, new Vec3(0.55f, 1.2f, 0.55f));
        return root;
    }

    static SceneObject BuildPile()
    {
        var root = new SceneObject("Coin Pile");
        for (int i = 0; i < 5; i++)
        {
            float angle = i * 1.3f;
            // Each coin lies 0.08 higher, its own thickness, and 0.05 further out: coin 0 is
            // centred, coin 4 is 0.2 out and 0.32 up.
            var offset = new Vec3(MathF.Cos(angle) * 0.05f * i, 0.08f * i, MathF.Sin(angle) * 0.05f * i);
            Parts.Mesh(root.Transform, $"Coin {i}", CoinMesh, i % 2 == 0 ? Palette.GoldMaterial : Palette.GoldDarkMaterial,
                offset, new Vec3(0.6f, 0.08f, 0.6f), new Vec3(0f, i * 20f, 0f));
        }
        return root;
    }
}
