namespace Railblast.Desktop.Audio;

/// <summary>
/// Makes the engine's voices audible when there is a sound device. Without one it does nothing: the engine keeps
/// every sound's timing itself, so the game behaves the same, only silent.
/// </summary>
sealed class AudioBridge : IDisposable
{
    readonly Dictionary<int, Sound> sounds = new();
    readonly Dictionary<int, (AudioVoice Voice, Sound Alias)> playing = new();
    readonly HashSet<int> live = new();
    readonly List<int> ended = new();
    bool paused;

    public bool Ready { get; private set; }

    public void Open()
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) Console.Error.WriteLine("No sound device: the game runs silent.");
    }

    /// <summary>Once per frame: starts new voices, stops ended ones, restarts loops.</summary>
    public void Sync()
    {
        if (!Ready || paused) return;
        var voices = AudioPlayback.Voices;
        live.Clear();
        for (int i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            live.Add(voice.Id);
            if (playing.TryGetValue(voice.Id, out var entry))
            {
                Raylib.SetSoundVolume(entry.Alias, voice.Volume * AudioPlayback.MasterVolume);
                if (voice.Loop && !Raylib.IsSoundPlaying(entry.Alias)) Raylib.PlaySound(entry.Alias);
                continue;
            }
            var alias = Raylib.LoadSoundAlias(SoundOf(voice.Clip));
            Raylib.SetSoundVolume(alias, voice.Volume * AudioPlayback.MasterVolume);
            Raylib.PlaySound(alias);
            playing[voice.Id] = (voice, alias);
        }
        ended.Clear();
        foreach (var (id, entry) in playing)
            if (!live.Contains(id)) ended.Add(id);
        foreach (int id in ended)
        {
            var alias = playing[id].Alias;
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
            playing.Remove(id);
        }
    }

    public void SetPaused(bool value)
    {
        if (!Ready || paused == value) return;
        paused = value;
        foreach (var (_, alias) in playing.Values)
        {
            if (value) Raylib.PauseSound(alias);
            else Raylib.ResumeSound(alias);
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
        foreach (var (_, alias) in playing.Values)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
        playing.Clear();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}
