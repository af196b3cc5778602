namespace Railblast.Engine;

/// <summary>
/// The sounds playing now. The engine keeps them in real time, with or without a device; a host with a device
/// makes each voice audible and stops the ones that have left this list.
/// </summary>
public static class AudioPlayback
{
    static readonly List<AudioVoice> voices = new();

    static AudioPlayback() => Runtime.RegisterReset(voices.Clear);

    /// <summary>The voices playing now (finished ones are dropped first).</summary>
    public static IReadOnlyList<AudioVoice> Voices
    {
        get
        {
            voices.RemoveAll(static v => !v.IsPlaying);
            return voices;
        }
    }

    /// <summary>Master volume, 0 to 1: scales every sound.</summary>
    public static float MasterVolume { get; set; } = 1f;

    /// <summary>The music's share, 0 to 1, under the master volume.</summary>
    public static float MusicVolume { get; set; } = 1f;

    /// <summary>The effects' share (everything that is not music), 0 to 1, under the master volume.</summary>
    public static float EffectsVolume { get; set; } = 1f;

    /// <summary>Silences every sound without losing the volumes.</summary>
    public static bool Muted { get; set; }

    /// <summary>Plays a clip once, on no source; returns its voice, or null without a clip.</summary>
    public static AudioVoice? PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return null;
        return Start(clip, volume, loop: false);
    }

    internal static AudioVoice Start(AudioClip clip, float volume, bool loop)
    {
        if (voices.Count >= 64) voices.RemoveAll(static v => !v.IsPlaying);
        if (voices.Count >= 64) { voices[0].Stopped = true; voices.RemoveAt(0); }
        var voice = new AudioVoice(clip, Math.Clamp(volume, 0f, 1f), loop);
        voices.Add(voice);
        return voice;
    }

    internal static void Stop(AudioVoice? voice)
    {
        if (voice == null) return;
        voice.Stopped = true;
        voices.Remove(voice);
    }
}
