namespace Railblast.Engine;

/// <summary>Rays from a camera through a finger.</summary>
public static class FingerRays
{
    /// <summary>
    /// The ray from <paramref name="camera"/> (the main camera when none is given) through the finger's screen
    /// position. Without any camera the ray starts at the origin and points forward.
    /// </summary>
    public static Ray GetRay(this Finger finger, Camera? camera = null)
    {
        var cam = camera ?? Camera.Main;
        return cam == null ? new Ray(Vec3.Zero, Vec3.UnitZ) : cam.ScreenPointToRay(finger.ScreenPosition);
    }
}
