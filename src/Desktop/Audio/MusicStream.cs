using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Railblast.Desktop.Audio;

/// <summary>
/// The music's own stream on the sound device. The device's thread pulls each buffer from the sequencer as it
/// plays, so a slow frame never starves the music; a track is composed on a worker before it is handed over, so
/// neither the start-up nor a frame waits for it.
/// </summary>
sealed unsafe class MusicStream : IDisposable
{
    static readonly MusicSequencer Sequencer = new();

    readonly AudioStream stream;
    MusicTrack? handed;
    Task? composing;
    float volume = -1f;

    public MusicStream()
    {
        stream = Raylib.LoadAudioStream(MusicSequencer.SampleRate, 32, 1);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.SetAudioStreamVolume(stream, 0f);
        Raylib.PlayAudioStream(stream);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames) => Sequencer.Render(new Span<float>(buffer, (int)frames));

    /// <summary>Once a frame: hands the wanted track over once it is composed, and follows the music's volume.</summary>
    public void Sync()
    {
        var wanted = AudioPlayback.Music;
        if (wanted != handed)
        {
            if (wanted == null || wanted.IsComposed)
            {
                Sequencer.Request(wanted);
                handed = wanted;
            }
            else if (composing is null or { IsCompleted: true }) composing = Task.Run(() => wanted.Notes);
        }
        float wantedVolume = AudioPlayback.MusicOutputVolume;
        if (MathF.Abs(wantedVolume - volume) > 0.002f) Raylib.SetAudioStreamVolume(stream, volume = wantedVolume);
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
    }
}
