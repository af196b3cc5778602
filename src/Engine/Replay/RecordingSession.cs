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
        try
        {
            return RecordingWriter.ToFile(header, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The recording cannot be written to {file} ({e.Message}); it is kept in memory only.");
            return new RecordingWriter(header);
        }
    }

    static void Perform(IGameMode mode, HostCommand command)
    {
        if (command == HostCommand.RestartLevel) mode.RestartLevel();
    }
}
