namespace Railblast.Engine;

/// <summary>
/// Plays a <see cref="MusicTrack"/> into a buffer of mono samples, as the sound device asks for them: at each
/// sixteenth it starts that step's notes on a fixed set of voices and sums them, looping at the piece's end. A new
/// track fades the old one out first and starts from its beginning. It allocates nothing while it plays, so it may
/// run on the device's own thread; <see cref="Request"/> may be called from any other.
/// </summary>
public sealed class MusicSequencer
{
    public const int SampleRate = 22050;
    const int MaxVoices = 32;
    const float FadeOutSeconds = 0.8f, FadeInSeconds = 0.05f;

    /// <summary>The music's own level before its volume: well under the effects'.</summary>
    public const float Level = 0.42f;

    struct Voice
    {
        public bool Active;
        public MusicInstrument Instrument;
        public float Frequency, Phase, Velocity, Low;
        public int Age, Length;
    }

    readonly Voice[] voices = new Voice[MaxVoices];
    ClipSynth.Noise noise = new(97);
    volatile MusicTrack? requested;
    MusicTrack? track;
    int step, cursor;
    double samplesPerStep, untilNextStep;
    float fade;

    /// <summary>The track being played now (it lags a request by the fade).</summary>
    public MusicTrack? Playing => track;

    /// <summary>Asks for another track (null for silence); only a composed one is taken up.</summary>
    public void Request(MusicTrack? next) => requested = next;

    /// <summary>The next samples of the music.</summary>
    public void Render(Span<float> output)
    {
        for (int i = 0; i < output.Length; i++)
        {
            var wanted = requested;
            if (wanted != track)
            {
                fade -= 1f / (FadeOutSeconds * SampleRate);
                if (fade <= 0f) Switch(wanted);
            }
            else if (fade < 1f) fade = MathF.Min(1f, fade + 1f / (FadeInSeconds * SampleRate));
            if (track != null)
            {
                if (untilNextStep <= 0) { StartStep(); untilNextStep += samplesPerStep; }
                untilNextStep -= 1;
            }
            output[i] = Mix() * Level * MathF.Max(0f, fade);
        }
    }

    void Switch(MusicTrack? next)
    {
        fade = 0f;
        if (next != null && !next.IsComposed) return;
        track = next;
        step = cursor = 0;
        untilNextStep = 0;
        samplesPerStep = next != null ? next.SecondsPerStep * SampleRate : 0;
        for (int v = 0; v < voices.Length; v++) voices[v].Active = false;
    }

    void StartStep()
    {
        var notes = track!.Notes;
        while (cursor < notes.Length && notes[cursor].Step < step) cursor++;
        while (cursor < notes.Length && notes[cursor].Step == step) Start(notes[cursor++]);
        if (++step >= track.LengthInSteps) step = cursor = 0;
    }

    void Start(MusicNote note)
    {
        int slot = 0, oldest = -1;
        for (int v = 0; v < voices.Length; v++)
        {
            if (!voices[v].Active) { slot = v; oldest = int.MaxValue; break; }
            if (voices[v].Age > oldest) { oldest = voices[v].Age; slot = v; }
        }
        int length = note.Instrument switch
        {
            MusicInstrument.Kick => (int)(0.3f * SampleRate),
            MusicInstrument.Snare => (int)(0.2f * SampleRate),
            MusicInstrument.Hat => (int)(0.06f * SampleRate),
            _ => (int)(Math.Max(1, note.Length) * samplesPerStep),
        };
        voices[slot] = new Voice
        {
            Active = true, Instrument = note.Instrument, Frequency = ClipSynth.Midi(note.Midi), Velocity = note.Velocity,
            Length = Math.Max(1, length),
        };
    }

    float Mix()
    {
        float sum = 0f;
        for (int v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (!voice.Active) continue;
            sum += Sample(ref voice);
            if (++voice.Age >= voice.Length) voice.Active = false;
        }
        return sum;
    }

    float Sample(ref Voice v)
    {
        float t = v.Age / (float)SampleRate;
        float left = (v.Length - v.Age) / (float)SampleRate;
        // Every pitched voice fades in over 5 ms and out over its last 15 ms: no clicks.
        float edges = MathF.Min(1f, MathF.Min(t / 0.005f, left / 0.015f));
        switch (v.Instrument)
        {
            case MusicInstrument.Lead:
                v.Phase += v.Frequency * (1f + 0.004f * MathF.Sin(MathF.Tau * 5.5f * t)) / SampleRate;
                return ClipSynth.Wave(Waveform.Square, v.Phase) * 0.13f * v.Velocity * edges * MathF.Exp(-2f * v.Age / (float)v.Length);
            case MusicInstrument.Pluck:
                v.Phase += v.Frequency / SampleRate;
                return ClipSynth.Wave(Waveform.Triangle, v.Phase) * 0.11f * v.Velocity * edges * MathF.Exp(-t * 7f);
            case MusicInstrument.Pad:
                v.Phase += v.Frequency / SampleRate;
                float swell = MathF.Min(1f, MathF.Min(t / 0.25f, left / 0.2f));
                return (ClipSynth.Wave(Waveform.Sine, v.Phase) * 0.6f + ClipSynth.Wave(Waveform.Triangle, v.Phase * 1.003f) * 0.4f)
                       * 0.05f * v.Velocity * swell;
            case MusicInstrument.Bass:
                v.Phase += v.Frequency / SampleRate;
                return (ClipSynth.Wave(Waveform.Triangle, v.Phase) * 0.8f + ClipSynth.Wave(Waveform.Square, v.Phase) * 0.2f)
                       * 0.2f * v.Velocity * edges * MathF.Exp(-1.2f * v.Age / (float)v.Length);
            case MusicInstrument.Kick:
                v.Phase += (48f + 110f * MathF.Exp(-t * 28f)) / SampleRate;
                return MathF.Sin(MathF.Tau * v.Phase) * 0.26f * v.Velocity * MathF.Exp(-t * 11f) * MathF.Min(1f, left / 0.01f);
            case MusicInstrument.Snare:
                v.Phase += 185f / SampleRate;
                float body = MathF.Sin(MathF.Tau * v.Phase) * MathF.Exp(-t * 30f) * 0.4f;
                return (noise.Next() * 0.6f * MathF.Exp(-t * 16f) + body) * 0.2f * v.Velocity * MathF.Min(1f, left / 0.01f);
            default:
                float n = noise.Next();
                v.Low += (n - v.Low) * 0.35f;
                return (n - v.Low) * 0.09f * v.Velocity * MathF.Exp(-t * 55f) * MathF.Min(1f, left / 0.005f);
        }
    }
}
