/*
 * Puts each breakable target through its life in a running arena, then checks the lookup that
 * supplies them. The theory gets a target by name, makes it the only one in the arena's area, and
 * damages the Fracture on its rigid object directly, so no thrower or bomb takes part.
 */
using Railblast.Engine;

namespace Railblast.Game.Tests.Combat;

public class CombatTemplatesTests
{
    // Every breakable kind stands intact, swaps to its pieces at its area and breaks under a blast.
    [Theory]
    [InlineData("Crate")]
    [InlineData("Barrel")]
    [InlineData("CrateStack")]
    [InlineData("Statue")]
    public void A_breakable_target_swaps_to_its_pieces_and_breaks_under_a_blast(string name)
    {
        AreaTarget target = null!;
        var arena = CombatArena.Start(x => x.AddArea(target = x.Place(CombatTemplates.Find(name)!, new Vec3(0f, 0f, 6f))));
        arena.RunFrames(2);
        Assert.True(target.IsAlive);
        Assert.True(target.DummyObject!.ActiveSelf);
        var fracture = target.RigidObject!.GetComponent<Fracture>()!;
        Assert.Equal(100f, fracture.Integrity);

        // The intact state is read before this call, because bringing up the target's area is part
        // of the swap to pieces.
        arena.Areas.NextArea();
        var centre = target.AimPoint;
        fracture.Damage(1f, centre, 3f);
        arena.RunFrames(2);

        Assert.False(target.DummyObject.ActiveSelf);
        Assert.False(target.IsAlive);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_lookup_knows_the_targets_and_nothing_else()
    {
        foreach (var name in CombatTemplates.TargetNames) Assert.NotNull(CombatTemplates.Find(name));
        // One letter short of "Crate", so a lookup that accepted prefixes would fail here.
        Assert.Null(CombatTemplates.Find("Crat"));
        Assert.Equal(2, CombatTemplates.AllWeapons.Length);
        Assert.Single(CombatTemplates.AllWeapons, w => w.isSticky);
    }
}
