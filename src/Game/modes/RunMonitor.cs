/// <summary>
/// What the run monitors of the modes share: a mode installs its monitor before its first scene loads, that scene
/// adds it (kept across loads), and it counts the wins and losses and ends the run through
/// <see cref="Runtime.Run"/> from the events that end a level.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000",
    Justification = "Callers reach these through a mode's own monitor (ThrowRunMonitor.Current), never the generic type.")]
public abstract class RunMonitor<TMonitor> : Component where TMonitor : RunMonitor<TMonitor>, new()
{
    static bool installed;

    public static TMonitor? Current { get; private set; }

    static RunMonitor() => Runtime.RegisterReset(() => { installed = false; Current = null; });

    /// <summary>The request of the run being watched.</summary>
    protected static GameLaunchOptions Request => Runtime.Run.Request;

    public int Wins { get; protected set; }
    public int Losses { get; protected set; }

    /// <summary>
    /// Game seconds the autoplay may spend on one level before the run is stopped as stalled: a runner level takes it
    /// under half a minute, a throwing level about one.
    /// </summary>
    public const float StallSeconds = 300f;

    /// <summary>Set when the autoplay did not finish a level within <see cref="StallSeconds"/>: which level, for the log and the summary.</summary>
    public string? Stall { get; private set; }

    /// <summary>The number of the level being played, as the player sees it.</summary>
    protected abstract int LevelNumber { get; }

    /// <summary>Where the stalled level stood, for whoever chases it: " (...)", or empty.</summary>
    protected virtual string StallDetail => "";

    float levelSeconds;

    /// <summary>Called by the mode before its first scene loads; that scene then adds the monitor.</summary>
    public static void Install()
    {
        installed = true;
        Current = null;
    }

    public static void AddIfInstalled()
    {
        if (!installed) return;
        var monitor = new SceneObject("Run Monitor");
        monitor.AddComponent(new TMonitor());
        Scenes.KeepAcrossLoads(monitor);
    }

    /// <summary>Whether the level --until-level asks for is reached and saved.</summary>
    public abstract bool UntilLevelReached { get; }

    /// <summary>Ends the run with 0 once the level asked for is reached: on the first frame, and whenever a level is won and saved.</summary>
    protected void EndIfUntilLevelReached()
    {
        if (UntilLevelReached)
            Runtime.Run.End(0, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"level {Request.UntilLevel} was reached"));
    }

    protected override void OnCreate()
    {
        Current = (TMonitor)this;
        Scenes.ActiveSceneChanged += ResetLevelClock;
    }

    protected override void OnFirstFrame() => EndIfUntilLevelReached();

    protected override void OnDestroy()
    {
        Scenes.ActiveSceneChanged -= ResetLevelClock;
        if (Current == this) Current = null;
    }

    // Every level, and every replay of one, is a scene load: a level that neither ends nor moves on keeps its scene.
    void ResetLevelClock(Scene? previous, Scene next) => levelSeconds = 0f;

    /// <summary>An autoplay run that sits on one level too long ends with 1 rather than spinning to its frame budget.</summary>
    protected override void OnLateFrame()
    {
        if (!Request.Autoplay || Stall != null) return;
        // Real seconds of game, so a level frozen at a time scale of 0 counts too.
        levelSeconds += GameTime.UnscaledDeltaTime;
        if (levelSeconds < StallSeconds) return;
        Stall = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"the autoplay did not finish level {LevelNumber} in {StallSeconds / 60f:0.#} minutes of game{StallDetail}");
        Log.Error($"Autoplay: {Stall}; the run stops here.");
        Runtime.Run.End(1, Stall);
    }
}
