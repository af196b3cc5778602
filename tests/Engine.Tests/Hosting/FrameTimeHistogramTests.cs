/*
 * Tests a histogram that estimates percentiles of frame times without keeping the times. One test
 * compares it with the exact figure from a sorted array, the other feeds it values it has no
 * proper place for.
 */
namespace Railblast.Engine.Tests.Hosting;

public class FrameTimeHistogramTests
{
    [Theory]
    [InlineData(0.5)]
    [InlineData(0.95)]
    [InlineData(0.99)]
    public void A_percentile_is_within_a_percent_of_the_exact_one(double fraction)
    {
        var random = new Random(3);
        // Cubing crowds the times towards 0.2 with a thin tail up to 40.2; the median lies near
        // 0.2 + 40 × 0.125 = 5.2.
        var times = Enumerable.Range(0, 20_000).Select(_ => 0.2 + 40 * Math.Pow(random.NextDouble(), 3)).ToArray();
        var histogram = new FrameTimeHistogram();
        foreach (var t in times) histogram.Add(t);

        Array.Sort(times);
        // Nearest rank: half of 20,000 is the 10,000th time, at index 9999.
        double exact = times[(int)Math.Ceiling(fraction * times.Length) - 1];
        Assert.InRange(histogram.Percentile(fraction), exact * 0.99, exact * 1.01);
    }

    [Fact]
    public void Times_beyond_its_range_are_kept_at_its_ends()
    {
        var histogram = new FrameTimeHistogram();
        foreach (var t in new[] { -1.0, 0.0, double.NaN, 1e9, double.PositiveInfinity }) histogram.Add(t);

        // Negative, NaN and infinite times are counted too, not dropped.
        Assert.Equal(5, histogram.Count);
        Assert.True(histogram.Percentile(0) < 0.01);
        Assert.True(histogram.Percentile(1) > 99_000);
        // With nothing added, a percentile is 0.
        Assert.Equal(0, new FrameTimeHistogram().Percentile(0.5));
    }
}
