/// <summary>
/// A moving trap's sound, so a player can learn its beat: a hammer whooshes as it sweeps through the bottom of its
/// swing, a spinning bar hums, a sliding block clunks at each end of its run. Each is louder the nearer the trap is
/// to the camera and placed left or right by where the trap is seen.
/// </summary>
public sealed class TrapSound : Component
{
    /// <summary>Beyond this distance from the camera a trap is not heard.</summary>
    public const float HearingDistance = 24f;

    /// <summary>The swing's whoosh starts this long before the hammer passes the bottom, so its loudest part meets it.</summary>
    const float SwingLead = 0.22f;

    /// <summary>Quieter than this a trap's beat is not worth a voice.</summary>
    const float Audible = 0.03f;

    TrapMotion? motion;
    AudioSource? hum;
    float lastElapsed = float.NaN;

    protected override void OnFirstFrame()
    {
        motion = GetComponent<TrapMotion>();
        if (motion?.motion.Kind != MotionKind.Spin) return;
        hum = SceneObject.AddComponent(new AudioSource { Clip = ClipSynth.SpinnerHum, Loop = true, Volume = 0f });
        hum.Play();
    }

    protected override void OnFrame()
    {
        if (motion == null) return;
        var (volume, pan) = Heard();
        var data = motion.motion;
        float elapsed = motion.Elapsed;
        switch (data.Kind)
        {
            case MotionKind.Spin when hum != null:
                hum.Volume = volume * 0.45f;
                hum.Pan = pan;
                break;
            // The swing passes the bottom twice a period; a slide reaches an end twice a period, a quarter later.
            case MotionKind.Swing when volume > Audible && Crossed(elapsed + SwingLead, data, 0f):
                AudioPlayback.PlayOneShot(ClipSynth.HammerSwing, volume * 0.8f, pan);
                break;
            case MotionKind.Slide when volume > Audible && Crossed(elapsed, data, 0.25f):
                AudioPlayback.PlayOneShot(ClipSynth.DoorClunk, volume * 0.6f, pan);
                break;
        }
        lastElapsed = elapsed;
    }

    /// <summary>Whether a half-period mark (shifted by <paramref name="offset"/> of a period) fell since the last frame.</summary>
    bool Crossed(float at, MotionData data, float offset)
    {
        if (float.IsNaN(lastElapsed) || !(data.Period > 0f)) return false;
        float lead = at - motion!.Elapsed;
        float before = MathF.Floor(2f * ((lastElapsed + lead) / data.Period + data.Phase - offset));
        float now = MathF.Floor(2f * (at / data.Period + data.Phase - offset));
        return now != before;
    }

    /// <summary>The volume (by the distance to the camera) and pan (by the side the camera sees the trap on).</summary>
    (float Volume, float Pan) Heard()
    {
        if (Camera.Main is not { } camera) return (0f, 0f);
        var eye = camera.Transform;
        var offset = Transform.Position - eye.Position;
        float distance = offset.Length();
        float near = Math.Clamp(1f - distance / HearingDistance, 0f, 1f);
        float pan = distance > 0.01f ? Math.Clamp(Vec3.Dot(offset, eye.Right) / distance * 1.3f, -1f, 1f) : 0f;
        return (near * near, pan);
    }
}
