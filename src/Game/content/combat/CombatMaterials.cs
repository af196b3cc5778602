
/// <summary>The materials of the combat things: bright for what stands, dark and grey once destroyed.</summary>
public static class CombatMaterials
{
    /// <summary>
    /// Backing caches for the properties below. Each stays null until its property is first read,
    /// then holds the single instance that later reads return, so code that alters a returned
    /// material alters it for its other users too.
    /// </summary>
    static Material? crate, crateDead, barrel, barrelDead, stone, stoneDead, statueGold;
    static Material? enemyRed, enemyPurple, enemyDead, faceInk, faceDeadInk;
    static Material? bomb, bombFuse, bombSpark, sticky, stickyGlow, water, flash;

    public static Material Crate => crate ??= Textured("Crate", CombatTextures.Crate, Color.White);
    /// <summary>
    /// Reuses the intact crate's texture and changes only the tint, so the planks stay where they
    /// were while the colour dulls; the barrel and the stone do the same.
    /// </summary>
    public static Material CrateDead => crateDead ??= Textured("Crate dead", CombatTextures.Crate, new Color(0.45f, 0.38f, 0.36f));
    public static Material Barrel => barrel ??= Textured("Barrel", CombatTextures.Barrel, Color.White);
    public static Material BarrelDead => barrelDead ??= Textured("Barrel dead", CombatTextures.Barrel, new Color(0.45f, 0.38f, 0.38f));
    public static Material Stone => stone ??= Textured("Stone", CombatTextures.Stone, new Color(0.95f, 0.93f, 1f));
    public static Material StoneDead => stoneDead ??= Textured("Stone dead", CombatTextures.Stone, new Color(0.35f, 0.33f, 0.36f));
    public static Material StatueGold => statueGold ??= Plain("Statue gold", new Color(1f, 0.80f, 0.25f), 0.15f);

    public static Material EnemyRed => enemyRed ??= Plain("Enemy red", new Color(0.93f, 0.27f, 0.32f), 0.1f);
    public static Material EnemyPurple => enemyPurple ??= Plain("Enemy purple", new Color(0.62f, 0.32f, 0.92f), 0.1f);
    public static Material EnemyDead => enemyDead ??= Plain("Enemy dead", new Color(0.45f, 0.45f, 0.48f));
    public static Material FaceInk => faceInk ??= Plain("Face ink", new Color(0.08f, 0.08f, 0.1f));
    /// <summary>
    /// Nearly white, to stand out on the grey dead head. The living grin also uses it for its
    /// tooth, so a new colour here shows on both.
    /// </summary>
    public static Material FaceDeadInk => faceDeadInk ??= Plain("Dead face ink", new Color(0.9f, 0.9f, 0.95f));

    public static Material Bomb => bomb ??= Plain("Bomb", new Color(0.12f, 0.12f, 0.16f));
    public static Material BombFuse => bombFuse ??= Plain("Bomb fuse", new Color(0.85f, 0.75f, 0.55f));
    public static Material BombSpark => bombSpark ??= Glow("Bomb spark", new Color(1f, 0.85f, 0.2f));
    public static Material Sticky => sticky ??= Plain("Sticky bomb", new Color(0.25f, 0.85f, 0.25f), 0.2f);
    public static Material StickyGlow => stickyGlow ??= Glow("Sticky glow", new Color(0.7f, 1f, 0.3f));
    /// <summary>
    /// The fourth colour value is alpha, so the sheet is 80% opaque. SeeThroughWater copies this
    /// material before it sets its shader, which leaves the shared one plain.
    /// </summary>
    public static Material Water => water ??= Plain("Water", new Color(0.15f, 0.55f, 0.95f, 0.8f), 0.1f);
    public static Material Flash => flash ??= Plain("Explosion flash", new Color(1f, 0.72f, 0.18f, 0.9f), 0.8f);

    /// <summary>
    /// The tint sits on top of the texture, so intact things pass white to keep the painted
    /// colours.
    /// </summary>
    static Material Textured(string name, Texture texture, Color tint) => new(name, tint) { MainTexture = texture };

    static Material Plain(string name, Color color, float emission = 0f) => new(name, color) { Emission = emission };

    /// <summary>
    /// Unlit with full emission, so sparks keep their colour whatever the scene's light.
    /// </summary>
    static Material Glow(string name, Color color) => new(name, color) { Unlit = true, Emission = 1f };
}
