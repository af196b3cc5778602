/*
 * Checks which bodies a trigger zone reports, and how often, as they fall, move or rest in it.
 * Zone puts a trigger box and a TriggerLog on one object; the engine's enter and exit callbacks
 * fill the log while the host runs frames, and the test reads it at the end.
 */
using static Railblast.Engine.Tests.Physics.PhysicsFixture;

namespace Railblast.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Keeps names in lists, not sets, so a repeated enter or exit shows up as a duplicate.
    /// </summary>
    sealed class TriggerLog : Component
    {
        public readonly List<string> Entered = new();
        public readonly List<string> Exited = new();
        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.Name);
        protected internal override void OnTriggerExit(Collider other) => Exited.Add(other.Name);
    }

    static TriggerLog Zone(Vec3 center, Vec3 size)
    {
        var obj = new SceneObject("zone");
        obj.Transform.Position = center;
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return obj.AddComponent<TriggerLog>();
    }

    [Fact]
    public void Trigger_reports_a_falling_body_a_kinematic_mover_and_a_resting_body_once_each()
    {
        TriggerLog? zone = null;
        RigidBody? mover = null;
        var host = Start(() =>
        {
            Ground();
            zone = Zone(new Vec3(0, 1, 0), new Vec3(6, 2, 6));
            DynamicBox("falling", new Vec3(-2, 6, 0));
            // Already inside the zone at the start, so its enter has to be reported without any
            // crossing of the border.
            DynamicBox("resting", new Vec3(2, 0.5f, 2));
            mover = DynamicBox("mover", new Vec3(-10, 0.5f, -2), kinematic: true);
        });

        for (int i = 0; i < 250; i++)
        {
            // Moves 0.1 a frame from x = −10, stopping near 0 after about 100 frames, well inside
            // the zone's edge at −3.
            if (mover!.Transform.Position.X < 0f) mover.Transform.Position += new Vec3(0.1f, 0, 0);
            host.RunFrame();
        }

        // Sorted because the order of arrival is not under test; duplicates would still fail.
        Assert.Equal(new[] { "falling", "mover", "resting" }, zone!.Entered.OrderBy(n => n));
        Assert.Empty(zone.Exited);
    }

    [Fact]
    public void Body_that_passes_through_enters_once_and_exits_once_and_statics_never_trigger()
    {
        TriggerLog? zone = null;
        var host = Start(() =>
        {
            zone = Zone(new Vec3(0, 10, 0), new Vec3(4, 1, 4));
            StaticBox("scenery", new Vec3(1.5f, 10, 1.5f), new Vec3(0.5f, 0.5f, 0.5f));
            // With no ground below, the box drops 2 to touch the zone's top at 10.5 and 4 to clear
            // its bottom at 9.5.
            DynamicBox("faller", new Vec3(-1, 13, 0));
        });

        host.RunFrames(100);

        Assert.Equal(new[] { "faller" }, zone!.Entered);
        Assert.Equal(new[] { "faller" }, zone.Exited);
    }

    [Fact]
    public void Trigger_ignores_layers_that_do_not_collide_with_it_and_does_not_block_bodies()
    {
        TriggerLog? zone = null;
        RigidBody? faller = null;
        var host = Start(() =>
        {
            zone = Zone(new Vec3(0, 2, 0), new Vec3(4, 1, 4));
            faller = DynamicBox("faller", new Vec3(0, 4, 0));
            DynamicBox("ghost", new Vec3(1, 4, 0), layer: 9);
        });
        // Set before the 60 frames run, while the ghost is still above the zone.
        Engine.Physics.IgnoreLayerCollision(0, 9);

        host.RunFrames(60);

        Assert.Equal(new[] { "faller" }, zone!.Entered);
        // The zone's underside is at 1.5, so a centre below 0 means the body went through.
        Assert.True(faller!.Transform.Position.Y < 0f);
    }
}
