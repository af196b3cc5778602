/// <summary>
/// The parts of the runner's interface that follow the run: the start hint shows while a level waits for its first
/// touch, and the lose panel says whether a trap or a fall ended the run.
/// </summary>
public sealed class RunnerHud : Component
{
    public const string TrapHint = "A trap got you.\nSteer around them!";
    public const string FallHint = "You fell off.\nMind the edges!";

    public SceneObject? startHint;
    public SceneObject? losePanel;
    public UiLabel? loseHint;

    bool trapped;
    bool loseShown;

    protected override void OnCreate()
    {
        TrapChecker.OnTrapHit += TrapChecker_OnTrapHit;
        LevelManager.OnStartedPlaying += LevelManager_OnStartedPlaying;
        startHint?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        TrapChecker.OnTrapHit -= TrapChecker_OnTrapHit;
        LevelManager.OnStartedPlaying -= LevelManager_OnStartedPlaying;
    }

    void TrapChecker_OnTrapHit() => trapped = true;

    void LevelManager_OnStartedPlaying() => trapped = false;

    protected override void OnLateFrame()
    {
        var manager = LevelManager.Instance;
        bool waiting = manager is { IsPlaying: false } && Movement.IsAlive && !(losePanel?.ActiveSelf ?? false);
        if (startHint != null && startHint.ActiveSelf != waiting) startHint.SetActive(waiting);
        bool lost = losePanel?.ActiveSelf ?? false;
        if (lost && !loseShown && loseHint != null) loseHint.Text = trapped ? TrapHint : FallHint;
        loseShown = lost;
    }
}
