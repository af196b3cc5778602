/*
 * Checks PPFS, which saves large numbers and date-times as several plain int and float entries
 * whose keys are the given name plus a suffix. Each test writes through PPFS and inspects the
 * store, or plants raw entries and reads them back through PPFS. PPFS works on the static
 * KeyValueStore.Current, so the constructor swaps in a memory store and Dispose puts the former
 * one back.
 */
using Railblast.Engine;

namespace Railblast.Game.Tests.Economy;

public sealed class PPFSTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store that was current
    /// before the swap.
    /// </summary>
    readonly KeyValueStore previous = KeyValueStore.Current;
    readonly KeyValueStore store = new MemoryKeyValueStore();

    public PPFSTests()
    {
        KeyValueStore.Current = store;
        // Emptied so that the later check for a logged message cannot be met by an earlier test.
        Log.Clear();
    }

    public void Dispose() => KeyValueStore.Current = previous;

    [Fact]
    public void A_large_number_is_spread_over_magnitude_and_coefficient_keys()
    {
        PPFS.SetAlphaN("K", new AlphaN(1.5, 2));

        Assert.Equal(2, store.GetInt("K_mag"));
        Assert.Equal(1.5f, store.GetFloat("K_coeff"));
        AlphaNTests.AssertValue(1.5, 2, PPFS.GetAlphaN("K", 7));
        AlphaNTests.AssertValue(7, 0, PPFS.GetAlphaN("nothing", 7));
    }

    [Fact]
    public void The_coefficient_comes_back_with_float_precision()
    {
        PPFS.SetAlphaN("K", new AlphaN(1.23456789, -4));

        var read = PPFS.GetAlphaN("K", 0);

        Assert.Equal(-4, read.magnitude);
        // The coefficient is stored as a float, so the expected value takes the same rounding
        // through float before it is compared as a double.
        Assert.Equal((double)1.23456789f, read.coefficient);
    }

    [Fact]
    public void Has_and_delete_follow_the_magnitude_key()
    {
        PPFS.SetAlphaN("K", new AlphaN(3));
        Assert.True(PPFS.HasAlphaNKey("K"));

        PPFS.DeleteAlphaNKey("K");

        Assert.False(PPFS.HasAlphaNKey("K"));
        Assert.False(store.HasKey("K_coeff"));
        // Deleting a key that is already gone must not throw.
        PPFS.DeleteAlphaNKey("K");
    }

    [Fact]
    public void A_missing_coefficient_reads_as_zero()
    {
        // The magnitude key alone decides that a value exists, so the default 7 is not used here.
        store.SetInt("K_mag", 3);
        Assert.Equal(AlphaN.Zero, PPFS.GetAlphaN("K", 7));
    }

    [Fact]
    public void A_date_time_comes_back_to_the_second()
    {
        PPFS.SetDateTime("D", new DateTime(2024, 2, 29, 13, 45, 30, 250));

        Assert.Equal(new DateTime(2024, 2, 29, 13, 45, 30, 0), PPFS.GetDateTime("D"));
        // The milliseconds are written, yet reading leaves them out.
        Assert.Equal(250, store.GetInt("D_millisecond"));
        Assert.True(PPFS.HasDateTimeKey("D"));
    }

    [Fact]
    public void A_never_written_date_time_is_a_day_ago()
    {
        // The clock is read on both sides of the call, so the result can be bounded without
        // knowing the exact moment it used.
        var before = DateTime.Now;
        var read = PPFS.GetDateTime("never");
        var after = DateTime.Now;

        Assert.False(PPFS.HasDateTimeKey("never"));
        Assert.InRange(read, before.AddDays(-1), after.AddDays(-1));
    }

    [Fact]
    public void A_day_without_a_year_counts_as_present_but_reads_as_yesterday()
    {
        store.SetInt("D_day", 5);
        var before = DateTime.Now;

        Assert.True(PPFS.HasDateTimeKey("D"));
        Assert.InRange(PPFS.GetDateTime("D"), before.AddDays(-1), DateTime.Now.AddDays(-1));
    }

    /// <summary>
    /// Each row breaks at least one limit of DateTime: 29 February in a common year, month 13, hour
    /// 24, minute 60, second -1, all zeros, and a year past 9999.
    /// </summary>
    [Theory]
    [InlineData(2023, 2, 29, 0, 0, 0)]
    [InlineData(2024, 13, 1, 0, 0, 0)]
    [InlineData(2024, 1, 1, 24, 0, 0)]
    [InlineData(2024, 1, 1, 0, 60, 0)]
    [InlineData(2024, 1, 1, 0, 0, -1)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(10000, 1, 1, 0, 0, 0)]
    public void An_impossible_saved_date_reads_as_yesterday_and_is_reported(int year, int month, int day, int hour, int minute, int second)
    {
        store.SetInt("D_year", year);
        store.SetInt("D_month", month);
        store.SetInt("D_day", day);
        store.SetInt("D_hour", hour);
        store.SetInt("D_minute", minute);
        store.SetInt("D_second", second);
        var before = DateTime.Now;

        Assert.InRange(PPFS.GetDateTime("D"), before.AddDays(-1), DateTime.Now.AddDays(-1));
        Assert.True(Log.Contains("not a valid date"));
    }
}
