
/// <summary>The fireball of an explosion: it swells fast, then shrinks and fades, in scaled time.</summary>
public sealed class ExplosionBall : Component, IReusable
{
    public float maxRadius = 1.2f;
    public float lifetime = 0.35f;

    MeshRenderer? ball;
    Color startColour;
    float age;

    protected override void OnCreate()
    {
        ball = GetComponent<MeshRenderer>();
        if (ball != null) startColour = ball.Material.Color;
        Transform.LocalScale = Vec3.One * 0.01f;
    }

    /// <summary>
    /// A finished run leaves the ball fully transparent with its age used up, so both are put back
    /// here.
    /// </summary>
    void IReusable.ResetForReuse()
    {
        age = 0f;
        if (ball != null) ball.Material.Color = startColour;
    }

    protected override void OnFrame()
    {
        age += GameTime.DeltaTime;
        float t = Math.Clamp(age / lifetime, 0f, 1f);
        // Peaks at 1 when t is 0.3 and falls to 0.4 at the end: with maxRadius 1.2 the scale rises
        // to 2.4, then drops to 0.96.
        float swell = t < 0.3f ? t / 0.3f : 1f - (t - 0.3f) / 0.7f * 0.6f;
        Transform.LocalScale = Vec3.One * MathF.Max(0.01f, 2f * maxRadius * swell);
        // Squaring t delays the fade: halfway through, three quarters of the alpha is left.
        if (ball != null) ball.Material.Color = startColour.WithAlpha(startColour.A * (1f - t * t));
        if (t >= 1f) SceneObject.SetActive(false);
    }
}
