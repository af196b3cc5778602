namespace Railblast.Desktop.Hosting;

/// <summary>Frame times kept for the report at exit: median and 99th percentile.</summary>
sealed class FrameStats
{
    readonly List<double> frameMs = new();
    readonly List<double> workMs = new();

    /// <summary>The first frames load fonts and upload meshes; they are left out of the figures.</summary>
    public int WarmupFrames { get; init; } = 10;

    int seen;

    public void Add(double intervalMs, double workMsThisFrame)
    {
        if (seen++ < WarmupFrames) return;
        frameMs.Add(intervalMs);
        workMs.Add(workMsThisFrame);
    }

    public int Count => frameMs.Count;

    public static double Percentile(IReadOnlyList<double> values, double fraction) =>
        GameMath.PercentileOfSorted(values.OrderBy(v => v).ToArray(), fraction);

    public string Report(int width, int height)
    {
        if (Count == 0) return "fps report: no frames measured";
        double median = Percentile(frameMs, 0.5), p99 = Percentile(frameMs, 0.99);
        double workMedian = Percentile(workMs, 0.5), workP99 = Percentile(workMs, 0.99);
        return $"fps report ({Count} frames at {width}x{height}): frame time median {median:0.00} ms, " +
               $"99th percentile {p99:0.00} ms ({1000 / Math.Max(median, 1e-3):0} fps); " +
               $"work (update + draw) median {workMedian:0.00} ms, 99th percentile {workP99:0.00} ms " +
               $"({1000 / Math.Max(workMedian, 1e-3):0} fps possible); 95th percentile work " +
               $"{Percentile(workMs, 0.95):0.00} ms; garbage collections {GC.CollectionCount(0)}";
    }
}
