namespace Railblast.Engine;

/// <summary>
/// Where a run of a mode (in the window or headless) begins and ends its recording or replay: at the start the
/// physics mode is chosen and the input tape set up, at the end the digest of where the run ended closes the
/// recording.
/// </summary>
public static class RecordingSession
{
    /// <summary>Called by <see cref="Runtime.Start(IGameMode, GameLaunchOptions)"/> on the clean slate, before the mode is prepared.</summary>
    internal static void BeforeStart(IGameMode mode, GameLaunchOptions options)
    {
        Physics.Deterministic = options.RunsDeterministic;
        if (options.Replay is { } recording)
        {
            // The scenes are built for the recorded screen before its first frame sets it.
            Screen.SetSize(recording.Header.ScreenWidth, recording.Header.ScreenHeight);
            Controls.SteerSensitivity = recording.Header.SteerSensitivity;
            InputTape.Play(recording, command => Perform(mode, command));
        }
        else if (options.Record)
        {
            InputTape.Record(OpenWriter(RecordingHeader.Capture(mode, options, KeyValueStore.Current), options.RecordFile));
        }
    }

    /// <summary>The digest of where the run ended; a recording being written is closed with it.</summary>
    public static string Finish(KeyValueStore store)
    {
        string digest = StateDigest.Compute(store);
        InputTape.Writer?.Finish(digest);
        return digest;
    }

    static RecordingWriter OpenWriter(RecordingHeader header, string? file)
    {
        if (file == null) return new RecordingWriter(header);
        // A FIFO would block the first frame until something read it; a device or a folder is not a recording.
        string? problem = RegularFile.WriteProblem(file);
        if (problem == null)
        {
            try
            {
                return RecordingWriter.ToFile(header, file);
            }
            catch (Exception e) when (RegularFile.IsFileFailure(e))
            {
                problem = e.Message;
            }
        }
        Log.Error($"The recording cannot be written to {file} ({problem}); it is kept in memory only.");
        return RecordingWriter.InMemoryOnly(header, file, problem);
    }

    /// <summary>
    /// What went wrong with the files a run was asked to keep, or null: its recording not written, or a save of its
    /// progress that failed. A run that otherwise did what was asked then fails.
    /// </summary>
    public static string? FileFailure(KeyValueStore store)
    {
        if (InputTape.Writer is { FileProblem: { } recording } writer)
            return $"the recording {writer.FilePath} was not written whole ({recording})";
        return store.SaveFailure is { } save ? $"progress was not saved ({save})" : null;
    }

    static void Perform(IGameMode mode, HostCommand command)
    {
        if (command == HostCommand.RestartLevel) mode.RestartLevel();
    }
}
