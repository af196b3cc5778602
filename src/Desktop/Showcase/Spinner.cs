/*
 * Accumulates rotation frame by frame, but computes each bob from the local position stored on the
 * first frame, so bobbing never drifts.
 */
namespace Railblast.Desktop.Showcase;

/// <summary>Turns its object about an axis, and bobs it up and down when asked.</summary>
sealed class Spinner : Component
{
    public Vec3 Axis { get; set; } = Vec3.UnitY;
    public float DegreesPerSecond { get; set; } = 90f;
    public float BobHeight { get; set; }
    public float BobPhase { get; set; }

    Vec3 origin;

    protected override void OnFirstFrame() => origin = Transform.LocalPosition;

    protected override void OnFrame()
    {
        // Scaled by frame time: 90 degrees per second over 0.1 s turns 9 degrees.
        Transform.LocalRotation = Quat.CreateFromAxisAngle(Axis, DegreesPerSecond * GameTime.DeltaTime * MathF.PI / 180f) * Transform.LocalRotation;
        // At zero or below, the position is left untouched.
        if (BobHeight > 0f)
            Transform.LocalPosition = origin + Vec3.UnitY * (MathF.Sin(GameTime.Time * 2f + BobPhase) * BobHeight);
    }
}
