
/// <summary>Water: a breakable thing that falls in is smashed and taken away a second later.</summary>
public sealed class WaterDestroyer : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Exists()) return;
        var fracture = other.SceneObject.GetComponentInChildren<Fracture>();
        if (fracture == null) return;
        fracture.Damage(10000f, fracture.Transform.Position, 0f);
        other.SceneObject.Destroy(1f);
    }
}
