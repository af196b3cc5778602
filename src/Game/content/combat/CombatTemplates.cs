
/// <summary>The combat content by name, for the level builder: targets, enemies, weapons and water.</summary>
public static class CombatTemplates
{
    static readonly Template[] targets =
    {
        BreakableTemplates.Crate, BreakableTemplates.Barrel, BreakableTemplates.CrateStack, BreakableTemplates.Statue,
        EnemyTemplates.Enemy, EnemyTemplates.BigEnemy,
    };

    static readonly string[] targetNames = Array.ConvertAll(targets, t => t.Name);

    /// <summary>The names of the templates that make area targets.</summary>
    public static IReadOnlyList<string> TargetNames => targetNames;

    public static Weapon[] AllWeapons => new[] { WeaponTemplates.Bomb, WeaponTemplates.StickyBomb };

    /// <summary>A target template, or the explosion effect, by name; null for an unknown name.</summary>
    public static Template? Find(string name)
    {
        foreach (var template in targets)
            if (template.Name == name) return template;
        return name == WeaponTemplates.Explosion.Name ? WeaponTemplates.Explosion : null;
    }

    public static Weapon? FindWeapon(string name)
    {
        foreach (var weapon in AllWeapons)
            if (weapon.name == name) return weapon;
        return null;
    }

    /// <summary>A stretch of water: a trigger box of <paramref name="size"/> around <paramref name="centre"/>
    /// that takes breakable pieces, drawn as a sheet of water at its top; seen from <paramref name="view"/>, the
    /// sheet shows what lies under it.</summary>
    public static SceneObject BuildWater(Vec3 centre, Vec3 size, Transform? parent = null, Camera? view = null)
    {
        var water = new SceneObject("Water", parent) { Layer = CombatLayers.Water };
        water.Transform.Position = centre;
        water.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        water.AddComponent<WaterDestroyer>();

        var surface = new SceneObject("Surface", water.Transform) { Layer = CombatLayers.Water };
        // A flat sheet at the top, not a slab: the level water stands a little over the open sea round it, and a
        // slab's sides showed there as a dark seam across the sea where the water begins.
        surface.Transform.LocalPosition = new Vec3(0f, size.Y * 0.5f, 0f);
        var sheet = surface.AddComponent(new MeshRenderer
        {
            Mesh = MeshShapes.Plane("Water surface", size.X, size.Z),
            SharedMaterial = CombatMaterials.Water,
        });
        surface.AddComponent<WaterRipple>();
        if (view != null) SeeThroughWater.Add(water, sheet, view, size);
        return water;
    }
}
