/*
 * Prints per-step averages of counters held in static fields to standard error, and reads tuning
 * values from environment variables prefixed RB_. Printing needs RB_PROF to be "1" and at least
 * one counted step.
 */
using System.Diagnostics;
namespace Railblast.Engine;
static class TmpProfile
{
    public static readonly bool On = Init();
    /// <summary>
    /// Runs from the initialiser of On, and hooks the exit dump whatever RB_PROF holds; Dump itself
    /// checks On.
    /// </summary>
    static bool Init() { AppDomain.CurrentDomain.ProcessExit += (_, _) => Dump(); return Environment.GetEnvironmentVariable("RB_PROF") == "1"; }
    public static readonly double[] Sum = new double[16];
    public static double Ours, Total;
    public static int Steps; public static long SumPairs, SumActive, SumContacts, Busy;
    public static readonly List<string> Lines = new();
    public static void Dump()
    {
        if (!On || Steps == 0) return;
        Console.Error.WriteLine($"steps={Steps} total={Total/Steps:0.###} ours={Ours/Steps:0.###} " + string.Join(" ", Enumerable.Range(0, 11).Select(i => $"{(Jitter2.World.Timings)i}={Sum[i]/Steps:0.###}")));
        Console.Error.WriteLine($"SUMMARY pairs/step={SumPairs/(double)Steps:0} active/step={SumActive/(double)Steps:0} contacts/step={SumContacts/(double)Steps:0} busySteps={Busy}");
        if (Environment.GetEnvironmentVariable("RB_LINES") == "1") foreach (var l in Lines) Console.Error.WriteLine(l);
        // Zeroing everything here makes a later Dump average only the steps counted since this
        // one.
        SumPairs = SumActive = SumContacts = Busy = 0;
        Array.Clear(Sum); Ours = Total = 0; Steps = 0; Lines.Clear();
    }
}
static class Knob
{
    public static string? S(string n) => Environment.GetEnvironmentVariable("RB_" + n);
    /// <summary>
    /// The invariant culture reads "0.5" alike under every locale; missing or unparsable text gives
    /// d.
    /// </summary>
    public static float F(string n, float d) => float.TryParse(S(n), System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : d;
    public static int I(string n, int d) => int.TryParse(S(n), out var v) ? v : d;
}
