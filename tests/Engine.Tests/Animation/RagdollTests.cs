/*
 * Checks the humanoid ragdoll in its two modes: bones driven by the animator, and a limp body left
 * to physics. StartScene builds ground, character, animator and ragdoll inside the physics fixture
 * and fills the static fields, so it has to run first. Disabling the animator is what switches
 * from one mode to the other.
 */
using Railblast.Engine.Tests.Physics;

namespace Railblast.Engine.Tests.Animation;

public class RagdollTests
{
    static Ragdoll? ragdoll;
    static Animator? animator;
    static SceneObject? character;

    static HeadlessHost StartScene()
    {
        var controller = new AnimatorController("run");
        // Keys address a bone by its path below the character; this one swings the left upper leg
        // between 30 and -30 degrees once a second.
        controller.AddState("Run", new AnimationClip("run", loop: true)
            .AddEuler("Hips/UpperLeg.L", 0f, new Vec3(30, 0, 0)).AddEuler("Hips/UpperLeg.L", 0.5f, new Vec3(-30, 0, 0))
            .AddEuler("Hips/UpperLeg.L", 1f, new Vec3(30, 0, 0)));
        return PhysicsFixture.Start(() =>
        {
            PhysicsFixture.Ground();
            character = new SceneObject("enemy");
            animator = character.AddComponent(new Animator { Controller = controller });
            ragdoll = HumanoidRagdoll.Build(character.Transform, tag: "Ragdoll");
        });
    }

    static RigidBody Bone(string name) => ragdoll!.Bodies.First(b => b.Name == name);

    [Fact]
    public void Animated_bones_are_kinematic_and_follow_the_moving_character()
    {
        var host = StartScene();
        host.RunFrames(3);
        Assert.All(ragdoll!.Bodies, b => Assert.True(b.IsKinematic));
        Assert.Equal(11, ragdoll.Bodies.Count);

        // Fifty steps of 0.04 move the character 2 units along z, where the hips are expected
        // afterwards.
        for (int i = 0; i < 50; i++)
        {
            character!.Transform.Position += new Vec3(0, 0, 0.04f);
            host.RunFrame();
        }

        Assert.Equal(2f, Bone("Hips").Transform.Position.Z, 2);
        Assert.Equal(0.95f, Bone("Hips").Transform.Position.Y, 2);
        Assert.True(Engine.Physics.Raycast(new Ray(new Vec3(0, 1.2f, -3), Vec3.UnitZ), out var hit, 10f, LayerMask.All));
        // The ray comes from behind at z = -3 and meets the body 0.11 before its centre, so the
        // colliders have moved along with the bones.
        Assert.Equal(2f - 0.11f, hit.Point.Z, 1);
    }

    [Fact]
    public void Switching_the_animator_off_lets_the_body_collapse_within_its_joint_limits()
    {
        var host = StartScene();
        host.RunFrames(3);

        animator!.Enabled = false;
        host.RunFrames(200);

        Assert.True(ragdoll!.IsLimp);
        Assert.True(Bone("Hips").Transform.Position.Y < 0.6f, $"hips at {Bone("Hips").Transform.Position}");
        var head = Bone("Head").Transform.Position;
        var spine = Bone("Spine").Transform.Position;
        // Head and spine must keep their distance while falling; a larger one would mean that the
        // joints came apart.
        Assert.InRange(Vec3.Distance(head, spine), 0.35f, 0.5f);
        foreach (var body in ragdoll.Bodies) Assert.True(body.Transform.Position.Y > -0.05f, $"{body.Name} sank");
    }
}
