namespace Railblast.Desktop.Hosting;

/// <summary>
/// --record and --replay on the command line: what may go with them, loading the recording (mode, build, damage)
/// and telling at the end of a headless replay whether it ended where the recording did.
/// </summary>
static class RecordingArguments
{
    // A replay plays what its recording holds; these would ask for something else.
    static readonly string[] SetByTheRecording = { "--seed", "--level", "--until-level", "--autoplay", "--record" };

    /// <summary>Hands --record to the game's options; gives an error text, or null when the combination makes sense.</summary>
    public static string? Settle(LaunchSettings settings)
    {
        if (OutsideTheDataFolder(settings, "--record", settings.RecordFile) is { } recordInside) return recordInside;
        if (OutsideTheDataFolder(settings, "--screenshot", settings.Screenshot) is { } shotInside) return shotInside;
        if (settings.RecordFile is { } file)
        {
            settings.Game = settings.Game with { Record = true, RecordFile = file };
            string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder != null && !Directory.Exists(folder)) return $"--record: the folder {folder} does not exist";
        }
        if (settings.ReplayFile == null) return null;
        foreach (var name in SetByTheRecording)
            if (settings.Given.Contains(name)) return $"{name} cannot be used with --replay: the recording holds what its run had";
        return null;
    }

    /// <summary>
    /// A file the command line asks to write must not be one of the data folder's: a recording written over the
    /// store (or a link to it) would wipe the saved progress before the first save.
    /// </summary>
    static string? OutsideTheDataFolder(LaunchSettings settings, string option, string? file)
    {
        if (file == null) return null;
        string folder = settings.DataDir ?? FileKeyValueStore.DefaultDataFolder();
        return RegularFile.IsInside(file, folder)
            ? $"{option}: {file} is inside the data folder {folder}, where it could overwrite saved progress; name a file elsewhere"
            : null;
    }

    /// <summary>
    /// Reads --replay's recording and sets the run up to play it on a scratch store. Gives the recorded mode, or null
    /// with <paramref name="error"/> telling why the recording is refused.
    /// </summary>
    public static IGameMode? LoadReplay(LaunchSettings settings, IGameMode? named, out string error)
    {
        var recording = Recording.Load(settings.ReplayFile!, out error);
        if (recording == null) return null;
        var mode = ModeCatalog.Find(recording.Header.Mode);
        if (mode == null)
        {
            error = $"the recording {settings.ReplayFile} is of a mode this build does not have ({recording.Header.Mode})";
            return null;
        }
        if (named != null && named != mode)
        {
            error = $"the recording {settings.ReplayFile} is of the {mode.Name} mode, not {named.Name}";
            return null;
        }
        if (!recording.IsFromBuild(BuildVersion.Of(mode), out string problem))
        {
            error = $"the recording {settings.ReplayFile} {problem}";
            return null;
        }
        (settings.Game, settings.ReplayStore) = recording.ForReplay(settings.Game);
        return mode;
    }

    /// <summary>One line on how a headless replay ended, and whether it ended elsewhere than its recording.</summary>
    public static (string Line, bool Drifted) DescribeReplay(Recording recording, RunSummary summary)
    {
        string played = $"Replayed {summary.Frames} of the recording's {recording.FrameCount} frames";
        if (!recording.Finished)
            return ($"{played}; the recording stops before its run's end (the game was closed or crashed while " +
                    $"recording), so there is no end to compare with (digest {summary.Digest}).", false);
        if (summary.Frames == recording.FrameCount && summary.Digest == recording.EndDigest)
            return ($"{played}: it ended where the recorded run did (digest {summary.Digest}).", false);
        return ($"{played}: it ended elsewhere (digest {summary.Digest}; the recorded run ended with " +
                $"{recording.EndDigest}).", true);
    }
}
