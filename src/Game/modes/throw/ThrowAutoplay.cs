/// <summary>
/// Plays the throwing game as a person would, through the real input: at an area it taps on the screen at a live
/// target (a running enemy first), and it presses Continue on the win screen and Restart on the lose screen.
/// </summary>
public sealed class ThrowAutoplay : Component
{
    // The window reports the mouse as finger 0 every frame; a finger it never uses keeps these taps from being overwritten.
    const int FingerIndex = 9;

    /// <summary>Set by the mode from the command line; the boot scene then adds the player.</summary>
    public static bool Requested { get; set; }

    static ThrowAutoplay() => Runtime.RegisterReset(() => Requested = false);

    public float tapInterval = 0.6f;
    public float buttonDelay = 0.8f;

    /// <summary>Unscaled seconds the first tap of a level waits once the character can throw, as a person takes in the level.</summary>
    public float startDelay;

    float cooldown;
    float readyFor;
    bool tappedThisLevel;
    float screenShownFor;
    bool fingerDown;
    Vec2 fingerPosition;

    protected override void OnCreate() => Scenes.ActiveSceneChanged += Scenes_ActiveSceneChanged;

    protected override void OnDestroy() => Scenes.ActiveSceneChanged -= Scenes_ActiveSceneChanged;

    void Scenes_ActiveSceneChanged(Scene? previous, Scene next)
    {
        tappedThisLevel = false;
        readyFor = 0f;
    }

    public static void AddIfEnabled()
    {
        if (!Requested) return;
        var player = new SceneObject("Autoplay");
        player.AddComponent(new ThrowAutoplay());
        Scenes.KeepAcrossLoads(player);
    }

    protected override void OnFrame()
    {
        if (fingerDown)
        {
            Touch.Report(FingerIndex, fingerPosition, false);
            fingerDown = false;
            return;
        }
        cooldown -= GameTime.UnscaledDeltaTime;
        var manager = GameManager.Instance;
        if (manager == null) return;
        if (PressWhenShown(manager.winScreen) || PressWhenShown(manager.loseScreen)) return;
        screenShownFor = 0f;
        if (cooldown > 0f || !CanThrow(manager)) return;
        readyFor += GameTime.UnscaledDeltaTime;
        if (!tappedThisLevel && readyFor < startDelay) return;
        if (PickTapPoint() is { } point)
        {
            Tap(point);
            cooldown = tapInterval;
            tappedThisLevel = true;
        }
    }

    /// <summary>Presses the screen's button after a moment, as a person reads the screen first.</summary>
    bool PressWhenShown(SceneObject? screen)
    {
        if (screen is not { ActiveInHierarchy: true }) return false;
        screenShownFor += GameTime.UnscaledDeltaTime;
        if (screenShownFor < buttonDelay) return true;
        var button = screen.GetComponentInChildren<UiButton>();
        var image = button?.TargetGraphic ?? button?.GetComponent<UiImage>();
        if (image == null || !button!.IsInteractable) return true;
        Tap(image.ScreenRect.Center);
        screenShownFor = 0f;
        return true;
    }

    static bool CanThrow(GameManager manager) =>
        manager.IsPlaying && PlayerMove.Instance is { IsMoving: false } && PlayerThrower.Instance is { ThrowPending: false };

    /// <summary>The screen point of the target to throw at: the nearest running enemy, else the first live target.</summary>
    static Vec2? PickTapPoint()
    {
        var camera = Camera.Main;
        var area = AreaManager.Instance is { } areas && areas.Exists() ? areas.CurrentArea : null;
        var player = PlayerMove.Instance;
        if (camera == null || area == null || player == null) return null;
        Vec2? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < area.areaTargets.Count; i++)
        {
            var target = area.areaTargets[i];
            if (!target.Exists() || !target.IsAlive) continue;
            if (target is EnemyCharacter { InRagdoll: true }) continue;
            Vec3 screen = camera.WorldToScreenPoint(target.AimPoint);
            if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X > Screen.Width || screen.Y > Screen.Height) continue;
            float distance = Vec3.Distance(target.AimPoint, player.Transform.Position);
            // Enemies come first, the nearest of them most urgently; objects in the order the area lists them.
            float score = target is EnemyCharacter ? distance : 10000f + i;
            if (score < bestScore)
            {
                bestScore = score;
                best = new Vec2(screen.X, screen.Y);
            }
        }
        return best;
    }

    void Tap(Vec2 point)
    {
        fingerPosition = point;
        Touch.Report(FingerIndex, point, true);
        fingerDown = true;
    }
}
