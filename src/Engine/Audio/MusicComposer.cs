namespace Railblast.Engine;

/// <summary>
/// Writes a looping piece from a few choices: a key, a tempo and an arrangement of eight-bar sections, each a chord
/// progression and an energy (how many voices play). A section's tune is drawn from its seed, so a section that
/// comes back sounds the same and the piece has a shape; the chords keep every tune on the harmony.
/// </summary>
public static class MusicComposer
{
    public const int BarsPerSection = 8;
    const int Bar = MusicTrack.StepsPerBar;

    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };

    /// <summary>Onsets and lengths (sixteenths) of a bar's tune.</summary>
    static readonly (int Step, int Length)[][] Rhythms =
    {
        new[] { (0, 2), (2, 2), (4, 4), (8, 2), (10, 2), (12, 4) },
        new[] { (0, 3), (3, 3), (6, 2), (8, 4), (12, 2), (14, 2) },
        new[] { (0, 4), (4, 2), (6, 2), (8, 6), (14, 2) },
        new[] { (0, 2), (2, 1), (3, 1), (4, 2), (6, 2), (8, 2), (10, 2), (12, 4) },
        new[] { (2, 2), (4, 2), (6, 2), (8, 4), (12, 4) },
    };

    static readonly (int Step, int Length)[] Cadence = { (0, 2), (2, 2), (4, 12) };

    /// <summary>
    /// One eight-bar section: the scale degree (0 the key's own chord) of each bar's chord, and its energy: 0 soft
    /// (pad, plucked chords, long bass), 1 a groove (drums, bass, tune), 2 everything.
    /// </summary>
    public readonly record struct Section(int[] Chords, int Energy, int Tune);

    /// <summary>The notes of the whole arrangement, one section after another.</summary>
    public static MusicNote[] Compose(int root, bool minor, bool fourOnTheFloor, uint seed, IReadOnlyList<Section> sections)
    {
        var notes = new List<MusicNote>(sections.Count * BarsPerSection * 24);
        var scale = minor ? Minor : Major;
        for (int s = 0; s < sections.Count; s++)
        {
            var section = sections[s];
            int start = s * BarsPerSection * Bar;
            bool lastSection = s == sections.Count - 1;
            for (int b = 0; b < BarsPerSection; b++)
            {
                int chord = section.Chords[b % section.Chords.Length];
                int at = start + b * Bar;
                bool fill = b == BarsPerSection - 1;
                Bass(notes, at, root, scale, chord, section.Energy, b);
                if (section.Energy != 1) Pad(notes, at, root, scale, chord, section.Energy);
                if (section.Energy != 1) Arpeggio(notes, at, root, scale, chord, section.Energy);
                if (section.Energy >= 1) Drums(notes, at, section.Energy, fourOnTheFloor, fill && !lastSection);
                else if (b % 2 == 1) notes.Add(new MusicNote(at + 8, 1, 0, MusicInstrument.Hat, 0.5f));
            }
            if (section.Energy >= 1 || section.Tune > 0) Tune(notes, start, root, scale, section, seed);
        }
        return notes.ToArray();
    }

    static void Tune(List<MusicNote> notes, int start, int root, int[] scale, Section section, uint seed)
    {
        var random = new Random((int)(seed * 7919u + (uint)section.Tune * 104729u));
        int motifA = random.Next(Rhythms.Length), motifB = random.Next(Rhythms.Length);
        // The tune's moves for each of four bars; bars 5 to 8 repeat bars 1 to 4 over their chords, the last closes.
        var moves = new int[4][];
        for (int i = 0; i < 4; i++)
        {
            moves[i] = new int[8];
            for (int j = 0; j < 8; j++) moves[i][j] = random.Next(4) switch { 0 => -2, 1 => -1, 2 => 1, _ => 2 };
        }
        int degree = 9;
        float velocity = section.Energy == 0 ? 0.55f : 0.8f + 0.1f * section.Energy;
        var voice = section.Energy == 0 ? MusicInstrument.Pluck : MusicInstrument.Lead;
        for (int b = 0; b < BarsPerSection; b++)
        {
            int chord = section.Chords[b % section.Chords.Length];
            var rhythm = b == BarsPerSection - 1 ? Cadence : Rhythms[b % 2 == 0 ? motifA : motifB];
            for (int n = 0; n < rhythm.Length; n++)
            {
                var (step, length) = rhythm[n];
                bool strong = step % 8 == 0;
                if (b == BarsPerSection - 1 && n == rhythm.Length - 1) degree = NearestChordTone(degree, chord, rootOnly: true);
                else if (strong) degree = NearestChordTone(degree + moves[b % 4][n % 8], chord, rootOnly: false);
                else degree = Math.Clamp(degree + moves[b % 4][n % 8], 5, 15);
                notes.Add(new MusicNote(start + b * Bar + step, length, root + 12 + Semitones(scale, degree), voice,
                    strong ? velocity : velocity * 0.85f));
            }
        }
    }

    /// <summary>The chord tone (or, closing, the chord's root) nearest a degree, kept in the tune's range.</summary>
    static int NearestChordTone(int degree, int chord, bool rootOnly)
    {
        int best = degree, bestDistance = int.MaxValue;
        for (int candidate = 5; candidate <= 15; candidate++)
        {
            int offset = ((candidate - chord) % 7 + 7) % 7;
            bool fits = rootOnly ? offset == 0 : offset is 0 or 2 or 4;
            if (!fits) continue;
            int distance = Math.Abs(candidate - degree);
            if (distance < bestDistance) { best = candidate; bestDistance = distance; }
        }
        return best;
    }

    static void Bass(List<MusicNote> notes, int at, int root, int[] scale, int chord, int energy, int bar)
    {
        int low = root - 24 + Semitones(scale, chord);
        if (low < 33) low += 12;
        int fifth = low + 7;
        switch (energy)
        {
            case 0:
                notes.Add(new MusicNote(at, 16, low, MusicInstrument.Bass, 0.7f));
                break;
            case 1:
                notes.Add(new MusicNote(at, 3, low, MusicInstrument.Bass, 0.9f));
                notes.Add(new MusicNote(at + 6, 2, bar % 2 == 0 ? low : fifth, MusicInstrument.Bass, 0.7f));
                notes.Add(new MusicNote(at + 8, 3, low, MusicInstrument.Bass, 0.85f));
                notes.Add(new MusicNote(at + 14, 2, fifth, MusicInstrument.Bass, 0.7f));
                break;
            default:
                for (int e = 0; e < 8; e++)
                    notes.Add(new MusicNote(at + e * 2, 2, e % 2 == 0 ? low : low + 12, MusicInstrument.Bass, e % 2 == 0 ? 0.9f : 0.65f));
                break;
        }
    }

    static void Pad(List<MusicNote> notes, int at, int root, int[] scale, int chord, int energy)
    {
        float velocity = energy == 0 ? 0.8f : 0.55f;
        for (int tone = 0; tone < 3; tone++)
            notes.Add(new MusicNote(at, 16, root + Semitones(scale, chord + tone * 2), MusicInstrument.Pad, velocity));
    }

    static void Arpeggio(List<MusicNote> notes, int at, int root, int[] scale, int chord, int energy)
    {
        int[] order = { 0, 1, 2, 1, 0, 2, 1, 2 };
        int every = energy == 0 ? 2 : 1;
        for (int step = 0, i = 0; step < Bar; step += every, i++)
        {
            int degree = chord + order[i % order.Length] * 2;
            notes.Add(new MusicNote(at + step, every, root + 12 + Semitones(scale, degree), MusicInstrument.Pluck,
                step % 4 == 0 ? 0.7f : 0.45f));
        }
    }

    static void Drums(List<MusicNote> notes, int at, int energy, bool fourOnTheFloor, bool fill)
    {
        for (int step = 0; step < Bar; step++)
        {
            bool kick = fourOnTheFloor ? step % 4 == 0 : step is 0 or 8 || energy == 2 && step == 10;
            if (kick) notes.Add(new MusicNote(at + step, 1, 0, MusicInstrument.Kick, 1f));
            bool snare = step is 4 or 12 || fill && step >= 12;
            if (snare) notes.Add(new MusicNote(at + step, 1, 0, MusicInstrument.Snare, fill && step > 12 ? 0.7f : 1f));
            bool hat = energy == 2 ? true : step % 2 == 0;
            if (hat && !snare) notes.Add(new MusicNote(at + step, 1, 0, MusicInstrument.Hat, step % 4 == 2 ? 1f : 0.55f));
        }
    }

    /// <summary>Semitones above the key's root of a scale degree (7 is the octave).</summary>
    static int Semitones(int[] scale, int degree)
    {
        int octave = (int)MathF.Floor(degree / 7f);
        return octave * 12 + scale[((degree % 7) + 7) % 7];
    }
}
