namespace Railblast.Engine;

/// <summary>
/// The frame loop. A host (the desktop window or the headless host) calls <see cref="Start"/> once and then
/// <see cref="RunFrame"/> once per frame with the real time that passed.
/// </summary>
public static class Runtime
{
    /// <summary>Engine services that step with physics (the physics world) register here.</summary>
    internal static event Action<float>? PhysicsStep;

    /// <summary>
    /// Raised last in every frame: the physics worlds take in what the frame moved, made or destroyed, so what a host
    /// asks of them between frames (a shadow's ray cast while drawing) finds nothing to change. Without it a
    /// window's drawing would settle bodies at another moment than a headless run does, and the two would part.
    /// </summary>
    internal static event Action? FrameEnded;

    static readonly List<Action> registeredResets = new();

    public static bool IsStarted { get; private set; }

    /// <summary>
    /// The control of the run being played (see <see cref="RunControl"/>): made by
    /// <see cref="Start(IGameMode, GameLaunchOptions)"/>; until then, and for a build list started on its own, a run
    /// with nothing asked and no budget.
    /// </summary>
    public static RunControl Run { get; private set; } = Unbounded();

    static RunControl Unbounded() => new(new GameLaunchOptions(), null);

    /// <summary>
    /// Registers how a class clears its own process-wide state (singletons, static events, lists) when a fresh run
    /// starts. Every holder of such state, engine or game, calls it once from its static constructor, so it happens
    /// before the state can be set; each reset clears only its own class's state, so their order does not matter.
    /// </summary>
    public static void RegisterReset(Action reset)
    {
        lock (registeredResets) registeredResets.Add(reset);
    }

    /// <summary>Runs every registered reset, engine and game alike: a fresh run starts from a clean slate.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (registeredResets) resets = registeredResets.ToArray();
        foreach (var reset in resets) reset();
        IsStarted = false;
        Run = Unbounded();
    }

    /// <summary>
    /// The clean slate every run starts from, in a window or not: every reset run, then the seed, the screen size and
    /// the store set.
    /// </summary>
    public static void ResetForRun(KeyValueStore store, int seed, int screenWidth, int screenHeight)
    {
        ResetAll();
        GameRandom.Seed(seed);
        Screen.SetSize(screenWidth, screenHeight);
        KeyValueStore.Current = store;
    }

    /// <summary>
    /// Starts a run of <paramref name="mode"/>: its recording or replay set up, the mode prepared with the request,
    /// the run's control made (its frame budget settled from the request and the prepared mode), then the first
    /// scene loaded at once.
    /// </summary>
    public static void Start(IGameMode mode, GameLaunchOptions request)
    {
        RecordingSession.BeforeStart(mode, request);
        mode.Prepare(request);
        Run = new RunControl(request, RunControl.SettleBudget(mode, request));
        Start(mode.BuildList, mode.FirstScene);
    }

    /// <summary>Sets the build list and loads its first scene at once.</summary>
    public static void Start(IReadOnlyList<SceneBuilder> buildList, int firstScene = 0)
    {
        Scenes.SetBuildList(buildList);
        GameTime.IsPlaying = true;
        IsStarted = true;
        Scenes.LoadNow(firstScene);
    }

    /// <summary>Runs one frame in the design's order, counting <paramref name="realDeltaSeconds"/> of real time.</summary>
    public static void RunFrame(float realDeltaSeconds)
    {
        realDeltaSeconds = InputTape.BeforeFrame(UsableStep(realDeltaSeconds));
        // Checked again: a replay hands over its own step. A step that is not a number would stop every clock.
        realDeltaSeconds = UsableStep(realDeltaSeconds);
        GameTime.FrameCount++;
        // A save that failed on the background writer is told on the game's thread, where the log lives.
        KeyValueStore.Current.DeliverReports();
        // Debug shapes live at least for the frame that made them (the host draws them after it), then expire.
        DebugShapes.RemoveExpired();

        // The controls first: whether the pointer is a mouse decides what counts as a tap.
        Controls.AdvanceFrame();
        Touch.RaiseEvents(realDeltaSeconds);
        AdvanceTime(realDeltaSeconds);
        AudioPlayback.Advance(realDeltaSeconds);
        RunFixedSteps();
        Lifecycle.RunFirstFrames();
        Lifecycle.RunFrame();
        RoutineScheduler.ResumeDue();
        Lifecycle.RunLateFrame();
        Lifecycle.RunDeferredDestroys();
        Scenes.PerformPendingLoad();
        FrameEnded?.Invoke();
        Run.CountFrame();
    }

    static float UsableStep(float seconds) => seconds >= 0f ? MathF.Min(seconds, FrameInput.MaxDeltaSeconds) : 0f;

    /// <summary>Called by the host when the game is closing.</summary>
    public static void Stop() => GameTime.IsPlaying = false;

    static void AdvanceTime(float real)
    {
        float clamped = MathF.Min(real, GameTime.MaximumDeltaTime);
        GameTime.UnscaledDeltaTime = real;
        GameTime.UnscaledTimeAsDouble += real;
        GameTime.DeltaTime = clamped * GameTime.TimeScale;
        GameTime.TimeAsDouble += GameTime.DeltaTime;
        GameTime.FixedAccumulator += GameTime.DeltaTime;
    }

    static void RunFixedSteps()
    {
        float frameDelta = GameTime.DeltaTime;
        int steps = 0;
        GameTime.InFixedStep = true;
        while (GameTime.FixedAccumulator >= GameTime.FixedDeltaTime - 1e-6f)
        {
            float step = GameTime.FixedDeltaTime;
            GameTime.FixedAccumulator -= step;
            GameTime.DeltaTime = step;
            Lifecycle.RunFixedStep();
            PhysicsStep?.Invoke(step);
            if (++steps >= GameTime.MaximumFixedStepsPerFrame)
            {
                GameTime.FixedAccumulator = MathF.Min(GameTime.FixedAccumulator, GameTime.FixedDeltaTime);
                break;
            }
        }
        GameTime.InFixedStep = false;
        GameTime.DeltaTime = frameDelta;
    }
}
