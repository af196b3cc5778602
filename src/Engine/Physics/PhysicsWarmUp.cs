using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Railblast.Engine;

/// <summary>
/// Runs the physics library's code once in a small world of its own (bodies of every collider shape, joints, steps
/// in both solve modes, casts), so that what a scene's first bodies, first step and first cast call is compiled
/// already. At a window's launch the first scene's bodies took some 50 ms to make at the end of its first frame,
/// most of it compiling. The world shares nothing with the game's: the library's one process-wide value, its
/// counter of ids, only counts on, and a world's own bodies keep their order among themselves.
/// </summary>
static class PhysicsWarmUp
{
    public static void Run()
    {
        using var world = new JWorld();
        var ground = world.CreateRigidBody();
        ground.AddShape(new TransformedShape(new BoxShape(20f, 1f, 20f), new JVector(0f, -0.5f, 0f), JMatrix.Identity),
            MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;

        var hull = new PointCloudShape(new[]
        {
            new JVector(-0.5f, -0.5f, -0.5f), new JVector(0.5f, -0.5f, -0.5f), new JVector(-0.5f, 0.5f, -0.5f),
            new JVector(0.5f, 0.5f, -0.5f), new JVector(-0.5f, -0.5f, 0.5f), new JVector(0.5f, -0.5f, 0.5f),
            new JVector(-0.5f, 0.5f, 0.5f), new JVector(0.5f, 0.5f, 0.5f), new JVector(0f, 0.8f, 0f),
        });
        var bodies = new List<Jitter2.Dynamics.RigidBody>();
        RigidBodyShape[] inner = { new BoxShape(1f, 1f, 1f), new SphereShape(0.4f), new CapsuleShape(0.3f, 0.8f), hull.Clone() };
        for (int i = 0; i < inner.Length; i++)
        {
            var body = world.CreateRigidBody();
            var rotation = JMatrix.CreateRotationY(0.3f * i) * JMatrix.CreateScale(1f, 1f + 0.1f * i, 1f);
            var shape = new TransformedShape(inner[i], new JVector(0f, 0.1f, 0f), rotation);
            shape.CalculateMassInertia(out _, out _, out _);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(1f + i);
            body.Position = new JVector(i * 0.6f, 0.5f + i * 0.9f, 0f);
            body.Orientation = JQuaternion.CreateRotationZ(0.2f * i);
            body.MotionType = MotionType.Dynamic;
            body.AffectedByGravity = true;
            body.Damping = (0.001f, 0.002f);
            body.DeactivationTime = TimeSpan.FromSeconds(1.0);
            body.Friction = 0.6f;
            body.Restitution = 0.1f;
            body.Velocity = new JVector(0f, -1f, 0f);
            body.AngularVelocity = new JVector(0f, 0.5f, 0f);
            bodies.Add(body);
        }
        var socket = world.CreateConstraint<BallSocket>(bodies[0], bodies[1]);
        socket.Initialize(bodies[0].Position);
        var cone = world.CreateConstraint<ConeLimit>(bodies[0], bodies[1]);
        cone.Initialize(JVector.UnitY, AngularLimit.FromDegree(0, 45));
        var twist = world.CreateConstraint<TwistAngle>(bodies[0], bodies[1]);
        twist.Initialize(JVector.UnitY, JVector.UnitY, AngularLimit.FromDegree(-30, 30));

        foreach (var mode in new[] { SolveMode.Regular, SolveMode.Deterministic })
        {
            world.SolveMode = mode;
            for (int i = 0; i < 3; i++) world.Step(0.02f, multiThread: false);
        }
        world.DynamicTree.RayCast(new JVector(0f, 10f, 0f), -JVector.UnitY, 20f, null, null, out _, out _, out _);
        world.DynamicTree.SweepCastSphere(0.2f, new JVector(0f, 10f, 0f), -JVector.UnitY, 20f, null, null, out _, out _,
            out _, out _, out _);
        bodies[^1].ClearShapes(MassInertiaUpdateMode.Preserve);
        world.Remove(twist);
        world.Remove(bodies[^1]);
    }
}
