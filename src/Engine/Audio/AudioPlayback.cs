namespace Railblast.Engine;

/// <summary>
/// The sounds playing now and the music, with the volumes that shape them. The engine keeps every voice's timing
/// itself, with or without a device; a host with a device makes each voice audible, applies
/// <see cref="OutputVolume"/> to it and <see cref="MasterGain"/> to the whole mix, and stops the voices that have
/// left <see cref="Voices"/>. Voices come from a fixed pool: at most <see cref="MaxVoices"/> sound at once and at
/// most <see cref="MaxVoicesPerClip"/> of one clip, so a shower of coins or pieces takes the oldest of its own kind
/// rather than growing the mix.
/// </summary>
public static class AudioPlayback
{
    public const int MaxVoices = 24;
    public const int MaxVoicesPerClip = 4;

    /// <summary>The music's level while a paused game is quiet.</summary>
    public const float PausedMusicGain = 0.3f;

    static readonly AudioVoice[] pool = MakePool();
    static readonly List<AudioVoice> voices = new(MaxVoices);
    static float duck = 1f;
    static float clockGain = 1f, clockPitch = 1f;

    static AudioPlayback() => Runtime.RegisterReset(Reset);

    static AudioVoice[] MakePool()
    {
        var made = new AudioVoice[MaxVoices];
        for (int i = 0; i < made.Length; i++) made[i] = new AudioVoice();
        return made;
    }

    static void Reset()
    {
        foreach (var voice in voices) voice.Stopped = true;
        voices.Clear();
        Started = null;
        Music = null;
        duck = 1f;
        clockGain = clockPitch = 1f;
        Paused = false;
    }

    /// <summary>Raised for every sound started, with its voice (tests and tools listen; nothing does by default).</summary>
    public static event Action<AudioVoice>? Started;

    /// <summary>The voices playing now (finished ones are dropped first).</summary>
    public static IReadOnlyList<AudioVoice> Voices
    {
        get
        {
            DropFinished();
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

    /// <summary>Set by the host while its pause menu is open: effects hold, the music turns down, clicks still sound.</summary>
    public static bool Paused { get; set; }

    /// <summary>The whole mix's gain: the master volume, or 0 when muted.</summary>
    public static float MasterGain => Muted ? 0f : Math.Clamp(MasterVolume, 0f, 1f);

    /// <summary>The music track that should be playing, or none.</summary>
    public static MusicTrack? Music { get; private set; }

    /// <summary>The music's gain from the game: lowered under big effects (<see cref="AudioClip.MusicDuck"/>) and in a pause.</summary>
    public static float MusicGain => duck * (Paused ? PausedMusicGain : 1f);

    /// <summary>The music's volume before the master gain.</summary>
    public static float MusicOutputVolume => Math.Clamp(MusicVolume, 0f, 1f) * MusicGain;

    /// <summary>Starts a music track (from its beginning when it is not already the one playing); null stops the music.</summary>
    public static void PlayMusic(MusicTrack? track) => Music = track;

    /// <summary>
    /// A voice's volume before the master gain: its own volume, its channel's share and, for effects in slow motion,
    /// the slower clock's lowering. Held effects are silent while the game is paused.
    /// </summary>
    public static float OutputVolume(AudioVoice voice)
    {
        float share = voice.Channel switch
        {
            AudioChannel.Music => MusicVolume,
            _ => EffectsVolume,
        };
        float volume = voice.Volume * Math.Clamp(share, 0f, 1f);
        if (voice.Channel == AudioChannel.Effects && Paused) return 0f;
        return voice.FollowsClock ? volume * clockGain : volume;
    }

    /// <summary>Plays a clip once, on no source; returns its voice, or null without a clip.</summary>
    public static AudioVoice? PlayOneShot(AudioClip? clip, float volume = 1f, float pan = 0f,
        AudioChannel channel = AudioChannel.Effects)
    {
        if (clip == null) return null;
        return Start(clip, volume, pan, loop: false, channel, owned: false);
    }

    internal static AudioVoice Start(AudioClip clip, float volume, float pan, bool loop, AudioChannel channel, bool owned)
    {
        var voice = FreeVoice(clip);
        voice.Begin(clip, Clamp01(volume), ClampPan(pan), loop, channel, owned);
        if (voice.FollowsClock) voice.Pitch = clockPitch;
        voices.Add(voice);
        Started?.Invoke(voice);
        return voice;
    }

    internal static void Stop(AudioVoice? voice, int serial)
    {
        if (voice == null || voice.Serial != serial) return;
        voice.Stopped = true;
        voices.Remove(voice);
    }

    internal static void SetVolume(AudioVoice voice, float volume) => voice.Volume = Clamp01(volume);

    internal static void SetPan(AudioVoice voice, float pan) => voice.Pan = ClampPan(pan);

    /// <summary>
    /// Once a frame, with the real time that passed: every voice moves on by it (slowed effects by less), the
    /// slow-motion lowering follows the time scale, and the music's ducking follows the effects that duck it.
    /// </summary>
    public static void Advance(float realSeconds)
    {
        float scale = Math.Clamp(GameTime.TimeScale, 0f, 1f);
        clockPitch = 0.6f + 0.4f * scale;
        clockGain = 0.7f + 0.3f * scale;
        float duckTarget = 1f;
        for (int i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            if (voice.FollowsClock) voice.Pitch = clockPitch;
            if (voice.Channel == AudioChannel.Effects && Paused) continue;
            voice.Elapsed += realSeconds * voice.Pitch;
            if (voice.IsPlaying && voice.Clip.MusicDuck > 0f) duckTarget = MathF.Min(duckTarget, 1f - voice.Clip.MusicDuck);
        }
        // Down quickly under a blast, back up gently after it.
        float rate = duckTarget < duck ? 12f : 1.5f;
        duck += (duckTarget - duck) * MathF.Min(1f, realSeconds * rate);
        DropFinished();
    }

    static void DropFinished()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (!voices[i].IsPlaying)
            {
                voices[i].Stopped = true;
                voices.RemoveAt(i);
            }
    }

    /// <summary>An idle voice from the pool, or the one to take: the oldest of the same clip past its limit, else
    /// the one-shot nearest its end.</summary>
    static AudioVoice FreeVoice(AudioClip clip)
    {
        DropFinished();
        AudioVoice? sameOldest = null;
        int same = 0;
        foreach (var v in voices)
        {
            if (v.Clip != clip) continue;
            same++;
            if (!v.Owned && (sameOldest == null || v.Elapsed > sameOldest.Elapsed)) sameOldest = v;
        }
        if (same >= MaxVoicesPerClip && sameOldest != null) return Take(sameOldest);
        if (voices.Count < MaxVoices)
            foreach (var v in pool)
                if (!voices.Contains(v)) return v;
        AudioVoice? victim = null;
        foreach (var v in voices)
        {
            if (v.Owned || v.Channel == AudioChannel.Music) continue;
            if (victim == null || v.Remaining < victim.Remaining) victim = v;
        }
        return Take(victim ?? voices[0]);
    }

    static AudioVoice Take(AudioVoice voice)
    {
        voice.Stopped = true;
        voices.Remove(voice);
        return voice;
    }

    static float Clamp01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    static float ClampPan(float value) => float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
}
