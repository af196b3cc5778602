/*
 * Builds each game sound as an array of mono samples from sines, simple waves and filtered noise.
 * Lazy wraps a Make method in an AudioClip, which calls it when its samples are first read;
 * MakeAll forces that for the whole list. Most makers fill a buffer by a per-sample loop or by
 * mixing notes with AddNote, soften the ends with Fade and set the loudness with Normalise. They
 * work on locals and fixed noise seeds only, so making a clip again gives the same sound.
 */
namespace Railblast.Engine;

/// <summary>
/// The game's sounds, synthesized in code and kept. Each clip's samples are made the first time a sound device needs
/// them, so a headless run makes none. The waves and envelopes here are also the voices the music is played on.
/// </summary>
public static class ClipSynth
{
    const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>
    /// Static initialisers run in the order they are written, so a clip must stand above All, or
    /// All would hold null for it.
    /// </summary>
    public static AudioClip WinJingle { get; } = Lazy("Win jingle", 5f, MakeWinJingle, duck: 0.85f);
    public static AudioClip Explosion { get; } = Lazy("Explosion", 1.3f, MakeExplosion, duck: 0.6f);
    public static AudioClip CoinPickup { get; } = Lazy("Coin", 0.22f, MakeCoin);
    public static AudioClip ThrowWhoosh { get; } = Lazy("Whoosh", 0.35f, () => MakeWhoosh(0.35f, 11, 0.04f, 0.2f, 0.6f));
    public static AudioClip Thud { get; } = Lazy("Thud", 0.25f, () => MakeThud(0.25f, 90f, 18f, 0.8f));
    public static AudioClip Click { get; } = Lazy("Click", 0.05f, MakeClick);
    public static AudioClip SuccessTone { get; } = Lazy("Success", 0.24f, () => MakeTones(new[] { 660f, 990f }, 0.12f, 0.35f));
    public static AudioClip FailureTone { get; } = Lazy("Failure", 0.34f, () => MakeTones(new[] { 240f, 160f }, 0.17f, 0.4f));

    // The runner's.
    public static AudioClip StartTap { get; } = Lazy("Start tap", 0.16f, MakeStartTap);
    /// <summary>
    /// The two feet differ in noise seed and knock pitch, so alternating steps do not sound
    /// identical.
    /// </summary>
    public static AudioClip Footstep { get; } = Lazy("Footstep", 0.09f, () => MakeStep(0.09f, 5, 130f));
    public static AudioClip FootstepOther { get; } = Lazy("Footstep (other foot)", 0.09f, () => MakeStep(0.09f, 6, 115f));
    public static AudioClip ClimbHop { get; } = Lazy("Climb hop", 0.12f, () => MakeSweep(0.12f, 420f, 760f, 0.5f, square: true));
    public static AudioClip JumpStart { get; } = Lazy("Jump", 0.26f, () => MakeSweep(0.26f, 300f, 880f, 0.6f, square: false));
    public static AudioClip Landing { get; } = Lazy("Landing", 0.2f, () => MakeThud(0.2f, 120f, 22f, 0.65f));
    public static AudioClip TrapHit { get; } = Lazy("Trap hit", 0.7f, MakeTrapHit, duck: 0.6f);
    public static AudioClip FallWhoosh { get; } = Lazy("Fall", 1.2f, MakeFall);
    public static AudioClip FallThud { get; } = Lazy("Fall thud", 0.45f, () => MakeThud(0.45f, 70f, 9f, 0.9f), duck: 0.5f);
    public static AudioClip ConfettiPop { get; } = Lazy("Confetti pop", 0.3f, MakePop);
    public static AudioClip LoseSting { get; } = Lazy("Lose sting", 1.7f, MakeLoseSting, duck: 0.8f);
    public static AudioClip HammerSwing { get; } = Lazy("Hammer swing", 0.5f, () => MakeWhoosh(0.5f, 17, 0.02f, 0.12f, 0.7f));
    public static AudioClip DoorClunk { get; } = Lazy("Door clunk", 0.22f, () => MakeThud(0.22f, 160f, 20f, 0.6f));

    /// <summary>A spinning bar's hum: loops without a seam (every partial fits the second a whole number of times).</summary>
    public static AudioClip SpinnerHum { get; } = Lazy("Spinner hum", 1f, MakeHum);

