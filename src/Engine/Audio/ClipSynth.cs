namespace Railblast.Engine;

/// <summary>
/// The game's sounds, synthesized in code once and kept: a win jingle of about five seconds, an explosion, a coin
/// pick-up, a throw whoosh, a thud, a button click and the two feedback tones.
/// </summary>
public static class ClipSynth
{
    const int Rate = AudioClip.DefaultSampleRate;

    static AudioClip? winJingle, explosion, coin, whoosh, thud, click, success, failure;

    public static AudioClip WinJingle => winJingle ??= MakeWinJingle();
    public static AudioClip Explosion => explosion ??= MakeExplosion();
    public static AudioClip CoinPickup => coin ??= MakeCoin();
    public static AudioClip ThrowWhoosh => whoosh ??= MakeWhoosh();
    public static AudioClip Thud => thud ??= MakeThud();
    public static AudioClip Click => click ??= MakeClick();
    public static AudioClip SuccessTone => success ??= MakeTones("Success", new[] { 660f, 990f }, 0.12f, 0.35f);
    public static AudioClip FailureTone => failure ??= MakeTones("Failure", new[] { 240f, 160f }, 0.17f, 0.4f);

    /// <summary>A plain sine tone of a frequency and length, faded at both ends.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f)
    {
        var s = new float[Samples(seconds)];
        for (int i = 0; i < s.Length; i++)
            s[i] = MathF.Sin(MathF.Tau * frequency * i / Rate) * volume * Fade(i, s.Length, 0.01f);
        return new AudioClip(name, s, Rate);
    }

    static AudioClip MakeWinJingle()
    {
        // A rising fanfare, a held chord, then a little tag: five seconds in all.
        var s = new float[Samples(5f)];
        (float start, float length, float midi)[] melody =
        {
            (0.00f, 0.18f, 72), (0.18f, 0.18f, 76), (0.36f, 0.18f, 79), (0.54f, 0.45f, 84),
            (1.05f, 0.18f, 81), (1.23f, 0.18f, 84), (1.41f, 0.60f, 88),
            (2.10f, 0.20f, 86), (2.30f, 0.20f, 84), (2.50f, 0.20f, 81), (2.70f, 0.20f, 83), (2.90f, 1.60f, 84),
        };
        foreach (var (start, length, midi) in melody) AddNote(s, start, length, Midi(midi), 0.22f, square: true);
        (float start, float length, float midi)[] bass =
        {
            (0.0f, 1.0f, 48), (1.05f, 1.0f, 53), (2.1f, 0.8f, 55), (2.9f, 2.0f, 48),
        };
        foreach (var (start, length, midi) in bass) AddNote(s, start, length, Midi(midi), 0.25f, square: false);
        foreach (float midi in new float[] { 60, 64, 67 }) AddNote(s, 2.9f, 2.0f, Midi(midi), 0.08f, square: false);
        return new AudioClip("Win jingle", Normalise(s, 0.8f), Rate);
    }

    static AudioClip MakeExplosion()
    {
        var s = new float[Samples(1.3f)];
        var noise = new Noise(7);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float cutoff = 0.35f * MathF.Exp(-t * 3f) + 0.02f;
            low += (noise.Next() - low) * cutoff;
            float rumble = MathF.Sin(MathF.Tau * (55f - 20f * t) * t) * MathF.Exp(-t * 4f);
            s[i] = (low * 2.2f + rumble * 0.8f) * MathF.Exp(-t * 2.6f) * Fade(i, s.Length, 0.002f);
        }
        return new AudioClip("Explosion", Normalise(s, 0.9f), Rate);
    }

    static AudioClip MakeCoin()
    {
        var s = new float[Samples(0.22f)];
        AddNote(s, 0f, 0.06f, Midi(83), 0.3f, square: true);
        AddNote(s, 0.06f, 0.16f, Midi(88), 0.3f, square: true);
        return new AudioClip("Coin", Normalise(s, 0.6f), Rate);
    }

    static AudioClip MakeWhoosh()
    {
        var s = new float[Samples(0.35f)];
        var noise = new Noise(11);
        float low = 0f, lower = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            float cutoff = 0.04f + 0.2f * t;
            low += (noise.Next() - low) * cutoff;
            lower += (low - lower) * cutoff * 0.5f;
            s[i] = (low - lower) * MathF.Sin(MathF.PI * t);
        }
        return new AudioClip("Whoosh", Normalise(s, 0.6f), Rate);
    }

    static AudioClip MakeThud()
    {
        var s = new float[Samples(0.25f)];
        var noise = new Noise(3);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            phase += MathF.Tau * (90f - 120f * t) / Rate;
            float click = i < Rate / 200 ? noise.Next() * 0.5f : 0f;
            s[i] = (MathF.Sin(phase) + click) * MathF.Exp(-t * 18f);
        }
        return new AudioClip("Thud", Normalise(s, 0.8f), Rate);
    }

    static AudioClip MakeClick()
    {
        var s = new float[Samples(0.05f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = MathF.Sin(MathF.Tau * 1400f * t) * MathF.Exp(-t * 90f);
        }
        return new AudioClip("Click", Normalise(s, 0.5f), Rate);
    }

    static AudioClip MakeTones(string name, float[] frequencies, float noteSeconds, float volume)
    {
        var s = new float[Samples(noteSeconds * frequencies.Length)];
        for (int n = 0; n < frequencies.Length; n++) AddNote(s, n * noteSeconds, noteSeconds, frequencies[n], volume, square: false);
        return new AudioClip(name, s, Rate);
    }

    static void AddNote(float[] s, float start, float length, float frequency, float volume, bool square)
    {
        int from = (int)(start * Rate), count = Samples(length);
        for (int i = 0; i < count && from + i < s.Length; i++)
        {
            float phase = frequency * i / Rate;
            float wave = square ? (phase % 1f < 0.5f ? 1f : -1f) * 0.6f + MathF.Sin(MathF.Tau * phase) * 0.4f
                : MathF.Sin(MathF.Tau * phase);
            float env = MathF.Min(1f, i / (0.005f * Rate)) * MathF.Exp(-3f * i / (float)count) * Fade(i, count, 0.01f);
            s[from + i] += wave * volume * env;
        }
    }

    static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    static int Samples(float seconds) => Math.Max(1, (int)(seconds * Rate));

    /// <summary>1 in the middle, ramps to 0 over <paramref name="seconds"/> at both ends (no clicks).</summary>
    static float Fade(int i, int count, float seconds)
    {
        float ramp = MathF.Max(1f, seconds * Rate);
        return MathF.Min(1f, MathF.Min(i / ramp, (count - 1 - i) / ramp));
    }

    static float[] Normalise(float[] s, float peak)
    {
        float max = 1e-6f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        return s;
    }

    /// <summary>Repeatable white noise, apart from the game's random numbers.</summary>
    struct Noise
    {
        uint state;
        public Noise(uint seed) { state = seed * 2654435761u + 1u; }

        public float Next()
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
