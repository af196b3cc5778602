using System.Diagnostics;

namespace Railblast.Engine;

/// <summary>
/// Runs the game without a window: frames at a fixed time step as fast as the machine allows, scripted
/// touches, and the log, the haptics played and the store to look at. Every host starts from a clean slate.
/// Tests drive it frame by frame; a command-line run plays a mode to its end through <see cref="PlayToEnd"/>.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameSeconds = 1f / 60f;

    readonly IReadOnlyList<SceneBuilder> buildList;

    public HeadlessHost(IReadOnlyList<SceneBuilder> buildList, KeyValueStore? store = null, int seed = 0,
        int screenWidth = 1280, int screenHeight = 720)
    {
        this.buildList = buildList;
        Store = store ?? new MemoryKeyValueStore();
        Runtime.ResetForRun(Store, seed, screenWidth, screenHeight);
    }

    /// <summary>
    /// A mode started as the command line starts it, and as tests start a whole mode: a clean slate, then
    /// <see cref="Runtime.Start(IGameMode, GameLaunchOptions)"/> with the request made headless, so the run's budget
    /// is the request's or the mode's own.
    /// </summary>
    public static HeadlessHost StartMode(IGameMode mode, GameLaunchOptions request, KeyValueStore? store = null)
    {
        var host = new HeadlessHost(mode.BuildList, store, request.Seed);
        Runtime.Start(mode, request.Headless ? request : request with { Headless = true });
        return host;
    }

    public KeyValueStore Store { get; }
    public float FrameSeconds { get; set; } = DefaultFrameSeconds;
    public IReadOnlyList<LogLine> LogLines => Log.Lines;
    public IReadOnlyList<HapticKind> HapticsPlayed => Haptics.History;
    public int Frames { get; private set; }

    /// <summary>Loads the first scene of the build list.</summary>
    public HeadlessHost Start(int firstScene = 0)
    {
        Runtime.Start(buildList, firstScene);
        return this;
    }

    public void RunFrame()
    {
        Runtime.RunFrame(FrameSeconds);
        Frames++;
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked after each frame) or the budget runs out.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>
    /// Plays a mode started with <see cref="StartMode"/> to its end: until <see cref="Runtime.Run"/> is over (ended
    /// by the game, or its frame budget spent). Times every frame (in fixed memory, for any budget) and counts what
    /// every thread allocated, saves what is still to be saved, then lets the mode finish the summary.
    /// </summary>
    public RunSummary PlayToEnd(IGameMode mode)
    {
        var run = Runtime.Run;
        if (run.FrameBudget == null) throw new InvalidOperationException("A headless run needs a frame budget: start it with StartMode.");
        var frameMs = new FrameTimeHistogram();
        var wall = Stopwatch.StartNew();
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        double simSeconds = 0;
        while (!run.IsOver)
        {
            long start = Stopwatch.GetTimestamp();
            RunFrame();
            frameMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // A replay runs with the recorded time steps, not this host's.
            simSeconds += GameTime.UnscaledDeltaTime;
        }
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        wall.Stop();
        Runtime.Stop();
        Store.Flush();

        var summary = new RunSummary(mode.Name)
        {
            Frames = Frames, WallSeconds = wall.Elapsed.TotalSeconds, Digest = RecordingSession.Finish(Store),
        };
        summary.ExitCode = mode.FinishHeadlessRun(run, summary);
        if (summary.ExitCode == 0 && RecordingSession.FileFailure(Store) is { } failure)
        {
            StandardStreams.WriteProblem($"Railblast: the run played, but {failure}.");
            summary.ExitCode = 1;
        }
        summary.Add("frames", Frames);
        summary.Add("simSeconds", simSeconds);
        summary.Add("wallSeconds", summary.WallSeconds);
        summary.Add("frameMsMedian", frameMs.Percentile(0.5));
        summary.Add("frameMsP99", frameMs.Percentile(0.99));
        summary.Add("allocBytesPerFrame", allocated / Math.Max(1, frameMs.Count));
        summary.Add("errors", Log.ErrorCount);
        summary.Add("end", run.Reason);
        summary.Add("digest", summary.Digest);
        return summary;
    }

    /// <summary>Runs frames for this many seconds of real (unscaled) time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    public void FingerDown(Vec2 screenPoint, int finger = 0) => Touch.Report(finger, screenPoint, true);
    public void FingerMove(Vec2 screenPoint, int finger = 0) => Touch.Report(finger, screenPoint, true);
    public void FingerUp(Vec2 screenPoint, int finger = 0) => Touch.Report(finger, screenPoint, false);

    /// <summary>Holds the game's buttons (and the stick) from the next frame on, as a keyboard or a pad would.</summary>
    public void Hold(ControlButtons buttons, float stick = 0f) => Controls.Report(buttons, stick);

    /// <summary>A quick key press: held for one frame, let go on the next.</summary>
    public void Press(ControlButtons buttons)
    {
        Hold(buttons);
        RunFrame();
        Hold(ControlButtons.None);
        RunFrame();
    }

    /// <summary>A quick tap: pressed for one frame, released on the next.</summary>
    public void Tap(Vec2 screenPoint, int finger = 0)
    {
        FingerDown(screenPoint, finger);
        RunFrame();
        FingerUp(screenPoint, finger);
        RunFrame();
    }
}
