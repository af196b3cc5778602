/*
 * Counts initialisation calls and events in static state, which a runtime reset sets back to zero.
 */
namespace Railblast.Engine;

/// <summary>The analytics service. It only keeps local counts: nothing ever leaves the machine.</summary>
public static class Analytics
{
    static Analytics() => Runtime.RegisterReset(Reset);

    public static bool IsInitialized { get; private set; }
    public static int InitializeCalls { get; private set; }
    public static int EventCount { get; private set; }

    public static void Initialize()
    {
        // Counted before the early return, so three calls give 3 but log one line.
        InitializeCalls++;
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info("Analytics initialised (local counts only).");
    }

    /// <summary>
    /// Counts even before Initialize; the name is not kept.
    /// </summary>
    public static void Event(string name) => EventCount++;

    static void Reset()
    {
        IsInitialized = false;
        InitializeCalls = 0;
        EventCount = 0;
    }
}
