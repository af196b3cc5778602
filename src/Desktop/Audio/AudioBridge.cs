namespace Railblast.Desktop.Audio;

/// <summary>
/// Makes the engine's sounds audible when there is a sound device: each voice as a copy of its clip's sound, at
/// the volume, pan and rate the engine gives it, the music on a stream of its own, the master volume (or mute)
/// over the whole mix after the limiter. Without a device it does nothing: the engine keeps every sound's timing
/// itself, so the game behaves the same, only silent.
/// </summary>
sealed class AudioBridge : IDisposable
{
    readonly Dictionary<int, Sound> sounds = new();
    readonly Dictionary<int, Playing> playing = new();
    readonly HashSet<int> live = new();
    readonly List<int> ended = new();
    MusicStream? music;
    bool held;

    /// <summary>A voice's device copy and what was last set on it (each setting takes the mixer's lock).</summary>
    struct Playing
    {
        public Sound Alias;
        public AudioChannel Channel;
        public float Volume, Pan, Pitch;
    }

    public bool Ready { get; private set; }

    public void Open()
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            Console.Error.WriteLine("No sound device: the game runs silent.");
            return;
        }
        MasterLimiter.Attach(44100);
        music = new MusicStream();
        // The clips are made on first use; making them all on a worker now spares the first blast or jingle's frame
        // the 25 ms or so it takes.
        _ = Task.Run(ClipSynth.MakeAll);
    }

    /// <summary>Once per frame: starts new voices, follows their volume, pan and rate, stops ended ones.</summary>
    public void Sync()
    {
        if (!Ready) return;
        Raylib.SetMasterVolume(AudioPlayback.MasterGain);
        music?.Sync();
        HoldEffects(AudioPlayback.Paused);
        var voices = AudioPlayback.Voices;
        live.Clear();
        for (int i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            live.Add(voice.Serial);
            if (playing.TryGetValue(voice.Serial, out var entry))
            {
                Follow(ref entry, voice);
                playing[voice.Serial] = entry;
                if (voice.Loop && !held && !Raylib.IsSoundPlaying(entry.Alias)) Raylib.PlaySound(entry.Alias);
                continue;
            }
            if (held && voice.Channel == AudioChannel.Effects) continue;
            var started = new Playing { Alias = Raylib.LoadSoundAlias(SoundOf(voice.Clip)), Channel = voice.Channel, Volume = -1f, Pan = 2f, Pitch = -1f };
            Follow(ref started, voice);
            Raylib.PlaySound(started.Alias);
            playing[voice.Serial] = started;
        }
        ended.Clear();
        foreach (var (serial, _) in playing)
            if (!live.Contains(serial)) ended.Add(serial);
        foreach (int serial in ended)
        {
            var alias = playing[serial].Alias;
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
            playing.Remove(serial);
        }
    }

    static void Follow(ref Playing entry, AudioVoice voice)
    {
        float volume = AudioPlayback.OutputVolume(voice);
        if (MathF.Abs(volume - entry.Volume) > 0.002f) Raylib.SetSoundVolume(entry.Alias, entry.Volume = volume);
        // raylib's pan runs from 0 (left) to 1 (right), as measured on a recording of the device.
        if (MathF.Abs(voice.Pan - entry.Pan) > 0.01f) Raylib.SetSoundPan(entry.Alias, 0.5f + 0.5f * (entry.Pan = voice.Pan));
        if (MathF.Abs(voice.Pitch - entry.Pitch) > 0.005f) Raylib.SetSoundPitch(entry.Alias, entry.Pitch = voice.Pitch);
    }

    /// <summary>A paused game holds its effects where they are; the interface's clicks go on.</summary>
    void HoldEffects(bool value)
    {
        if (held == value) return;
        held = value;
        foreach (var entry in playing.Values)
        {
            if (entry.Channel != AudioChannel.Effects) continue;
            if (value) Raylib.PauseSound(entry.Alias);
            else Raylib.ResumeSound(entry.Alias);
        }
    }

    Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip.Id, out var sound)) return sound;
        var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(clip));
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        sounds[clip.Id] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var entry in playing.Values)
        {
            Raylib.StopSound(entry.Alias);
            Raylib.UnloadSoundAlias(entry.Alias);
        }
        playing.Clear();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        music?.Dispose();
        MasterLimiter.Detach();
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}