    /// <summary>Every clip of the game's.</summary>
    public static IReadOnlyList<AudioClip> All { get; } = new[]
    {
        WinJingle, Explosion, CoinPickup, ThrowWhoosh, Thud, Click, SuccessTone, FailureTone, StartTap, Footstep, FootstepOther,
        ClimbHop, JumpStart, Landing, TrapHit, FallWhoosh, FallThud, ConfettiPop, LoseSting, HammerSwing, DoorClunk, SpinnerHum,
    };

    /// <summary>Makes every clip's samples now (a host with a sound device does it on a worker at start).</summary>
    public static void MakeAll()
    {
        // Reading the property is what makes the samples; a clip that already has them returns at
        // once, so calling this again costs little.
        foreach (var clip in All) _ = clip.Samples;
    }

    /// <summary>A plain sine tone of a frequency and length, faded at both ends.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f)
    {
        // Unlike the clips above, a tone is computed at once, in the caller's time. It is not
        // normalised, so volume is the peak as given.
        var s = new float[Samples(seconds)];
        for (int i = 0; i < s.Length; i++)
            s[i] = MathF.Sin(MathF.Tau * frequency * i / Rate) * volume * Fade(i, s.Length, 0.01f);
        return new AudioClip(name, s, Rate);
    }

    /// <summary>
    /// The seconds given here must match the buffer length in the maker: AudioClip.Samples cuts or
    /// zero-pads a result of another length. The duck is how much the music is lowered, so 0.85
    /// makes AudioPlayback.Advance steer it towards 0.15.
    /// </summary>
    static AudioClip Lazy(string name, float seconds, Func<float[]> make, float duck = 0f) =>
        new(name, Samples(seconds), make, Rate) { MusicDuck = duck };

    static float[] MakeWinJingle()
    {
        // A rising fanfare, a held chord, then a little tag: five seconds in all.
        var s = new float[Samples(5f)];
        (float start, float length, float midi)[] melody =
        {
            (0.00f, 0.18f, 72), (0.18f, 0.18f, 76), (0.36f, 0.18f, 79), (0.54f, 0.45f, 84),
            (1.05f, 0.18f, 81), (1.23f, 0.18f, 84), (1.41f, 0.60f, 88),
            (2.10f, 0.20f, 86), (2.30f, 0.20f, 84), (2.50f, 0.20f, 81), (2.70f, 0.20f, 83), (2.90f, 1.60f, 84),
        };
        // Notes are mixed by addition, so melody, bass and chord may overlap. Their volumes matter
        // only relative to one another, as the sum is normalised at the end.
        foreach (var (start, length, midi) in melody) AddNote(s, start, length, Midi(midi), 0.22f, square: true);
        (float start, float length, float midi)[] bass =
        {
            (0.0f, 1.0f, 48), (1.05f, 1.0f, 53), (2.1f, 0.8f, 55), (2.9f, 2.0f, 48),
        };
        foreach (var (start, length, midi) in bass) AddNote(s, start, length, Midi(midi), 0.25f, square: false);
        foreach (float midi in new float[] { 60, 64, 67 }) AddNote(s, 2.9f, 2.0f, Midi(midi), 0.08f, square: false);
        return Normalise(s, 0.8f);
    }

