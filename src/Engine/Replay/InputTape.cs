namespace Railblast.Engine;

/// <summary>
/// Stands at the start of every frame, before the touch input is read: while a run is recorded it writes down the
/// time step, the screen size, every finger and the keys and pads the host reported; while a recording is replayed it hands the
/// engine the recorded ones instead, so they take the same path through the touch input as a player's.
/// </summary>
public static class InputTape
{
    static readonly FrameInput frame = new();
    static readonly bool[] held = new bool[FrameInput.Fingers];
    static RecordingWriter? writer;
    static Recording.FramePlayback? playback;
    static Action<HostCommand>? perform;
    static HostCommand queued;
    static int framesLeft;

    static InputTape() => Runtime.RegisterReset(Stop);

    /// <summary>The recording being written, if any.</summary>
    public static RecordingWriter? Writer => writer;

    public static bool IsReplaying => playback != null;

    /// <summary>True once a replay has handed over its last frame.</summary>
    public static bool ReplayEnded => playback != null && framesLeft == 0;

    /// <summary>Frames of the replay still to come.</summary>
    public static int ReplayFramesLeft => framesLeft;

    /// <summary>Records every frame from the next one on into <paramref name="recordingWriter"/>.</summary>
    public static void Record(RecordingWriter recordingWriter)
    {
        Stop();
        writer = recordingWriter;
    }

    /// <summary>
    /// Replays <paramref name="recording"/> from the next frame on; <paramref name="performCommand"/> carries out a
    /// recorded host command (the pause menu's restart) at the frame it came before.
    /// </summary>
    public static void Play(Recording recording, Action<HostCommand> performCommand)
    {
        Stop();
        playback = recording.Play();
        framesLeft = recording.FrameCount;
        perform = performCommand;
    }

    /// <summary>Ends recording or replaying (a recording's file is left as it is: the host finishes it).</summary>
    public static void Stop()
    {
        writer = null;
        playback = null;
        perform = null;
        queued = HostCommand.None;
        framesLeft = 0;
    }

    /// <summary>The host has just carried out <paramref name="command"/>; a recording keeps it with the next frame.</summary>
    public static void Note(HostCommand command) => queued = command;

    /// <summary>Called by the frame loop first thing in a frame; gives the time step the frame runs with.</summary>
    internal static float BeforeFrame(float realDeltaSeconds)
    {
        if (playback != null) return Replay(realDeltaSeconds);
        if (writer != null) Capture(realDeltaSeconds);
        queued = HostCommand.None;
        return realDeltaSeconds;
    }

    static void Capture(float delta)
    {
        frame.DeltaSeconds = delta;
        frame.ScreenWidth = Screen.Width;
        frame.ScreenHeight = Screen.Height;
        frame.Command = queued;
        Controls.GetReport(out var buttons, out sbyte stick, out bool mouse);
        frame.Buttons = buttons;
        frame.Stick = stick;
        frame.PointerIsMouse = mouse;
        for (int i = 0; i < FrameInput.Fingers; i++)
        {
            Touch.GetReport(i, out var position, out bool down);
            frame.Position[i] = position;
            frame.Down[i] = down;
            held[i] = Touch.IsHeld(i);
        }
        writer!.Add(frame, held);
    }

    static float Replay(float hostDelta)
    {
        if (framesLeft == 0)
        {
            // Past the end: the game goes on with every finger lifted and every key let go.
            for (int i = 0; i < FrameInput.Fingers; i++) Touch.Report(i, frame.Position[i], false);
            Controls.SetReport(ControlButtons.None, 0, frame.PointerIsMouse);
            return hostDelta;
        }
        framesLeft--;
        try
        {
            playback!.Next(frame);
        }
        catch (FormatException e)
        {
            // The whole recording was checked when it was read; this would be a fault of ours.
            Log.Error($"The replay broke off: {e.Message}");
            framesLeft = 0;
            return hostDelta;
        }
        if (frame.Command != HostCommand.None) perform?.Invoke(frame.Command);
        Screen.SetSize(frame.ScreenWidth, frame.ScreenHeight);
        for (int i = 0; i < FrameInput.Fingers; i++) Touch.Report(i, frame.Position[i], frame.Down[i]);
        Controls.SetReport(frame.Buttons, frame.Stick, frame.PointerIsMouse);
        return frame.DeltaSeconds;
    }
}
