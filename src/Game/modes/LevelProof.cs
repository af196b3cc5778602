using System.Diagnostics;

/// <summary>
/// What proving a level found: whether it reads, whether the autoplay won it (in how many frames and how many
/// milliseconds of this machine), and how often newcomers won it on the first try.
/// </summary>
public readonly record struct LevelProofResult(string? Error, bool Won, int Frames, double NewcomerWinRate, double ProofMilliseconds = 0)
{
    public bool Ok => Error == null && Won;
}

/// <summary>
/// Proves a level file of either mode before it is kept: it must pass the loader's checks, and the autoplay must win
/// it on a headless host through the real input; then newcomers try it, to measure how hard it really is. A proof
/// plays a whole game on the engine, whose state is process-wide, so it runs only where no other game runs in the
/// process (the level generator's command, the benchmark, a test, or a child process of a windowed game).
/// </summary>
public static class LevelProof
{
    /// <summary>Six minutes of game: the longest generated level takes well under two.</summary>
    const int FrameBudget = 60 * 60 * 6;

    public const string ProofFileName = "level1.json";

    public static LevelProofResult ProveThrow(string json, int seed, int newcomers)
    {
        long start = Stopwatch.GetTimestamp();
        var read = ThrowLevelReader.Read(ProofFileName, json, CombatTemplates.TargetNames.ToArray());
        if (!read.Ok) return new(read.Error, false, 0, 0);
        return InScratchFolder(json, null, folder =>
        {
            string before = ThrowLevelFiles.Folder;
            ThrowLevelFiles.Folder = folder;
            try
            {
                var (won, frames) = Play(new ThrowMode(), seed, autoplay: true, ThrowEnded);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (!won) return new LevelProofResult(null, false, frames, 0, ms);
                int newcomerWins = 0;
                for (int i = 0; i < newcomers; i++)
                {
                    StartMode(new ThrowMode(), seed + 1 + i, autoplay: false, out var host);
                    if (ThrowNewcomer.TriesToWin(host, 1) == 1) newcomerWins++;
                    Runtime.Stop();
                }
                return new LevelProofResult(null, true, frames, newcomers == 0 ? 0 : newcomerWins / (double)newcomers, ms);
            }
            finally
            {
                ThrowLevelFiles.Folder = before;
            }
        });
    }

    public static LevelProofResult ProveRunner(string json, int seed, int newcomers)
    {
        long start = Stopwatch.GetTimestamp();
        string rigFolder = RunnerLevelFiles.Folder;
        if (!LevelFolder.TryReadText(rigFolder, RunnerLevelFiles.RigFileName, RunnerLevelFiles.MaxFileBytes, out string rig, out string? rigError))
            return new(rigError, false, 0, 0);
        var read = RunnerLevelReader.Read(ProofFileName, json, RunnerLevelFiles.RigFileName, rig);
        if (!read.Ok) return new(read.Error, false, 0, 0);
        return InScratchFolder(json, rig, folder =>
        {
            RunnerLevelFiles.Folder = folder;
            try
            {
                var (won, frames) = Play(new RunnerMode(), seed, autoplay: true, RunnerEnded);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (!won) return new LevelProofResult(null, false, frames, 0, ms);
                int newcomerWins = 0;
                for (int i = 0; i < newcomers; i++)
                    if (RunnerNewcomerWins(seed + 1 + i)) newcomerWins++;
                return new LevelProofResult(null, true, frames, newcomers == 0 ? 0 : newcomerWins / (double)newcomers, ms);
            }
            finally
            {
                RunnerLevelFiles.Folder = rigFolder;
            }
        });
    }

    /// <summary>A simulated new player of the runner (<see cref="RunnerNewcomer"/>) wins the proof's level on the first try.</summary>
    static bool RunnerNewcomerWins(int seed)
    {
        bool won = NewcomerTrial.Play(level: 1, seed, tries: 1) == 1;
        Runtime.Stop();
        return won;
    }

    static (bool Won, int Frames) Play(IGameMode mode, int seed, bool autoplay, Func<bool?> ended)
    {
        StartMode(mode, seed, autoplay, out var host);
        bool won = RunUntilEnded(host, ended);
        int frames = host.Frames;
        Runtime.Stop();
        return (won, frames);
    }

    static bool RunUntilEnded(HeadlessHost host, Func<bool?> ended)
    {
        while (host.Frames < FrameBudget)
        {
            if (ended() is { } won) return won;
            host.RunFrame();
        }
        return false;
    }

    static void StartMode(IGameMode mode, int seed, bool autoplay, out HeadlessHost host)
    {
        var options = new GameLaunchOptions { Seed = seed, Autoplay = autoplay, Deterministic = true, Headless = true };
        host = HeadlessHost.StartMode(mode, options, new MemoryKeyValueStore());
    }

    /// <summary>True on the win screen, false on the lose screen, null while the level plays.</summary>
    static bool? ThrowEnded()
    {
        if (GameManager.Instance is not { } manager) return null;
        if (manager.winScreen is { ActiveInHierarchy: true }) return true;
        if (manager.loseScreen is { ActiveInHierarchy: true }) return false;
        return null;
    }

    static bool? RunnerEnded()
    {
        if (LevelManager.Instance is not { } manager) return null;
        if (manager.winPanel is { ActiveInHierarchy: true }) return true;
        if (manager.losePanel is { ActiveInHierarchy: true }) return false;
        // A level that could not be built shows its error instead: nothing to win.
        if (SceneObject.Find(RunnerScenes.ErrorScreenName) != null) return false;
        return null;
    }

    static LevelProofResult InScratchFolder(string json, string? rig, Func<string, LevelProofResult> prove)
    {
        string folder = Directory.CreateTempSubdirectory("railblast-proof").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, ProofFileName), json);
            if (rig != null) File.WriteAllText(Path.Combine(folder, RunnerLevelFiles.RigFileName), rig);
            return prove(folder);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
