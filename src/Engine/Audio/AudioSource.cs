namespace Railblast.Engine;

/// <summary>
/// Plays a clip. <see cref="IsPlaying"/> follows the clip's length in real time whether or not there is a sound
/// device, so game code that waits for a sound to end behaves the same everywhere. Volume and pan may change while
/// it plays (a trap's hum that swells as it nears).
/// </summary>
public sealed class AudioSource : Component
{
    AudioVoice? voice;
    int serial;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; }
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    float volume = 1f, pan;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (Voice is { } v) AudioPlayback.SetVolume(v, volume);
        }
    }

    /// <summary>−1 left, 0 centre, 1 right.</summary>
    public float Pan
    {
        get => pan;
        set
        {
            pan = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);
            if (Voice is { } v) AudioPlayback.SetPan(v, pan);
        }
    }

    /// <summary>This source's voice while it still plays this source's sound.</summary>
    AudioVoice? Voice => voice is { } v && v.Serial == serial && v.IsPlaying ? v : null;

    public bool IsPlaying => Voice != null;

    /// <summary>Seconds into the clip (wrapping when looping); 0 when not playing.</summary>
    public float Time
    {
        get
        {
            if (Voice is not { } v || Clip == null || Clip.Length <= 0f) return 0f;
            return Loop ? v.Elapsed % Clip.Length : v.Elapsed;
        }
    }

    /// <summary>Starts the clip from its beginning (stopping this source's earlier play). Nothing without a clip.</summary>
    public void Play()
    {
        Stop();
        if (Clip == null) return;
        voice = AudioPlayback.Start(Clip, volume, pan, Loop, Channel, owned: true);
        serial = voice.Serial;
    }

    public void Stop()
    {
        AudioPlayback.Stop(voice, serial);
        voice = null;
    }

    /// <summary>Plays another clip over whatever this source plays, once.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) =>
        AudioPlayback.PlayOneShot(clip, volume * volumeScale, pan, Channel);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => Stop();
}
