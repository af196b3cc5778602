namespace Railblast.Engine;

/// <summary>
/// A sound: mono samples between −1 and 1 at a sample rate. A clip made in code may be lazy: its length is known at
/// once and its samples are made the first time a host with a sound device asks for them, so a headless run never
/// spends time or memory on them.
/// </summary>
public sealed class AudioClip
{
    static int nextId;

    float[]? samples;
    readonly Func<float[]>? make;
    readonly int sampleCount;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        Name = name;
        this.samples = samples ?? Array.Empty<float>();
        sampleCount = this.samples.Length;
        SampleRate = Math.Max(1, sampleRate);
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> fills when first needed.</summary>
    public AudioClip(string name, int sampleCount, Func<float[]> make, int sampleRate = DefaultSampleRate)
    {
        Name = name;
        this.sampleCount = Math.Max(0, sampleCount);
        this.make = make;
        SampleRate = Math.Max(1, sampleRate);
        Id = Interlocked.Increment(ref nextId);
    }

    public const int DefaultSampleRate = 22050;

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>The samples, made now if the clip is lazy and they are not made yet.</summary>
    public float[] Samples
    {
        get
        {
            if (samples != null) return samples;
            var made = make!();
            if (made.Length != sampleCount) Array.Resize(ref made, sampleCount);
            Interlocked.CompareExchange(ref samples, made, null);
            return samples;
        }
    }

    /// <summary>Whether the samples exist yet (a lazy clip's are made on first use).</summary>
    public bool IsMade => samples != null;

    /// <summary>How far the music ducks while this clip sounds: 0 not at all (the default), 1 to silence.</summary>
    public float MusicDuck { get; init; }

    /// <summary>Unique per clip; hosts key their device copies by it.</summary>
    public int Id { get; }

    /// <summary>Seconds.</summary>
    public float Length => sampleCount / (float)SampleRate;

    public override string ToString() => $"AudioClip {Name} ({Length:0.##} s)";
}
