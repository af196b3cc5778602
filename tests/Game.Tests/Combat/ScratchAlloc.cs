/*
 * Prints how many managed bytes each frame allocates during successive stages of one fight. The
 * stages share one arena and their order matters, since each starts in the state the last one
 * left: standing, flight, blast, settling pieces, rag doll. It asserts nothing, so only an
 * exception makes it fail.
 */
using Railblast.Engine;
using Xunit.Abstractions;
namespace Railblast.Game.Tests.Combat;
public class ScratchAlloc(ITestOutputHelper output)
{
    [Fact]
    public void MeasureAll()
    {
        EnemyCharacter enemy = null!; AreaTarget crate = null!;
        var arena = CombatArena.Start(x =>
        {
            enemy = (EnemyCharacter)x.Place(EnemyTemplates.Enemy, new Vec3(2f, 0f, 8.5f), 180f);
            // Slow enough to keep running through the long stages without coming near the
            // character, about one unit in twenty seconds.
            enemy.moveSpeed = 0.05f;
            crate = x.Place(BreakableTemplates.Crate, new Vec3(-1f, 0f, 6f));
            x.AddArea(crate, enemy);
            x.AddThrower(WeaponTemplates.Bomb);
        }, CombatArena.Travel.AtFirstArea);
        arena.RunFrames(3); arena.Touch(); arena.Thrower!.ResetRay();
        arena.RunFrames(60);
        Measure("standing, enemy running", arena, 120);
        arena.TapAt(crate.AimPoint); arena.Thrower.ThrowObject();
        Measure("flight", arena, 15);
        Measure("after blast", arena, 120);
        Measure("pieces settle", arena, 300);
        Measure("later", arena, 600);
        output.WriteLine($"asleep {crate.RigidObject!.GetComponent<Fracture>()!.Pieces.Count(p => p.Body!.IsSleeping)} scale {crate.RigidObject.GetComponent<Fracture>()!.Pieces[0].Transform.LocalScale}");
        enemy.EnableRagdoll();
        Measure("ragdoll", arena, 120);
        Measure("ragdoll later", arena, 600);
    }
    void Measure(string what, CombatArena arena, int frames)
    {
        // The counter is a running total for this thread only, so allocations on other threads do
        // not show. The division is in whole bytes: 119 bytes over 120 frames print as 0.
        long before = GC.GetAllocatedBytesForCurrentThread();
        arena.RunFrames(frames);
        output.WriteLine($"{what}: {(GC.GetAllocatedBytesForCurrentThread() - before) / frames} B/frame");
    }
}
