namespace Railblast.Desktop.Hosting;

/// <summary>What the program's exit code tells a script that ran it.</summary>
static class ExitCodes
{
    public const int Done = 0;

    /// <summary>The run did not do what was asked: the level was not reached or not saved, the screenshot not written.</summary>
    public const int Failed = 1;

    /// <summary>The command line could not be used: the usage is printed with what was wrong.</summary>
    public const int BadArguments = 2;

    /// <summary>Another copy of the game holds the data folder (or its lock cannot be taken); this one did not run, so it undid nothing.</summary>
    public const int DataFolderInUse = 3;

    /// <summary>No window could be opened: there is no display.</summary>
    public const int NoDisplay = 4;

    /// <summary>A replay ended somewhere other than the run it was recorded from.</summary>
    public const int ReplayDrifted = 5;

    public const string Summary =
        "Exit codes: 0 done; 1 failed (level not reached or not saved, screenshot not written); 2 bad arguments; " +
        "3 the data folder is in use by another copy; 4 no display; 5 a replay ended elsewhere than its recording.";

    /// <summary>
    /// What a second copy says about the data folder the first one holds (or a copy whose lock cannot be taken), and
    /// what it does about it.
    /// </summary>
    public static string DataFolderInUseMessage(FileKeyValueStore store, string consequence)
    {
        string folder = Path.GetDirectoryName(store.StorePath) ?? store.StorePath;
        if (!store.IsHeldByAnotherCopy)
            return $"The data folder {folder} cannot be locked: {store.LockProblem}. This copy cannot tell whether " +
                   $"another copy is writing it, so {consequence}. Mend the lock file, or give this copy its own folder with --data-dir.";
        return $"Another copy of Railblast is running with the data folder {folder}. This copy would undo its " +
               $"progress, so {consequence}. Close the other copy, or give this one its own folder with --data-dir.";
    }
}
