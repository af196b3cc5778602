namespace Railblast.Engine;

/// <summary>
/// Runs the game without a window: frames at a fixed time step as fast as the machine allows, scripted
/// touches, and the log, the haptics played and the store to look at. Every host starts from a clean slate.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameSeconds = 1f / 60f;

    readonly IReadOnlyList<SceneBuilder> buildList;

    public HeadlessHost(IReadOnlyList<SceneBuilder> buildList, KeyValueStore? store = null, int seed = 0,
        int screenWidth = 1280, int screenHeight = 720)
    {
        this.buildList = buildList;
        Runtime.ResetAll();
        GameRandom.Seed(seed);
        Screen.SetSize(screenWidth, screenHeight);
        Store = store ?? new MemoryKeyValueStore();
        KeyValueStore.Current = Store;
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

    /// <summary>Runs frames for this many seconds of real (unscaled) time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    public void FingerDown(Vec2 screenPoint, int finger = 0) => Touch.Report(finger, screenPoint, true);
    public void FingerMove(Vec2 screenPoint, int finger = 0) => Touch.Report(finger, screenPoint, true);
    public void FingerUp(Vec2 screenPoint, int finger = 0) => Touch.Report(finger, screenPoint, false);

    /// <summary>A quick tap: pressed for one frame, released on the next.</summary>
    public void Tap(Vec2 screenPoint, int finger = 0)
    {
        FingerDown(screenPoint, finger);
        RunFrame();
        FingerUp(screenPoint, finger);
        RunFrame();
    }
}
