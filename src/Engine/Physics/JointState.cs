using Jitter2.Dynamics.Constraints;

namespace Railblast.Engine;

/// <summary>The constraints that make up one ball-socket joint in the physics world.</summary>
sealed class JointState
{
    public JointState(PhysicsWorld world, BallSocketJoint joint)
    {
        World = world;
        Joint = joint;
    }

    public PhysicsWorld World { get; }
    public BallSocketJoint Joint { get; }
    public BodyState? BodyA, BodyB;
    public BallSocket? Socket;
    public ConeLimit? Cone;
    public TwistAngle? Twist;

    public bool IsBuilt => Socket != null;
}
