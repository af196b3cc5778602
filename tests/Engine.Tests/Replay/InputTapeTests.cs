/*
 * Records a scripted play of touches, keys, stick and a restart command, then replays it on a new
 * host and compares what the game saw. Start hooks the static Touch and Controls events and writes
 * each one as a line of text in the shared events list; Play drives the host. The list must be
 * copied before the second Start, which clears it.
 */
namespace Railblast.Engine.Tests.Replay;

public class InputTapeTests
{
    static readonly List<string> events = new();
    static readonly List<HostCommand> performed = new();

    static HeadlessHost Start()
    {
        var host = new HeadlessHost(new[] { new SceneBuilder("empty", _ => { }) }).Start();
        events.Clear();
        Touch.OnFingerDown += f => Note("down", f);
        Touch.OnFingerUpdate += f => Note("update", f);
        Touch.OnFingerTap += f => Note("tap", f);
        Touch.OnFingerUp += f => Note("up", f);
        Controls.Advanced += () =>
        {
            // Idle frames are left out, so the log holds only the frames where keys, steering or
            // the mouse flag matter.
            if (Controls.Held != ControlButtons.None || Controls.Steer != 0f || Controls.PointerIsMouse)
                events.Add($"{GameTime.FrameCount} keys {Controls.Held} steer={Controls.Steer} mouse={Controls.PointerIsMouse}");
        };
        return host;
    }

    /// <summary>
    /// Frame number, position, delta and time step are part of the text, so comparing the lines
    /// also compares the timing.
    /// </summary>
    static void Note(string what, Finger f) =>
        events.Add($"{GameTime.FrameCount} {what} {f.Index} {f.ScreenPosition} {f.ScaledDelta} dt={GameTime.UnscaledDeltaTime}");

    /// <summary>
    /// A tap, a drag by fractions of a pixel at window-like time steps, a long press, a resize, a restart; keys held,
    /// a pad's stick, and a slow mouse click.
    /// </summary>
    static void Play(HeadlessHost host)
    {
        host.Tap(new Vec2(640, 360));
        host.Press(ControlButtons.Confirm);
        host.Hold(ControlButtons.Left | ControlButtons.Up);
        host.RunFrames(5);
        host.Hold(ControlButtons.None, stick: 0.6f);
        host.RunFrames(3);
        host.Hold(ControlButtons.None, stick: -1f);
        host.RunFrame();
        host.Hold(ControlButtons.None);
        Controls.ReportPointerIsMouse(true);
        host.FingerDown(new Vec2(300, 300));
        host.RunFrames(30);
        host.FingerUp(new Vec2(300, 300));
        host.RunFrame();
        Controls.ReportPointerIsMouse(false);
        host.FrameSeconds = 0.0167f;
        host.FingerDown(new Vec2(100.25f, 500f), finger: 3);
        for (int i = 0; i < 20; i++)
        {
            // The step cycles through 160 to 164 ticks. Building it from whole ticks keeps it a
            // value the recording can hold exactly.
            host.FrameSeconds = FrameCodec.FromTicks(160 + i % 5);
            host.RunFrame();
            // The move is reported after the frame has run, so the next frame is the first to see
            // it.
            host.FingerMove(new Vec2(100.25f + i * 7.5f, 500f - i * 0.125f), finger: 3);
        }
        host.FingerUp(new Vec2(260f, 480f), finger: 3);
        host.RunFrame();
        Screen.SetSize(1920, 1080);
        host.FingerDown(new Vec2(5, 5), finger: 9);
        host.RunFrames(30);
        // A host command goes on the tape beside the input; on replay it is handed to the callback
        // given to InputTape.Play.
        InputTape.Note(HostCommand.RestartLevel);
        host.FingerUp(new Vec2(5, 5), finger: 9);
        host.RunFrames(3);
    }

    [Fact]
    public void A_replay_raises_the_recorded_touch_events_at_the_recorded_frames_whatever_the_host_reports()
    {
        var host = Start();
        // The header takes the screen size in force before the play, because the resize comes
        // later as part of the recorded frames.
        var header = new RecordingHeader { BuildVersion = "test", Mode = "Test", ScreenWidth = Screen.Width, ScreenHeight = Screen.Height };
        var writer = new RecordingWriter(header);
        InputTape.Record(writer);
        Play(host);
        var recorded = events.ToList();
        var recording = Recording.Parse(writer.Snapshot("end"), out string problem);
        Assert.True(recording != null, problem);

        host = Start();
        performed.Clear();
        InputTape.Play(recording, performed.Add);
        // The host's own finger and step are not what the game sees while the recording plays.
        host.FrameSeconds = 0.5f;
        // A finger at (1, 1) and a step of 0.5 s would show up in the event lines if the replay
        // let the host's own input through.
        host.FingerDown(new Vec2(1, 1), finger: 0);
        host.RunFrames(recording.FrameCount);

        Assert.Equal(recorded, events);
        // The space after the 0 keeps the search to finger index 0.
        Assert.Equal(2, recorded.Count(e => e.Contains(" tap 0 ")));
        Assert.Contains(recorded, e => e.Contains("keys Left, Up steer=-1"));
        // Full steering with no keys held can only come from the stick, while the line above
        // covers the held keys.
        Assert.Contains(recorded, e => e.Contains("steer=-1 mouse=False") && e.Contains("keys None"));
        Assert.Equal(new[] { HostCommand.RestartLevel }, performed);
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
        Assert.True(InputTape.ReplayEnded);
    }
}
