/// <summary>
/// Plays one runner level headless with a simulated newcomer (<see cref="RunnerNewcomer"/>) and tells on which try it
/// was won. Plain to call, for tests and for grading a level: <c>NewcomerTrial.Play(5, seed: 3)</c>. The level files
/// are read from <see cref="RunnerLevelFiles.Folder"/> as the game reads them.
/// </summary>
public static class NewcomerTrial
{
    /// <summary>Seconds of game a try may take before the trial gives up on it (a runner that waits forever).</summary>
    public const float SecondsPerTry = 90f;

    /// <summary>The try (1 to <paramref name="tries"/>) on which the level was won, or 0 when it was not.</summary>
    public static int Play(int level, int seed, int tries = 3)
    {
        var host = new HeadlessHost(RunnerScenes.BuildList, new MemoryKeyValueStore(), seed);
        new RunnerMode().Prepare(new GameLaunchOptions { Level = level });
        host.Start();
        var newcomer = RunnerNewcomer.Add(seed);
        int budget = (int)(SecondsPerTry * tries / host.FrameSeconds);
        bool won = host.RunUntil(() => Won || newcomer.Tries > tries || LostLast(newcomer, tries), budget);
        return won && Won && newcomer.Tries <= tries ? newcomer.Tries : 0;
    }

    /// <summary>Plays the level for each seed in turn and counts: won on the first try, won within <paramref name="tries"/>.</summary>
    public static (int FirstTry, int WithinTries) Grade(int level, IEnumerable<int> seeds, int tries = 3)
    {
        int first = 0, within = 0;
        foreach (int seed in seeds)
        {
            int wonOn = Play(level, seed, tries);
            if (wonOn == 1) first++;
            if (wonOn >= 1) within++;
        }
        return (first, within);
    }

    static bool Won => LevelManager.Instance?.winPanel is { ActiveInHierarchy: true };

    static bool LostLast(RunnerNewcomer newcomer, int tries) =>
        newcomer.Tries >= tries && LevelManager.Instance?.losePanel is { ActiveInHierarchy: true };
}
