
/// <summary>Lets the water sheet rise and fall a little, so it reads as water and not as blue floor.</summary>
public sealed class WaterRipple : Component
{
    public float amplitude = 0.04f;
    public float period = 2.4f;

    Vec3 restPosition;

    protected override void OnCreate() => restPosition = Transform.LocalPosition;

    protected override void OnFrame()
    {
        float phase = GameTime.Time / period * MathF.Tau;
        Transform.LocalPosition = restPosition + new Vec3(0f, MathF.Sin(phase) * amplitude, 0f);
    }
}
