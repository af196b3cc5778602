/*
 * Drops one body into water and checks whether it is removed and whether a fracture below it
 * breaks. Each case builds the same falling sphere and varies only where a Fracture sits: on it,
 * under it, on its parent or nowhere. The test waits for contact and then looks before and after
 * the one-second delay.
 */
using Railblast.Engine;

namespace Railblast.Game.Tests.Combat;

public class WaterDestroyerTests
{
    static readonly FracturePattern cluster = FracturePattern.Box(new Vec3(0.6f), 4, 3);

    public enum Faller { CarriesAFracture, HoldsAClusterBelowIt, PieceOfAParentsFracture, PlainBody }

    [Theory]
    [InlineData(Faller.CarriesAFracture, true, false)]
    [InlineData(Faller.HoldsAClusterBelowIt, true, true)]
    [InlineData(Faller.PieceOfAParentsFracture, false, false)]
    [InlineData(Faller.PlainBody, false, false)]
    public void Water_takes_what_carries_a_fracture_a_second_after_it_falls_in(Faller kind, bool taken, bool broken)
    {
        SceneObject faller = null!;
        Fracture? below = null;
        var arena = CombatArena.Start(x =>
        {
            CombatTemplates.BuildWater(new Vec3(0f, -3f, 10f), new Vec3(6f, 2f, 6f), x.Level.Transform);
            var holder = new SceneObject("holder", x.Level.Transform);
            holder.Transform.Position = new Vec3(0f, 1f, 10f);
            // Only the piece hangs under the holder, which then gets the Fracture; this shows that
            // one found upwards does not count.
            faller = new SceneObject("faller", kind == Faller.PieceOfAParentsFracture ? holder.Transform : x.Level.Transform);
            faller.Transform.Position = new Vec3(0f, 1f, 10f);
            faller.AddComponent(new SphereCollider { Radius = 0.3f });
            faller.AddComponent(new RigidBody());
            if (kind == Faller.CarriesAFracture) faller.AddComponent<Fracture>();
            if (kind == Faller.PieceOfAParentsFracture) holder.AddComponent<Fracture>();
            if (kind == Faller.HoldsAClusterBelowIt)
            {
                below = cluster.Build("cluster", faller.Transform);
                // "Below" means below in the hierarchy: the cluster sits one unit above the
                // sphere, so the sphere reaches the water first.
                below.Transform.LocalPosition = new Vec3(0f, 1f, 0f);
            }
        });

        // The sphere reaches the water's top (y = -2) as its centre passes -1.7.
        Assert.True(arena.RunUntil(() => faller.Transform.Position.Y < -1.7f, 200));
        // 0.8 seconds is short of the delay and the further 0.4 makes 1.2, so the two checks lie
        // on either side of it.
        arena.RunSeconds(0.8f);
        Assert.False(faller.IsDestroyed);
        arena.RunSeconds(0.4f);

        Assert.Equal(taken, faller.IsDestroyed);
        // Integrity starts at 100, so any lower value means the cluster took damage.
        if (below != null) Assert.Equal(broken, below.Integrity < 100f);
    }
}
