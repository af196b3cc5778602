namespace Railblast.Engine;

/// <summary>
/// A piece of music made in code, looping: a tempo and the notes of one pass through it. The notes are composed the
/// first time a host plays it (a headless run never does), on whichever thread asks first.
/// </summary>
public sealed class MusicTrack
{
    readonly Func<MusicNote[]> compose;
    MusicNote[]? notes;

    public MusicTrack(string name, float bpm, int lengthInBars, Func<MusicNote[]> compose)
    {
        Name = name;
        Bpm = Math.Clamp(bpm, 30f, 300f);
        LengthInSteps = Math.Max(1, lengthInBars) * StepsPerBar;
        this.compose = compose;
    }

    public const int StepsPerBar = 16;

    public string Name { get; }

    /// <summary>Beats (quarter notes) a minute.</summary>
    public float Bpm { get; }

    /// <summary>Sixteenths in one pass; the piece then starts again.</summary>
    public int LengthInSteps { get; }

    public float SecondsPerStep => 15f / Bpm;

    /// <summary>Seconds before the piece repeats.</summary>
    public float Length => LengthInSteps * SecondsPerStep;

    /// <summary>The notes in order of their start, composed now if they are not yet.</summary>
    public MusicNote[] Notes
    {
        get
        {
            if (notes != null) return notes;
            var made = compose();
            Array.Sort(made, static (a, b) => a.Step.CompareTo(b.Step));
            Interlocked.CompareExchange(ref notes, made, null);
            return notes;
        }
    }

    public bool IsComposed => notes != null;

    public override string ToString() => $"MusicTrack {Name} ({Length:0} s)";
}
