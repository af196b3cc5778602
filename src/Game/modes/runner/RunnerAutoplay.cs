/// <summary>
/// Plays the runner as a person would, through the real input only: it taps to start, keeps the finger down and
/// drags it to steer (and, where the runner moves only under the finger, drags upwards to run and holds still to
/// wait), and presses Next on the win panel and Replay on the lose panel. Where to drag it decides by looking at the
/// level (<see cref="RunnerPilot"/>); it never moves the runner itself.
/// </summary>
public sealed class RunnerAutoplay : Component
{
    // With several fingers the last one reported wins, and this is the last.
    readonly SimulatedFinger finger = new(9);

    /// <summary>Set by the mode from the command line; the start scene then adds the player.</summary>
    public static bool Requested { get; set; }

    static RunnerAutoplay() => Runtime.RegisterReset(() => Requested = false);

    public float startDelay = 0.4f;
    public float buttonDelay = 0.8f;
    public int replanFrames = 2;

    Movement? movement;
    RunnerRules? rules;
    RunnerPilot? pilot;
    bool sceneChanged = true;
    float waited;
    bool releaseTap;
    int untilReplan;
    Plan plan;
    float pendingTurn;

    public static void AddIfEnabled()
    {
        if (!Requested) return;
        var player = new SceneObject("Autoplay");
        player.AddComponent(new RunnerAutoplay());
        Scenes.KeepAcrossLoads(player);
    }

    protected override void OnCreate() => Scenes.ActiveSceneChanged += Scenes_ActiveSceneChanged;

    protected override void OnDestroy() => Scenes.ActiveSceneChanged -= Scenes_ActiveSceneChanged;

    void Scenes_ActiveSceneChanged(Scene? previous, Scene next) => sceneChanged = true;

    protected override void OnFrame()
    {
        var manager = LevelManager.Instance;
        if (manager == null) return;
        if (releaseTap) { finger.Release(); releaseTap = false; return; }
        if (PressWhenShown(manager.winPanel) || PressWhenShown(manager.losePanel)) return;
        if (sceneChanged) LookAtNewLevel();
        if (!movement.Exists() || !Movement.IsAlive)
        {
            finger.Release();
            waited = 0f;
            return;
        }
        if (!manager.IsPlaying)
        {
            // A moment to look at the level, then the touch that starts it; the finger stays down to steer.
            waited += GameTime.UnscaledDeltaTime;
            if (waited >= startDelay && !finger.IsDown) finger.Press(SimulatedFinger.GripPoint());
            return;
        }
        Steer(movement);
    }

    void LookAtNewLevel()
    {
        sceneChanged = false;
        movement = null;
        pilot = null;
        if (Scenes.Active is not { } scene) return;
        foreach (var root in scene.RootObjects)
            if (root.GetComponentInChildren<Movement>() is { } found) { movement = found; break; }
    }

    void Steer(Movement m)
    {
        if (pilot == null || rules == null)
        {
            var jump = m.GetComponent<PlatformJump>();
            if (jump == null) return;
            rules = RunnerRules.Read(m, jump);
            pilot = new RunnerPilot(new CourseView(Scenes.Active!, GroundLayers(m), m), rules);
            plan = Plan.Straight(RunnerPilot.YawOf(m.posTarget.Forward));
            untilReplan = 0;
        }
        var runner = m.posTarget;
        // The runner's own heading: a level may hand the turning to something else (a turntable), whose heading is not the runner's.
        float yaw = RunnerPilot.YawOf(runner.Forward);
        if (--untilReplan <= 0)
        {
            var finish = WinConfetti.Instance is { } confetti ? confetti.Transform.Position : runner.Position + runner.Forward * 100f;
            plan = pilot.Choose(runner.Position, yaw, plan, finish);
            untilReplan = replanFrames;
        }
        var drag = Vec2.Zero;
        float error = RunnerPilot.DeltaAngle(yaw, plan.TargetYaw);
        // A drag turns the runner on the frame after it is reported: the turn asked for last frame is still to come.
        float aim = error - pendingTurn;
        pendingTurn = 0f;
        if (rules.CanSteer && rules.TurnPerDrag != 0f)
        {
            // As fast as the pilot imagined the turn: the whole error this frame, up to its turn rate.
            float rate = Math.Clamp(aim / MathF.Max(GameTime.DeltaTime, 1e-3f), -RunnerPilot.MaxTurnRate, RunnerPilot.MaxTurnRate);
            drag.X = rate / rules.TurnPerDrag;
            pendingTurn = rate * GameTime.DeltaTime;
        }
        bool facing = !rules.CanSteer || MathF.Abs(error) <= RunnerPilot.TurnOnTheSpot;
        if (rules.CanWait && plan.Go && facing && rules.RunPerDrag != 0f) drag.Y = rules.Speed / rules.RunPerDrag;
        bool wasDown = finger.IsDown;
        finger.DragBy(new Vec2(drag.X, -drag.Y) / Screen.ScaleFactor, 0.1f);
        // A finger that let go (to grip anew) or only just gripped reported no drag.
        if (!wasDown || !finger.IsDown) pendingTurn = 0f;
    }

    /// <summary>Presses the panel's button after a moment, as a person reads the panel first.</summary>
    bool PressWhenShown(SceneObject? panel)
    {
        if (panel is not { ActiveInHierarchy: true }) return false;
        if (finger.IsDown)
        {
            finger.Release();
            return true;
        }
        waited += GameTime.UnscaledDeltaTime;
        if (waited < buttonDelay) return true;
        var button = panel.GetComponentInChildren<UiButton>();
        var image = button?.TargetGraphic ?? button?.GetComponent<UiImage>();
        if (image == null || !button!.IsInteractable) return true;
        finger.Press(image.ScreenRect.Center);
        releaseTap = true;
        waited = 0f;
        return true;
    }

    static LayerMask GroundLayers(Movement m) => m.slopeCheck.ray1data.layerMask | LayerMask.FromLayers(RunnerLayers.Ground);
}
