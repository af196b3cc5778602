using Railblast.Engine;

/// <summary>
/// Saves large numbers and date-times in the key-value store, which holds only ints, floats and strings.
/// Each value is spread over keys formed from a base key and fixed suffixes.
/// </summary>
public static class PPFS
{
    public const string COEFF_SUFFIX = "_coeff";
    public const string MAG_SUFFIX = "_mag";
    public const string DAY_SUFFIX = "_day";
    public const string MONTH_SUFFIX = "_month";
    public const string YEAR_SUFFIX = "_year";
    public const string HOUR_SUFFIX = "_hour";
    public const string MINUTE_SUFFIX = "_minute";
    public const string SECOND_SUFFIX = "_second";
    public const string MILLISECOND_SUFFIX = "_millisecond";

    static KeyValueStore Store => KeyValueStore.Current;

    /// <summary>The coefficient is narrowed to a 32-bit float: about seven significant digits come back.</summary>
    public static void SetAlphaN(string key, AlphaN value)
    {
        Store.SetInt(key + MAG_SUFFIX, value.magnitude);
        Store.SetFloat(key + COEFF_SUFFIX, (float)value.coefficient);
    }

    public static AlphaN GetAlphaN(string key, double defaultValue)
    {
        if (!HasAlphaNKey(key)) return new AlphaN(defaultValue);
        double coefficient = Store.GetFloat(key + COEFF_SUFFIX);
        return new AlphaN(coefficient, Store.GetInt(key + MAG_SUFFIX));
    }

    public static bool HasAlphaNKey(string key) => Store.HasKey(key + MAG_SUFFIX);

    public static void DeleteAlphaNKey(string key)
    {
        if (!HasAlphaNKey(key)) return;
        Store.DeleteKey(key + MAG_SUFFIX);
        Store.DeleteKey(key + COEFF_SUFFIX);
    }

    /// <summary>Saved at face value, to the millisecond; no time zone is kept.</summary>
    public static void SetDateTime(string key, DateTime value)
    {
        Store.SetInt(key + DAY_SUFFIX, value.Day);
        Store.SetInt(key + MONTH_SUFFIX, value.Month);
        Store.SetInt(key + YEAR_SUFFIX, value.Year);
        Store.SetInt(key + HOUR_SUFFIX, value.Hour);
        Store.SetInt(key + MINUTE_SUFFIX, value.Minute);
        Store.SetInt(key + SECOND_SUFFIX, value.Second);
        Store.SetInt(key + MILLISECOND_SUFFIX, value.Millisecond);
    }

    /// <summary>
    /// The saved date-time to the second, or, when none is saved (or the saved parts form no valid date),
    /// the present local time a day ago.
    /// </summary>
    public static DateTime GetDateTime(string key)
    {
        if (!Store.HasKey(key + YEAR_SUFFIX)) return Yesterday();
        int year = Store.GetInt(key + YEAR_SUFFIX), month = Store.GetInt(key + MONTH_SUFFIX), day = Store.GetInt(key + DAY_SUFFIX);
        int hour = Store.GetInt(key + HOUR_SUFFIX), minute = Store.GetInt(key + MINUTE_SUFFIX), second = Store.GetInt(key + SECOND_SUFFIX);
        if (IsValidDateTime(year, month, day, hour, minute, second))
            return new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local);
        Log.Error($"Saved date-time \"{key}\" is not a valid date ({year}-{month}-{day} {hour}:{minute}:{second}); using yesterday instead.");
        return Yesterday();
    }

    public static bool HasDateTimeKey(string key) => Store.HasKey(key + DAY_SUFFIX);

    static DateTime Yesterday() => DateTime.Now.AddDays(-1);

    static bool IsValidDateTime(int year, int month, int day, int hour, int minute, int second) =>
        year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month)
        && hour is >= 0 and <= 23 && minute is >= 0 and <= 59 && second is >= 0 and <= 59;
}
