namespace Railblast.Engine;

/// <summary>A sound: mono samples between −1 and 1 at a sample rate. Its length follows from the two.</summary>
public sealed class AudioClip
{
    static int nextId;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        Name = name;
        Samples = samples ?? Array.Empty<float>();
        SampleRate = Math.Max(1, sampleRate);
        Id = Interlocked.Increment(ref nextId);
    }

    public const int DefaultSampleRate = 22050;

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>Unique per clip; hosts key their device copies by it.</summary>
    public int Id { get; }

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => $"AudioClip {Name} ({Length:0.##} s)";
}
