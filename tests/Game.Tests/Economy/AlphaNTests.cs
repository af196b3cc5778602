/*
 * Checks AlphaN, a number held as a coefficient times 1000 to the power of a magnitude. The tests
 * cover construction, conversion to double, addition and the default value, comparing the stored
 * pair and not only the numeric value. Results that are not finite or cannot be held are expected
 * as zero, written as coefficient 0 and magnitude 0. AssertValue is the shared comparison, which
 * the other economy tests also call.
 */
namespace Railblast.Game.Tests.Economy;

public sealed class AlphaNTests
{
    [Theory]
    [InlineData(0.0, 0.0, 0)]
    [InlineData(0.5, 0.5, 0)]
    [InlineData(1.0, 1.0, 0)]
    [InlineData(999.5, 999.5, 0)]
    [InlineData(1000.0, 1.0, 1)]
    [InlineData(1500.0, 1.5, 1)]
    [InlineData(-1500.0, -1.5, 1)]
    [InlineData(0.001, 1.0, -1)]
    [InlineData(1.5e300, 1.5, 100)]
    [InlineData(double.PositiveInfinity, 0.0, 0)]
    [InlineData(double.NegativeInfinity, 0.0, 0)]
    [InlineData(double.NaN, 0.0, 0)]
    public void Construction_from_a_double_normalises(double value, double coefficient, int magnitude) =>
        AssertValue(coefficient, magnitude, new AlphaN(value));

    /// <summary>
    /// The magnitude passed in is only a starting point: 0.005 at magnitude 2 is 5000, so it is
    /// stored as 5 at magnitude 1. Zero drops its magnitude, 7 becoming 0.
    /// </summary>
    [Theory]
    [InlineData(1500.0, 2, 1.5, 3)]
    [InlineData(0.005, 2, 5.0, 1)]
    [InlineData(0.0, 7, 0.0, 0)]
    [InlineData(double.PositiveInfinity, 3, 0.0, 0)]
    [InlineData(1500.0, int.MaxValue, 0.0, 0)] // beyond any magnitude: treated like infinity
    [InlineData(0.001, int.MinValue, 0.0, 0)]  // too small to hold: zero
    public void Construction_from_coefficient_and_magnitude_normalises(double c, int m, double coefficient, int magnitude) =>
        AssertValue(coefficient, magnitude, new AlphaN(c, m));

    [Theory]
    [InlineData(1.5, 2, 1.5e6)]
    [InlineData(-2.0, 1, -2000.0)]
    [InlineData(1.0, -1, 0.001)]
    [InlineData(1.0, 200, double.PositiveInfinity)]
    [InlineData(0.05, 103, 5e307)] // representable, though 1000^103 alone is not
    public void Converts_to_a_double(double c, int m, double expected) =>
        Assert.Equal(expected, (double)new AlphaN(c, m), 1e-9 * Math.Abs(expected));

    [Fact]
    public void Converts_exactly_to_the_product_wherever_that_is_finite()
    {
        // The fixed seed gives the same cases on each run.
        var random = new Random(11);
        int off = 0, tried = 0;
        for (int m = -100; m <= 102; m++)
            for (int i = 0; i < 40; i++)
            {
                double c = Math.Round(0.01 + random.NextDouble() * 999, random.Next(0, 8));
                var value = new AlphaN(c, m);
                double plain = value.coefficient * Math.Pow(1000, value.magnitude);
                // Pairs whose magnitude was moved by normalising, or whose product overflows, are
                // skipped. At magnitude 102 that happens to coefficients above about 179.
                if (!double.IsFinite(plain) || value.magnitude != m) continue;
                tried++;
                if ((double)value != plain) off++;
            }
        // Guards against the skips emptying the test: 203 magnitudes times 40 tries make 8120
        // cases.
        Assert.True(tried > 7000);
        Assert.Equal(0, off);
    }

    [Theory]
    [InlineData(1.0, 0, 0.1, 0, 1.1, 0)]
    [InlineData(999.0, 0, 1.0, 0, 1.0, 1)]
    [InlineData(1.5, 1, 500.0, 0, 2.0, 1)]
    [InlineData(0.0, 0, 2.5, -3, 2.5, -3)]
    [InlineData(1.0, 5, -1.0, 5, 0.0, 0)]
    [InlineData(999.0, int.MaxValue, 999.0, int.MaxValue, 0.0, 0)]
    public void Addition_gives_the_normalised_sum(double ac, int am, double bc, int bm, double coefficient, int magnitude)
    {
        // Both orders are checked, because the operands may differ in magnitude.
        AssertValue(coefficient, magnitude, new AlphaN(ac, am) + new AlphaN(bc, bm));
        AssertValue(coefficient, magnitude, new AlphaN(bc, bm) + new AlphaN(ac, am));
    }

    [Fact]
    public void An_unset_value_is_zero()
    {
        AlphaN unset = default;
        Assert.Equal(AlphaN.Zero, unset);
        Assert.Equal(0.0, (double)unset);
    }

    internal static void AssertValue(double coefficient, int magnitude, AlphaN actual)
    {
        Assert.Equal(magnitude, actual.magnitude);
        Assert.Equal(coefficient, actual.coefficient, 1e-12);
    }
}
