/*
 * Sweeps a grid of levels and first-tap delays, playing each pair in a fresh headless game with
 * the same seed, so the delay is what differs between plays of a level. Play returns null for a
 * win or a description of the failure, which Run prints and counts. A single failure makes the
 * exit code 1.
 */
using System.Globalization;
using Railblast.Engine;

namespace Railblast.Bench;

/// <summary>
/// Plays shipped runner levels with the autoplay at many first-tap times and names every loss: the autoplay is the
/// proof generated levels are kept on, so a win must not hang on when it tapped. One line per loss, then a summary.
/// </summary>
static class TapsBench
{
    public const string Usage = "usage: bench taps [first level] [last level] [first tap s] [last tap s] [tap step s]";
    /// <summary>
    /// Cap on one play, 18,000 frames, so a run that neither wins nor loses still ends.
    /// </summary>
    const int LevelFrames = 60 * 60 * 5;

    public static int Run(string[] args)
    {
        int last = RunnerScenes.LastLevel;
        int from = Arg(args, 0, 1), to = Arg(args, 1, last);
        // The defaults give 20 taps a level, from 0.3 s to 2.903 s. The loop's 1e-4 margin keeps
        // rounding in the repeated float additions from dropping a tap that lands on the upper
        // bound.
        float tapFrom = ArgF(args, 2, 0.3f), tapTo = ArgF(args, 3, 3f), tapStep = ArgF(args, 4, 0.137f);
        int plays = 0, lost = 0;
        for (int level = from; level <= to; level++)
            for (float tap = tapFrom; tap <= tapTo + 1e-4f; tap += tapStep)
            {
                plays++;
                string? loss = Play(level, tap);
                if (loss == null) continue;
                lost++;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level} tap {tap:0.000} s: {loss}"));
            }
        Console.WriteLine($"taps: plays={plays} lost={lost}");
        return lost == 0 ? 0 : 1;
    }

    static string? Play(int level, float tap)
    {
        var options = new GameLaunchOptions { Autoplay = true, Level = level, Seed = 1, Deterministic = true };
        var host = HeadlessHost.StartMode(new RunnerMode(), options, new MemoryKeyValueStore());
        try
        {
            // One frame runs before the autoplay is looked up and given its delay, so the delay
            // takes effect from the second frame on.
            host.RunFrame();
            SceneObject.Find("Autoplay")!.GetComponent<RunnerAutoplay>()!.startDelay = tap;
            while (host.Frames < LevelFrames)
            {
                var manager = LevelManager.Instance!;
                if (manager.winPanel is { ActiveInHierarchy: true }) return null;
                if (manager.losePanel is { ActiveInHierarchy: true })
                    return $"lost at {SceneObject.Find(RunnerCharacter.Name)?.Transform.Position} after {host.Frames} frames";
                host.RunFrame();
            }
            return "neither won nor lost";
        }
        finally
        {
            // Runs on a win, a loss, a timeout or an exception, so the game is stopped before the
            // next play starts.
            Runtime.Stop();
        }
    }

    static int Arg(string[] a, int i, int d) => a.Length > i && int.TryParse(a[i], out int v) ? v : d;
    /// <summary>
    /// Parsed with the invariant culture, so 0.5 reads the same on a machine that writes decimals
    /// with a comma.
    /// </summary>
    static float ArgF(string[] a, int i, float d) => a.Length > i && float.TryParse(a[i], CultureInfo.InvariantCulture, out float v) ? v : d;
}
