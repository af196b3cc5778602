/// <summary>
/// Makes the boat look afloat: its body rocks gently on the swell and, while the boat is under way, foam streams
/// from the bow and the stern and stays behind on the water as a wake. Only the look moves: the boat's own pose,
/// its collider and whoever stands on it are left to what sails it.
/// </summary>
public sealed class BoatMotion : Component
{
    /// <summary>The drawn part of the boat, rocked about the boat's origin.</summary>
    public Transform? body;

    /// <summary>The foam sprays; each lets out up to <see cref="foamPerSecond"/> puffs a second at full speed.</summary>
    public ParticleEffect[] foam = Array.Empty<ParticleEffect>();

    public float bobHeight = 0.05f;
    public float bobPeriod = 2.6f;
    public float rollDegrees = 2.4f;
    public float pitchDegrees = 1.3f;
    public float foamPerSecond = 40f;
    public float fullFoamSpeed = 4f;

    // Below this speed (m/s) the boat counts as moored: no wake.
    const float UnderWaySpeed = 0.3f;

    float[] foamDebt = Array.Empty<float>();
    Vec3 lastPosition;
    bool hasLastPosition;

    protected override void OnCreate() => foamDebt = new float[foam.Length];

    protected override void OnLateFrame()
    {
        Rock(GameTime.Time);
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        Vec3 position = Transform.Position;
        float speed = hasLastPosition ? HorizontalDistance(position, lastPosition) / dt : 0f;
        lastPosition = position;
        hasLastPosition = true;
        if (speed > UnderWaySpeed) SprayFoam(dt, GameMath.Clamp01(speed / fullFoamSpeed));
    }

    void Rock(float time)
    {
        if (body == null) return;
        float wave = MathF.Tau * time / MathF.Max(0.1f, bobPeriod);
        body.LocalPosition = new Vec3(0f, bobHeight * MathF.Sin(wave), 0f);
        // Roll and pitch run out of step with the heave, so the motion never looks like a metronome.
        body.LocalRotation = GameMath.Euler(pitchDegrees * MathF.Sin(wave * 0.8f + 1.3f), 0f, rollDegrees * MathF.Sin(wave * 0.55f));
    }

    void SprayFoam(float dt, float strength)
    {
        if (foamDebt.Length != foam.Length) return;
        for (int i = 0; i < foam.Length; i++)
        {
            foamDebt[i] += foamPerSecond * strength * dt;
            int whole = (int)foamDebt[i];
            foamDebt[i] -= whole;
            if (whole > 0 && foam[i].IsActiveAndEnabled) foam[i].Emit(whole);
        }
    }

    static float HorizontalDistance(Vec3 a, Vec3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
