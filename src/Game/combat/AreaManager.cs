
/// <summary>
/// The level's areas in the order the character reaches them: which one is being fought, which target the
/// character faces, how many targets of the level are destroyed. Targets run their routines on this component.
/// </summary>
public sealed class AreaManager : Component, ISingleton
{
    public static AreaManager? Instance { get; private set; }

    static AreaManager() => Runtime.RegisterReset(() => Instance = null);

    public List<PlayArea> playAreas = new();
    public int currentAreaIndex = -1;
    public int currentTargetIndex;
    public int totalTargets;
    public int targetsDestroyed;

    bool listeningForFirstTouch;

    public void SetupInstance() => Instance = this;

    public PlayArea? CurrentArea =>
        currentAreaIndex >= 0 && currentAreaIndex < playAreas.Count ? playAreas[currentAreaIndex] : null;

    public bool IsAtFirstArea => currentAreaIndex == 0;

    public bool Fighting()
    {
        var area = CurrentArea;
        if (area == null) return false;
        foreach (var target in area.areaTargets)
            if (target != null && target.IsAlive) return true;
        return false;
    }

    public AreaTarget? CurrentTarget()
    {
        var area = CurrentArea;
        if (area == null || currentTargetIndex < 0 || currentTargetIndex >= area.areaTargets.Count) return null;
        return area.areaTargets[currentTargetIndex];
    }

    public void NextArea()
    {
        currentAreaIndex++;
        currentTargetIndex = 0;
        var area = CurrentArea;
        if (area == null) return;
        foreach (var target in area.areaTargets) target?.ActivateTarget();
    }

    /// <summary>Faces the next target of the area; true when the area has no further target to face.</summary>
    public bool NextTarget()
    {
        var area = CurrentArea;
        if (area == null) return true;
        if (currentTargetIndex + 1 >= area.areaTargets.Count) return true;
        currentTargetIndex++;
        var next = area.areaTargets[currentTargetIndex];
        return !next.Exists();
    }

    protected override void OnFirstFrame()
    {
        AreaTarget.OnAreaTargetDestroyed += OnAreaTargetDestroyed;
        foreach (var area in playAreas) totalTargets += area.areaTargets.Count;
        Touch.OnFingerDown += Touch_OnFingerDown;
        listeningForFirstTouch = true;
    }

    protected override void OnDestroy()
    {
        AreaTarget.OnAreaTargetDestroyed -= OnAreaTargetDestroyed;
        // The touch events outlive the scene; a dead manager must not keep answering them.
        StopListeningForFirstTouch();
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        if (listeningForFirstTouch && Controls.WasPressed(ControlButtons.Confirm)) Touch_OnFingerDown(null);
    }

    /// <summary>The first press of the level (a finger, or the key that throws) ends the slow start and its hint.</summary>
    void Touch_OnFingerDown(Finger? finger)
    {
        if (currentAreaIndex != 0) return;
        StopListeningForFirstTouch();
        GameTime.TimeScale = 1f;
        Onboarding.Instance?.HideUI();
    }

    void StopListeningForFirstTouch()
    {
        if (!listeningForFirstTouch) return;
        listeningForFirstTouch = false;
        Touch.OnFingerDown -= Touch_OnFingerDown;
    }

    void OnAreaTargetDestroyed(AreaTarget target)
    {
        targetsDestroyed++;
        if (totalTargets != 0 && targetsDestroyed / totalTargets == 1)
        {
            var player = PlayerMove.Instance;
            if (player != null) WinPath.Instance?.DoWinSequence(player.Transform);
        }
        // With no target listed there is no share to show; a fill of infinity would help no one.
        if (totalTargets != 0) GameManager.Instance?.UpdateTargetFill((float)targetsDestroyed / totalTargets);
    }
}
