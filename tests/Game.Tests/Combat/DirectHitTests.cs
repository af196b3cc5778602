using Railblast.Engine;

namespace Railblast.Game.Tests.Combat;

/// <summary>A throw that the finger aimed at the middle of a target's body breaks that target.</summary>
public class DirectHitTests
{
    public static TheoryData<string, string, float> Throws()
    {
        var data = new TheoryData<string, string, float>();
        foreach (var target in CombatTemplates.TargetNames)
            foreach (var weapon in CombatTemplates.AllWeapons)
                foreach (float yaw in new[] { 0f, 35f })
                    data.Add(target, weapon.name, yaw);
        return data;
    }

    [Theory]
    [MemberData(nameof(Throws))]
    public void One_throw_at_the_middle_of_a_target_blasts_against_it_and_breaks_it(string targetName, string weaponName, float yaw)
    {
        AreaTarget target = null!;
        var arena = CombatArena.Start(x =>
        {
            target = x.Place(CombatTemplates.Find(targetName)!, new Vec3(0.8f, 0f, 8f), 180f + yaw);
            // The game's view: high behind the character, looking over it at the area.
            x.Camera.Transform.Position = new Vec3(0.8f, 4.5f, -8.5f);
            x.Camera.Transform.LookAt(new Vec3(0f, 1.1f, 7.5f));
            x.AddArea(target);
            x.AddThrower(CombatTemplates.FindWeapon(weaponName)!);
        }, CombatArena.Travel.AtFirstArea);
        arena.RunFrames(3);
        arena.Touch();
        arena.Thrower!.ResetRay();    // the first touch, which ends the freeze, tapped a throw of its own
        float gap = float.NaN;
        Bomb.AnyExploded += bomb => gap = DistanceToBody(target, bomb.Transform.Position);

        arena.TapAt(target.AimPoint);
        arena.Thrower.ThrowObject();
        arena.RunSeconds(1.5f);

        // The bomb's shell touches what it was thrown at when it goes off (a sticky one may cling a little off it).
        Assert.InRange(gap, 0f, 0.5f);
        var fracture = target.RigidObject?.GetComponent<Fracture>();
        if (targetName is "CrateStack" or "Statue") Assert.InRange(fracture!.Integrity, 0f, 50f);
        else Assert.False(target.IsAlive);
    }

    static float DistanceToBody(AreaTarget target, Vec3 point)
    {
        var shown = target.RigidObject is { ActiveInHierarchy: true } broken ? broken : target.DummyObject!;
        float nearest = float.MaxValue;
        foreach (var collider in shown.GetComponentsInChildren<Collider>())
            nearest = MathF.Min(nearest, Vec3.Distance(collider.Bounds.ClosestPoint(point), point));
        return nearest;
    }
}
