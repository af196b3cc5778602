namespace Railblast.Engine;

/// <summary>
/// One clip sounding. Voices are kept in a fixed pool and reused, so a sound costs no allocation; <see cref="Serial"/>
/// tells one play from the next on the same voice (hosts key their device copies by it).
/// </summary>
public sealed class AudioVoice
{
    static int nextSerial;

    internal AudioVoice() => Clip = Silence;

    static readonly AudioClip Silence = new("Silence", Array.Empty<float>());

    /// <summary>Unique per play.</summary>
    public int Serial { get; private set; }

    public AudioClip Clip { get; private set; }

    /// <summary>The voice's own volume, 0 to 1, before the channel's share and the master volume.</summary>
    public float Volume { get; internal set; }

    /// <summary>Where the sound sits left to right: −1 left, 0 centre, 1 right.</summary>
    public float Pan { get; internal set; }

    /// <summary>The playback rate now: 1, or lower while slow motion slows the effects.</summary>
    public float Pitch { get; internal set; } = 1f;

    public bool Loop { get; private set; }
    public AudioChannel Channel { get; private set; }

    /// <summary>Whether slow motion slows and lowers this voice (one-shot effects); a source's clip keeps real time.</summary>
    public bool FollowsClock { get; private set; }

    /// <summary>Played by an <see cref="AudioSource"/>: taken for another sound only when nothing else can be.</summary>
    internal bool Owned { get; private set; }

    public bool Stopped { get; internal set; }

    /// <summary>Seconds of the clip played so far (past its length when looping).</summary>
    public float Elapsed { get; internal set; }

    public bool IsPlaying => !Stopped && (Loop ? Clip.Length > 0f : Elapsed < Clip.Length);

    internal float Remaining => Loop ? float.MaxValue : Clip.Length - Elapsed;

    internal void Begin(AudioClip clip, float volume, float pan, bool loop, AudioChannel channel, bool owned)
    {
        Serial = Interlocked.Increment(ref nextSerial);
        Clip = clip;
        Volume = volume;
        Pan = pan;
        Loop = loop;
        Channel = channel;
        Owned = owned;
        FollowsClock = channel == AudioChannel.Effects && !owned;
        Pitch = 1f;
        Elapsed = 0f;
        Stopped = false;
    }
}
