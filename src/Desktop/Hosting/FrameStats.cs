namespace Railblast.Desktop.Hosting;

/// <summary>Frame times kept for the report at exit: median and 99th percentile, in fixed memory however long the run.</summary>
sealed class FrameStats
{
    readonly FrameTimeHistogram frameMs = new();
    readonly FrameTimeHistogram workMs = new();

    /// <summary>The first frames load fonts and upload meshes; they are left out of the figures.</summary>
    public int WarmupFrames { get; init; } = 10;

    int seen;

    public void Add(double intervalMs, double workMsThisFrame)
    {
        if (seen < WarmupFrames)
        {
            seen++;
            return;
        }
        frameMs.Add(intervalMs);
        workMs.Add(workMsThisFrame);
    }

    public long Count => frameMs.Count;

    public string Report(int width, int height)
    {
        if (Count == 0) return "fps report: no frames measured";
        double median = frameMs.Percentile(0.5), p99 = frameMs.Percentile(0.99);
        double workMedian = workMs.Percentile(0.5), workP99 = workMs.Percentile(0.99);
        return $"fps report ({Count} frames at {width}x{height}): frame time median {median:0.00} ms, " +
               $"99th percentile {p99:0.00} ms ({1000 / Math.Max(median, 1e-3):0} fps); " +
               $"work (update + draw) median {workMedian:0.00} ms, 99th percentile {workP99:0.00} ms " +
               $"({1000 / Math.Max(workMedian, 1e-3):0} fps possible); 95th percentile work " +
               $"{workMs.Percentile(0.95):0.00} ms; worst frame {frameMs.Percentile(1):0.00} ms, worst work {workMs.Percentile(1):0.00} ms; " +
               $"garbage collections {GC.CollectionCount(0)}";
    }
}
