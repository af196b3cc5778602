
/// <summary>A throwable weapon: what is thrown and held, its explosion, and the numbers of its flight and blast.</summary>
public sealed class Weapon
{
    public string name = "Weapon";
    public Template? thrownTemplate;
    public Template? displayTemplate;
    public Template? explosion;
    public float throwSpeed;
    public float flyYoffset;
    public Vec2 minMaxTorque;
    public Vec2 minMaxRagdollForce;
    public bool isSticky;
    public float explosionDelay;
    public float postThrowForce;
    public float postThrowTorque;

    /// <summary>A spin rate drawn anew at every read, both ends of the range included.</summary>
    public float Torque => GameRandom.Range(minMaxTorque.X, minMaxTorque.Y);

    public float RagdollForce => GameRandom.Range(minMaxRagdollForce.X, minMaxRagdollForce.Y);

    public override string ToString() => name;
}
