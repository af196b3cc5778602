/// <summary>
/// The parts of the runner's interface that follow the run: the start hint shows while a level waits for its first
/// touch (and says how this level's runner is driven), and the lose panel says whether a trap or a fall ended the run.
/// </summary>
public sealed class RunnerHud : Component
{
    public const string WinHint = "You made it to the finish!";
    public const string TrapHint = "A trap got you.\nSteer around them!";
    public const string FallHint = "You fell off.\nMind the edges!";
    public const string SteerHint = "then drag to steer";
    public const string DragToRunHint = "then drag up to run, sideways to turn";
    public const string DragToRunOnlyHint = "then drag up to run (no steering here)";
    public const string TapToStart = "TAP TO START", ClickToStart = "CLICK TO START";

    public SceneObject? startHint;
    public SceneObject? losePanel;
    public UiLabel? loseHint;
    public UiLabel? startSubtitle;

    /// <summary>The start hint's first line: "TAP" on a touch screen, "CLICK" with a mouse.</summary>
    public UiLabel? startCaption;

    bool trapped;
    bool loseShown;

    protected override void OnCreate()
    {
        TrapChecker.OnTrapHit += TrapChecker_OnTrapHit;
        LevelManager.OnStartedPlaying += LevelManager_OnStartedPlaying;
        Scenes.ActiveSceneChanged += Scenes_ActiveSceneChanged;
        startHint?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        TrapChecker.OnTrapHit -= TrapChecker_OnTrapHit;
        LevelManager.OnStartedPlaying -= LevelManager_OnStartedPlaying;
        Scenes.ActiveSceneChanged -= Scenes_ActiveSceneChanged;
    }

    void Scenes_ActiveSceneChanged(Scene? previous, Scene next)
    {
        if (startSubtitle == null) return;
        Movement? movement = null;
        foreach (var root in next.RootObjects)
            if ((movement = root.GetComponentInChildren<Movement>()) != null) break;
        bool dragToRun = movement is { doMove: true, moveType: MoveType.FingerUpdateY or MoveType.FingerUpdateInverseY };
        bool steer = movement is { doRotate: true, rotationType: not MoveType.Automatic };
        startSubtitle.Text = dragToRun ? steer ? DragToRunHint : DragToRunOnlyHint : steer ? SteerHint : "";
    }

    void TrapChecker_OnTrapHit() => trapped = true;

    void LevelManager_OnStartedPlaying() => trapped = false;

    protected override void OnLateFrame()
    {
        var manager = LevelManager.Instance;
        bool waiting = manager is { IsPlaying: false } && Movement.IsAlive && !(losePanel?.ActiveSelf ?? false);
        if (startHint != null && startHint.ActiveSelf != waiting) startHint.SetActive(waiting);
        string words = Controls.PointerIsMouse ? ClickToStart : TapToStart;
        if (waiting && startCaption != null && startCaption.Text != words) startCaption.Text = words;
        bool lost = losePanel?.ActiveSelf ?? false;
        if (lost && !loseShown && loseHint != null) loseHint.Text = trapped ? TrapHint : FallHint;
        loseShown = lost;
    }
}
