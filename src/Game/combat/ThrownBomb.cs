using Tolva.MoreStuff;

/// <summary>The state of one throw in the air: its curve, the object it aims at, its spin and its progress.</summary>
public sealed class ThrownBomb
{
    public SceneObject bomb = null!;
    public RigidBody? rb;
    public Vec3 start;
    public Vec3 end;
    public Vec3 endOffset;
    public Transform? endT;
    public Vec3 cp1;
    public Vec3 cp2;
    public float dist;
    public Vec3 rotDir;
    public float rotationSpeed;
    public Vec3 lastDir;
    public float t;

    /// <summary>The hit object still exists, so the end point follows it.</summary>
    public bool HitStillThere => endT.Exists();

    /// <summary>Moves the copy to the curve point at t (the end following the hit object) and spins it once.</summary>
    public void Step(float offset)
    {
        var transform = bomb.Transform;
        if (HitStillThere)
        {
            end = endT!.Position + endOffset;
            end -= SafeNormalise(end - start) * offset;
            var before = transform.Position;
            transform.Position = MoreMaths.Blerp(start, end, cp1, cp2, t);
            lastDir = SafeNormalise(transform.Position - before);
        }
        else transform.Position = MoreMaths.Blerp(start, end, cp1, cp2, t);
        transform.Rotation = transform.Rotation * GameMath.Euler(rotDir * rotationSpeed);
    }

    static Vec3 SafeNormalise(Vec3 v) => v.LengthSquared() > 1e-12f ? Vec3.Normalize(v) : Vec3.Zero;
}
