namespace Railblast.Engine;

/// <summary>
/// Plays a clip. <see cref="IsPlaying"/> follows the clip's length in real time whether or not there is a sound
/// device, so game code that waits for a sound to end behaves the same everywhere.
/// </summary>
public sealed class AudioSource : Component
{
    AudioVoice? voice;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; }

    float volume = 1f;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (voice != null) voice.Volume = volume;
        }
    }

    public bool IsPlaying => voice is { IsPlaying: true };

    /// <summary>Seconds into the clip (wrapping when looping); 0 when not playing.</summary>
    public float Time
    {
        get
        {
            if (voice is not { IsPlaying: true } || Clip == null || Clip.Length <= 0f) return 0f;
            return Loop ? voice.Elapsed % Clip.Length : voice.Elapsed;
        }
    }

    /// <summary>Starts the clip from its beginning (stopping this source's earlier play). Nothing without a clip.</summary>
    public void Play()
    {
        Stop();
        if (Clip == null) return;
        voice = AudioPlayback.Start(Clip, volume, Loop);
    }

    public void Stop()
    {
        AudioPlayback.Stop(voice);
        voice = null;
    }

    /// <summary>Plays another clip over whatever this source plays, once.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) => AudioPlayback.PlayOneShot(clip, volume * volumeScale);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => Stop();
}
