using Jitter2.LinearMath;

namespace Railblast.Engine;

/// <summary>Straight component copies between the engine's maths types and the physics library's.</summary>
static class JitterConvert
{
    public static JVector ToJ(this Vec3 v) => new(v.X, v.Y, v.Z);
    public static Vec3 ToVec3(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quat q) => new(q.X, q.Y, q.Z, q.W);
    public static Quat ToQuat(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix ToJMatrix(this Quat q) => JMatrix.CreateFromQuaternion(q.ToJ());
}
