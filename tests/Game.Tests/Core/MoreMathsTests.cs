/*
 * Checks the three Blerp overloads and IsNaN against values that can be worked out by hand.
 * Evaluate turns a name from the test data into a call to one overload, so the end-point rule is
 * stated once for all three. End points are compared exactly, other points through AssertNear.
 */
using Tolva.MoreStuff;

namespace Railblast.Game.Tests.Core;

public sealed class MoreMathsTests
{
    static readonly Vec3 Start = new(-1.5f, 2f, 7.25f);
    static readonly Vec3 End = new(10f, -3f, 0.5f);

    public static TheoryData<string, float, Vec3> Endpoints => new()
    {
        { "straight", 0f, Start }, { "straight", 1f, End },
        { "height", 0f, Start }, { "height", 1f, End },
        { "controls", 0f, Start }, { "controls", 1f, End },
    };

    /// <summary>
    /// The control points lie far from both ends, so any weight they kept at t = 0 or 1 would show
    /// clearly.
    /// </summary>
    static Vec3 Evaluate(string overload, float t) => overload switch
    {
        "straight" => MoreMaths.Blerp(Start, End, t),
        "height" => MoreMaths.Blerp(Start, End, 12f, t),
        _ => MoreMaths.Blerp(Start, End, new Vec3(100f, 50f, -20f), new Vec3(-30f, 8f, 4f), t),
    };

    [Theory]
    [MemberData(nameof(Endpoints))]
    public void Every_overload_starts_and_ends_exactly_on_its_ends(string overload, float t, Vec3 expected) =>
        Assert.Equal(expected, Evaluate(overload, t));

    /// <summary>
    /// Each component is the mean of the ends: x is (-1.5 + 10) / 2 = 4.25.
    /// </summary>
    [Fact]
    public void The_straight_curve_is_halfway_at_half_time() =>
        AssertNear(new Vec3(4.25f, -0.5f, 3.875f), MoreMaths.Blerp(Start, End, 0.5f));

    /// <summary>
    /// Halfway, a cubic gives its two inner points a joint weight of 0.75, so a height of 2 yields
    /// y = 0.75 * 2 = 1.5.
    /// </summary>
    [Fact]
    public void The_height_is_absolute_not_an_offset() =>
        AssertNear(new Vec3(2f, 1.5f, 0f), MoreMaths.Blerp(Vec3.Zero, new Vec3(4f, 0f, 0f), 2f, 0.5f));

    [Theory]
    [InlineData(1.2f, 3.6f)]
    [InlineData(-0.5f, -1.5f)]
    public void Time_is_not_clamped_so_the_curve_extrapolates(float t, float expectedX)
    {
        // Evenly spaced control points on a line make the curve move at constant speed: x = 3t.
        var point = MoreMaths.Blerp(Vec3.Zero, new Vec3(3f, 0f, 0f), new Vec3(1f, 0f, 0f), new Vec3(2f, 0f, 0f), t);
        AssertNear(new Vec3(expectedX, 0f, 0f), point);
    }

    /// <summary>
    /// Infinities are not NaN. The last row mixes signs because adding opposite infinities gives
    /// NaN, which would catch a check that summed the components.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(float.NaN, 0f, 0f, true)]
    [InlineData(0f, float.NaN, 0f, true)]
    [InlineData(0f, 0f, float.NaN, true)]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity, float.PositiveInfinity, false)]
    public void IsNaN_looks_at_each_component(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, MoreMaths.IsNaN(new Vec3(x, y, z)));

    /// <summary>
    /// A NaN distance fails too, since comparing NaN with anything is false.
    /// </summary>
    static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
