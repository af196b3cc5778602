namespace Railblast.Engine;

/// <summary>
/// Haptics for machines without a vibration motor: every kind shakes the view with its own strength; success and
/// failure also sound a short tone. The desktop host enables it once; it stays on across runtime resets.
/// </summary>
public static class HapticFeedback
{
    public static void Enable() => Haptics.Output = OnPlayed;

    /// <summary>The shake (amplitude in world units, seconds) of each kind.</summary>
    public static (float Amplitude, float Seconds) ShakeOf(HapticKind kind) => kind switch
    {
        HapticKind.LightImpact => (0.04f, 0.12f),
        HapticKind.MediumImpact => (0.10f, 0.18f),
        HapticKind.Success => (0.07f, 0.30f),
        HapticKind.Failure => (0.22f, 0.40f),
        _ => (0f, 0f),
    };

    static void OnPlayed(HapticKind kind)
    {
        var (amplitude, seconds) = ShakeOf(kind);
        CameraShake.Shake(amplitude, seconds);
        if (kind == HapticKind.Success) AudioPlayback.PlayOneShot(ClipSynth.SuccessTone, 0.5f);
        else if (kind == HapticKind.Failure) AudioPlayback.PlayOneShot(ClipSynth.FailureTone, 0.5f);
    }
}