    static float[] MakeExplosion()
    {
        var s = new float[Samples(1.3f)];
        var noise = new Noise(7);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The filter coefficient falls from 0.37 towards 0.02, so the noise starts bright and
            // soon darkens to a rumble.
            float cutoff = 0.35f * MathF.Exp(-t * 3f) + 0.02f;
            // A one-pole low-pass: low moves a fraction of the way to each new noise value, and a
            // smaller fraction lets less treble through.
            low += (noise.Next() - low) * cutoff;
            // The heard pitch is the slope of the phase (55 - 20t)t, which is 55 - 40t: it slides
            // from 55 Hz to 3 Hz at 1.3 s. Beyond 1.375 s it would turn and rise again.
            float rumble = MathF.Sin(MathF.Tau * (55f - 20f * t) * t) * MathF.Exp(-t * 4f);
            s[i] = (low * 2.2f + rumble * 0.8f) * MathF.Exp(-t * 2.6f) * Fade(i, s.Length, 0.002f);
        }
        return Normalise(s, 0.9f);
    }

    static float[] MakeCoin()
    {
        var s = new float[Samples(0.22f)];
        AddNote(s, 0f, 0.06f, Midi(83), 0.3f, square: true);
        AddNote(s, 0.06f, 0.16f, Midi(88), 0.3f, square: true);
        return Normalise(s, 0.6f);
    }

    static float[] MakeWhoosh(float seconds, uint seed, float lowCutoff, float cutoffRise, float peak)
    {
        var s = new float[Samples(seconds)];
        var noise = new Noise(seed);
        float low = 0f, lower = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            // Here t is the fraction of the clip, not seconds. For the throw the coefficient rises
            // from 0.04 to 0.24, which brightens the rush of air as it goes.
            float cutoff = lowCutoff + cutoffRise * t;
            low += (noise.Next() - low) * cutoff;
            lower += (low - lower) * cutoff * 0.5f;
            // Subtracting the darker low-pass from the brighter one leaves a band of noise between
            // them. The half sine swells from silence to full at the middle and back, so no Fade
            // is needed.
            s[i] = (low - lower) * MathF.Sin(MathF.PI * t);
        }
        return Normalise(s, peak);
    }

    static float[] MakeThud(float seconds, float pitch, float decay, float peak)
    {
        var s = new float[Samples(seconds)];
        var noise = new Noise(3);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The phase is summed step by step, in radians, so the falling pitch causes no jumps.
            // The 30 Hz floor matters for long thuds: one starting at 70 Hz reaches it after a
            // third of a second.
            phase += MathF.Tau * MathF.Max(30f, pitch - 120f * t) / Rate;
            // Noise on the first 110 samples, about 5 ms, gives the hit its edge.
            float click = i < Rate / 200 ? noise.Next() * 0.5f : 0f;
            s[i] = (MathF.Sin(phase) + click) * MathF.Exp(-t * decay) * Fade(i, s.Length, 0.004f);
        }
        return Normalise(s, peak);
    }

    static float[] MakeClick()
    {
        var s = new float[Samples(0.05f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The sine starts at 0 and the decay has brought it to about 1% by 0.05 s, so this
            // does without Fade.
            s[i] = MathF.Sin(MathF.Tau * 1400f * t) * MathF.Exp(-t * 90f);
        }
        return Normalise(s, 0.5f);
    }

    static float[] MakeTones(float[] frequencies, float noteSeconds, float volume)
    {
        var s = new float[Samples(noteSeconds * frequencies.Length)];
        // Each note starts where the last one ends. The result is not normalised, so the volume
        // passed in limits the peak directly.
        for (int n = 0; n < frequencies.Length; n++) AddNote(s, n * noteSeconds, noteSeconds, frequencies[n], volume, square: false);
        return s;
    }

    static float[] MakeStartTap()
    {
        var s = new float[Samples(0.16f)];
        AddNote(s, 0f, 0.05f, Midi(84), 0.4f, square: false);
        // Starts 5 ms before the first note ends, so the two blend without a gap.
        AddNote(s, 0.045f, 0.11f, Midi(91), 0.4f, square: false);
        return Normalise(s, 0.55f);
    }

    /// <summary>A soft scuff: a short burst of dark noise over a low knock.</summary>
    static float[] MakeStep(float seconds, uint seed, float knock)
    {
        var s = new float[Samples(seconds)];
        var noise = new Noise(seed);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            low += (noise.Next() - low) * 0.12f;
            s[i] = (low * 1.6f + MathF.Sin(MathF.Tau * knock * t) * 0.8f) * MathF.Exp(-t * 45f) * Fade(i, s.Length, 0.002f);
        }
        return Normalise(s, 0.5f);
    }

    /// <summary>A pitch sliding from one frequency to another, quick in and gently out.</summary>
    static float[] MakeSweep(float seconds, float from, float to, float peak, bool square)
    {
        var s = new float[Samples(seconds)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            // Phase is counted in cycles, as Wave expects. The square root makes the slide fast at
            // first: a quarter of the way through, a sweep from 420 to 760 Hz has already reached
            // 590.
            phase += (from + (to - from) * MathF.Sqrt(t)) / Rate;
            // Full level is reached after 5% of the clip, then falls in a straight line to 0.
            s[i] = Wave(square ? Waveform.Square : Waveform.Sine, phase) * MathF.Min(1f, t * 20f) * (1f - t) * Fade(i, s.Length, 0.004f);
        }
        return Normalise(s, peak);
    }

    /// <summary>A metal clang: inharmonic partials ringing down over a crack of noise and a low knock.</summary>
    static float[] MakeTrapHit()
    {
        var s = new float[Samples(0.7f)];
        var noise = new Noise(23);
        float[] partials = { 311f, 737f, 1163f, 1789f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float ring = 0f;
            // Higher partials are both quieter and shorter: the first has weight 1 and decay 5,
            // the fourth weight 1/4 and decay 14, so the clang mellows as it rings.
            for (int p = 0; p < partials.Length; p++) ring += MathF.Sin(MathF.Tau * partials[p] * t) * MathF.Exp(-t * (5f + 3f * p)) / (1 + p);
            float crack = noise.Next() * MathF.Exp(-t * 40f);
            // By the same slope rule as in MakeExplosion, this falls from 80 Hz to 24 Hz over the
            // 0.7 s.
            float knock = MathF.Sin(MathF.Tau * (80f - 40f * t) * t) * MathF.Exp(-t * 12f);
            s[i] = (ring * 0.8f + crack * 0.6f + knock) * Fade(i, s.Length, 0.003f);
        }
        return Normalise(s, 0.9f);
    }

    /// <summary>A cartoon fall: a whistle gliding down over rushing air.</summary>
    static float[] MakeFall()
    {
        var s = new float[Samples(1.2f)];
        var noise = new Noise(31);
        float phase = 0f, low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            // The glide drops two octaves, from 1300 Hz through 650 at the middle to 325. As t is
            // a fraction of the clip, the 1.2 turns it back into seconds for a 6 Hz vibrato; it
            // must follow the clip's length.
            phase += (1300f * MathF.Pow(0.25f, t) + 6f * MathF.Sin(MathF.Tau * 6f * t * 1.2f)) / Rate;
            low += (noise.Next() - low) * 0.08f;
            // Rises over the first eighth, then sinks to half level by the end, where Fade closes
            // it.
            float swell = MathF.Min(1f, t * 8f) * (1f - 0.5f * t);
            s[i] = (MathF.Sin(MathF.Tau * phase) * 0.5f + low * 0.9f) * swell * Fade(i, s.Length, 0.02f);
        }
        return Normalise(s, 0.6f);
    }

    /// <summary>A party popper: a sharp pop, then a bright fizz.</summary>
    static float[] MakePop()
    {
        var s = new float[Samples(0.3f)];
        var noise = new Noise(41);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            low += (n - low) * 0.3f;
            // The pitch falls as 500 - 1600t, reaching 20 Hz at 0.3 s, but the fast decay leaves
            // only the first part audible.
            float pop = MathF.Sin(MathF.Tau * (500f - 800f * t) * t) * MathF.Exp(-t * 60f);
            // Taking the low-passed noise away from the raw noise leaves its treble, the fizz.
            float fizz = (n - low) * MathF.Exp(-t * 10f) * 0.5f;
            s[i] = (pop + fizz) * Fade(i, s.Length, 0.002f);
        }
        return Normalise(s, 0.7f);
    }

    /// <summary>A sad trombone: four notes falling, the last one wobbling.</summary>
    static float[] MakeLoseSting()
    {
        var s = new float[Samples(1.7f)];
        (float start, float length, float midi)[] notes = { (0f, 0.3f, 67), (0.3f, 0.3f, 66), (0.6f, 0.3f, 65), (0.9f, 0.8f, 64) };
        foreach (var (start, length, midi) in notes)
        {
            // The notes are mixed here and not by AddNote, because they need a changing pitch, a
            // blend of saw and sine, and a level that holds instead of decaying.
            int from = (int)(start * Rate), count = Samples(length);
            float phase = 0f;
            for (int i = 0; i < count && from + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                // The last note is recognised by its number, so changing 64 in the table means
                // changing it here too. Its pitch swings 2% either way, five times a second.
                float wobble = midi == 64 ? 1f + 0.02f * MathF.Sin(MathF.Tau * 5f * t) : 1f;
                // Summing the phase keeps the wave continuous while the wobble alters the
                // frequency.
                phase += Midi(midi) * wobble / Rate;
                float env = MathF.Min(1f, t / 0.03f) * Fade(i, count, 0.04f);
                s[from + i] += (Wave(Waveform.Saw, phase) * 0.5f + MathF.Sin(MathF.Tau * phase) * 0.5f) * env;
            }
        }
        return Normalise(s, 0.6f);
    }

    static float[] MakeHum()
    {
        var s = new float[Samples(1f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float tremolo = 0.75f + 0.25f * MathF.Sin(MathF.Tau * 8f * t);
            // The tremolo, like the partials, runs a whole number of cycles in the second, so the
            // last sample leads into the first. There is no Fade, since it would leave a dip at
            // each turn of the loop.
            s[i] = (MathF.Sin(MathF.Tau * 110f * t) + 0.5f * MathF.Sin(MathF.Tau * 220f * t) + 0.2f * Wave(Waveform.Saw, 55f * t)) * tremolo;
        }
        return Normalise(s, 0.6f);
    }

    /// <summary>
    /// Adds to what the buffer already holds and drops whatever runs past its end. The start must
    /// not be negative, or the index would be.
    /// </summary>
    static void AddNote(float[] s, float start, float length, float frequency, float volume, bool square)
    {
        int from = (int)(start * Rate), count = Samples(length);
        for (int i = 0; i < count && from + i < s.Length; i++)
        {
            float wave = Wave(square ? Waveform.Square : Waveform.Sine, frequency * i / Rate);
            // A 5 ms attack, a decay to about 5% (e to the -3) however long the note is, and a 10
            // ms fade at both ends that takes the remainder to 0.
            float env = MathF.Min(1f, i / (0.005f * Rate)) * MathF.Exp(-3f * i / (float)count) * Fade(i, count, 0.01f);
            s[from + i] += wave * volume * env;
        }
    }

    /// <summary>One cycle of a wave at a phase counted in cycles: the timbres the clips and the music share.</summary>
    public static float Wave(Waveform form, float phase)
    {
        // Keeps the fractional part, and Floor makes that work for negative phases too: -0.25
        // becomes 0.75.
        float p = phase - MathF.Floor(phase);
        // The shapes stay within -1 and 1. The square has sine mixed in to soften it, peaking at
        // 0.6 + 0.4 = 1 a quarter of the way in; the triangle starts at its top. Any other form
        // gives a sine.
        return form switch
        {
            Waveform.Square => (p < 0.5f ? 1f : -1f) * 0.6f + MathF.Sin(MathF.Tau * p) * 0.4f,
            Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
            Waveform.Saw => 2f * p - 1f,
            _ => MathF.Sin(MathF.Tau * p),
        };
    }

    /// <summary>The frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// Part samples are dropped, so 0.05 s gives 1102 of 1102.5. At least one sample comes back,
    /// even for a zero or negative length.
    /// </summary>
    static int Samples(float seconds) => Math.Max(1, (int)(seconds * Rate));

    /// <summary>1 in the middle, ramps to 0 over <paramref name="seconds"/> at both ends (no clicks).</summary>
    static float Fade(int i, int count, float seconds)
    {
        // At least one sample, so that a zero fade time does not divide by zero.
        float ramp = MathF.Max(1f, seconds * Rate);
        // The nearer end decides. The first and last samples are exactly 0, and a sound shorter
        // than two ramps never reaches 1.
        return MathF.Min(1f, MathF.Min(i / ramp, (count - 1 - i) / ramp));
    }

    /// <summary>
    /// Scales the array in place, up or down, so that its loudest sample equals the peak, and
    /// returns that same array.
    /// </summary>
    static float[] Normalise(float[] s, float peak)
    {
        // The tiny starting value keeps a silent buffer from dividing by zero; it just stays
        // silent.
        float max = 1e-6f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        return s;
    }

    /// <summary>Repeatable white noise, apart from the game's random numbers.</summary>
    internal struct Noise
    {
        /// <summary>
        /// Must not be 0, as the shifts in Next would then give 0 for ever. Being a struct, a copy
        /// carries its own state and repeats the same values.
        /// </summary>
        uint state;
        /// <summary>
        /// The product wraps round as unsigned arithmetic, and adding 1 lets seed 0 start from 1.
        /// </summary>
        public Noise(uint seed) { state = seed * 2654435761u + 1u; }

        public float Next()
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            // Maps the whole range of the state onto -1 to 1.
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
