namespace Railblast.Engine;

/// <summary>
/// Frame times for a report's median and percentiles, in a fixed amount of memory however long the run: times
/// fall into buckets spaced 1 % apart from a microsecond to a hundred seconds, so a percentile is read to within
/// half a percent. A run of two billion frames costs the same as one of ten.
/// </summary>
public sealed class FrameTimeHistogram
{
    const double SmallestMs = 0.001;
    const double Ratio = 1.01;
    static readonly double LogRatio = Math.Log(Ratio);
    static readonly int BucketCount = (int)Math.Ceiling(Math.Log(100_000 / SmallestMs) / LogRatio) + 1;

    readonly long[] counts = new long[BucketCount];

    public long Count { get; private set; }

    public void Add(double milliseconds)
    {
        counts[BucketOf(milliseconds)]++;
        Count++;
    }

    public void Clear()
    {
        Array.Clear(counts);
        Count = 0;
    }

    /// <summary>The time below which <paramref name="fraction"/> of the frames fall (0.5: the median); 0 with no frames.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        long rank = (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * Count);
        long seen = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            if (seen >= Math.Max(1, rank)) return Middle(i);
        }
        return Middle(counts.Length - 1);
    }

    static int BucketOf(double milliseconds)
    {
        if (!(milliseconds > SmallestMs)) return 0;
        return Math.Min(BucketCount - 1, (int)(Math.Log(milliseconds / SmallestMs) / LogRatio));
    }

    // The geometric middle of a bucket: within half a percent of every time in it.
    static double Middle(int bucket) => SmallestMs * Math.Pow(Ratio, bucket + 0.5);
}
