/// <summary>
/// What the run monitors of the modes share: the launch options the mode installs before its first scene loads,
/// the monitor that scene then adds (kept across loads), and the tally of the end screens.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000",
    Justification = "Callers reach these through a mode's own monitor (ThrowRunMonitor.Current), never the generic type.")]
public abstract class RunMonitor<TMonitor> : Component where TMonitor : RunMonitor<TMonitor>, new()
{
    static GameLaunchOptions? options;

    /// <summary>The options of the run being watched; null when the mode was started without a monitor.</summary>
    protected static GameLaunchOptions? Options => options;

    public static TMonitor? Current { get; private set; }

    static RunMonitor() => Runtime.RegisterReset(() => { options = null; Current = null; });

    protected EndScreenTally Tally { get; } = new();

    public int Wins => Tally.Wins;
    public int Losses => Tally.Losses;

    /// <summary>Called by the mode before its first scene loads; that scene then adds the monitor.</summary>
    public static void Install(GameLaunchOptions launchOptions)
    {
        options = launchOptions;
        Current = null;
    }

    public static void AddIfInstalled()
    {
        if (options == null) return;
        var monitor = new SceneObject("Run Monitor");
        monitor.AddComponent(new TMonitor());
        Scenes.KeepAcrossLoads(monitor);
    }

    protected override void OnCreate() => Current = (TMonitor)this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }
}
