
/// <summary>The physics layers and the tag the combat pieces agree on.</summary>
public static class CombatLayers
{
    public const int Default = 0;
    public const int Water = 4;

    /// <summary>What lies under see-through water (its bed and stones): drawn only into the water's picture.</summary>
    public const int UnderWater = 5;
    public const int Player = 6;
    public const int Targets = 8;
    public const int Enemies = 9;
    public const int Thrown = 10;

    /// <summary>Tag of the rag-doll bodies that an explosion throws about.</summary>
    public const string RagdollTag = "Ragdoll";

    /// <summary>What the tap's sphere cast and the sticky test see: the ground, targets and enemies, never the player.</summary>
    public static LayerMask ThrowMask => LayerMask.FromLayers(Default, Targets, Enemies);

    /// <summary>
    /// A landed bomb ends up inside what it hit (its flight ends on the surface); it must drop and explode
    /// there, not be shot out of the target, so bombs pass through targets, enemies and the player.
    /// </summary>
    public static void ApplyCollisionRules()
    {
        Physics.IgnoreLayerCollision(Thrown, Targets);
        Physics.IgnoreLayerCollision(Thrown, Enemies);
        Physics.IgnoreLayerCollision(Thrown, Player);
    }
}
