/// <summary>
/// Plays the runner as a person would, through the real input only: it taps to start, keeps the finger down and
/// drags it to steer (and, where the runner moves only under the finger, drags upwards to run and holds still to
/// wait), and presses Next on the win panel and Replay on the lose panel. Where to drag it decides by looking at the
/// level (<see cref="RunnerPilot"/>); it never moves the runner itself.
/// </summary>
public sealed class RunnerAutoplay : Component
{
    // The window reports the mouse as finger 0 every frame; a finger it never uses keeps these touches apart. With
    // several fingers the last one reported wins, and this is the last.
    const int FingerIndex = 9;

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
    bool fingerDown;
    bool releaseTap;
    Vec2 finger;
    int untilReplan;
    Plan plan;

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
        if (releaseTap) { Release(); releaseTap = false; return; }
        if (PressWhenShown(manager.winPanel) || PressWhenShown(manager.losePanel)) return;
        if (sceneChanged) LookAtNewLevel();
        if (!movement.Exists() || !Movement.IsAlive)
        {
            Release();
            waited = 0f;
            return;
        }
        if (!manager.IsPlaying)
        {
            // A moment to look at the level, then the touch that starts it; the finger stays down to steer.
            waited += GameTime.UnscaledDeltaTime;
            if (waited >= startDelay && !fingerDown) Press(GripPoint());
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
            plan = new Plan(RunnerPilot.YawOf(m.posTarget.Forward), true, float.MaxValue, RunnerPilot.YawOf(m.posTarget.Forward));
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
        if (rules.CanSteer && rules.TurnPerDrag != 0f)
            // As fast as the pilot imagined the turn: the whole error this frame, up to its turn rate.
            drag.X = Math.Clamp(error / MathF.Max(GameTime.DeltaTime, 1e-3f), -RunnerPilot.MaxTurnRate, RunnerPilot.MaxTurnRate) / rules.TurnPerDrag;
        bool facing = !rules.CanSteer || MathF.Abs(error) <= RunnerPilot.TurnOnTheSpot;
        if (rules.CanWait && plan.Go && facing && rules.RunPerDrag != 0f) drag.Y = rules.Speed / rules.RunPerDrag;
        DragBy(drag);
    }

    /// <summary>Moves the finger by a scaled drag (x right, y up); near the screen's edge it lets go to grip anew.</summary>
    void DragBy(Vec2 scaled)
    {
        if (!fingerDown)
        {
            Press(GripPoint());
            return;
        }
        var next = finger + new Vec2(scaled.X, -scaled.Y) / Screen.ScaleFactor;
        bool inside = next.X > Screen.Width * 0.1f && next.X < Screen.Width * 0.9f && next.Y > Screen.Height * 0.1f &&
                      next.Y < Screen.Height * 0.9f;
        if (!inside)
        {
            Release();
            return;
        }
        finger = next;
        Touch.Report(FingerIndex, finger, true);
    }

    // Low on the screen, so an upward drag has room to run.
    static Vec2 GripPoint() => new(Screen.Width * 0.5f, Screen.Height * 0.85f);

    /// <summary>Presses the panel's button after a moment, as a person reads the panel first.</summary>
    bool PressWhenShown(SceneObject? panel)
    {
        if (panel is not { ActiveInHierarchy: true }) return false;
        if (fingerDown)
        {
            Release();
            return true;
        }
        waited += GameTime.UnscaledDeltaTime;
        if (waited < buttonDelay) return true;
        var button = panel.GetComponentInChildren<UiButton>();
        var image = button?.TargetGraphic ?? button?.GetComponent<UiImage>();
        if (image == null || !button!.IsInteractable) return true;
        Press(image.ScreenRect.Center);
        releaseTap = true;
        waited = 0f;
        return true;
    }

    void Press(Vec2 point)
    {
        finger = point;
        fingerDown = true;
        Touch.Report(FingerIndex, point, true);
    }

    void Release()
    {
        if (!fingerDown) return;
        fingerDown = false;
        Touch.Report(FingerIndex, finger, false);
    }

    static LayerMask GroundLayers(Movement m) => m.slopeCheck.ray1data.layerMask | LayerMask.FromLayers(RunnerLayers.Ground);
}
