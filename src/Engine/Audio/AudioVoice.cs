namespace Railblast.Engine;

/// <summary>One clip sounding: started at an unscaled time, ending after the clip's length unless it loops.</summary>
public sealed class AudioVoice
{
    static int nextId;

    internal AudioVoice(AudioClip clip, float volume, bool loop)
    {
        Clip = clip;
        Volume = volume;
        Loop = loop;
        StartTime = GameTime.UnscaledTime;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public AudioClip Clip { get; }
    public float Volume { get; internal set; }
    public bool Loop { get; }
    public float StartTime { get; }
    public bool Stopped { get; internal set; }

    /// <summary>Seconds since the voice started, in real (unscaled) time.</summary>
    public float Elapsed => GameTime.UnscaledTime - StartTime;

    public bool IsPlaying => !Stopped && (Loop ? Clip.Length > 0f : Elapsed < Clip.Length);
}
