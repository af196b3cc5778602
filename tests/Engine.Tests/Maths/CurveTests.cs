/*
 * Tests evaluation of keyed curves: interpolation between keys, values outside them, key order and
 * the empty curve.
 */
using Railblast.Engine;

namespace Railblast.Engine.Tests.Core;

public class CurveTests
{
    /// <summary>
    /// The line runs from 0 at time 0 to 10 at time 1. Times outside hold the nearest end and do
    /// not extrapolate, so 3 gives 10, not 30.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 10f)]
    public void A_linear_curve_interpolates_and_holds_its_ends(float time, float expected) =>
        Assert.Equal(expected, Curve.Linear(0, 0, 1, 10).Evaluate(time), 4);

    [Fact]
    public void Keys_stay_in_time_order_and_an_empty_curve_gives_zero()
    {
        var curve = new Curve(new Curve.Key(2, 20), new Curve.Key(0, 0), new Curve.Key(1, 5));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        // The middle key counts: a line from the first key to the last would give 10 here.
        Assert.Equal(5f, curve.Evaluate(1f), 4);
        Assert.Equal(0f, new Curve().Evaluate(3f));
    }
}
