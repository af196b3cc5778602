using System.Collections;

/// <summary>
/// Guides the player: the tap hint over the first target of a level, and pointing markers over the live targets
/// of the area when the player stands idle for a while.
/// </summary>
public sealed class Onboarding : Component
{
    public static Onboarding? Instance { get; private set; }

    static Onboarding() => Runtime.RegisterReset(() => Instance = null);

    public Vec3 textOffset;
    public SceneObject? target;
    public SceneObject? tapText;

    /// <summary>The hint's words: "TAP" on a touch screen, "CLICK" with a mouse, the key once the keys are played.</summary>
    public UiLabel? caption;
    public const string TapCaption = "TAP TO THROW!", ClickCaption = "CLICK TO THROW!", KeysCaption = "SPACE TO THROW!";

    const ControlButtons PlayKeys = ControlButtons.Confirm | ControlButtons.Left | ControlButtons.Right |
                                    ControlButtons.Next | ControlButtons.Previous;

    /// <summary>True while the keys (or the pad) were used more lately than the pointer.</summary>
    bool keysLastUsed;
    public float inactivityTime = 2f;
    public float timer;

    /// <summary>Markers stand half a unit above the target they point at ...</summary>
    static readonly Vec3 MarkerLift = new(0f, 0.5f, 0f);

    /// <summary>... and over an enemy's head, never on its body, in the colour of danger and a size larger.</summary>
    static readonly Vec3 EnemyMarkerLift = new(0f, 2.7f, 0f);

    public static readonly Color DangerColor = Color.FromHex("FF3B30");
    public const float DangerScale = 1.25f;

    /// <summary>The world point a marker over <paramref name="t"/> points at.</summary>
    public static Vec3 MarkerPoint(AreaTarget t) => t.Transform.Position + (t is EnemyCharacter ? EnemyMarkerLift : MarkerLift);

    readonly List<AreaTarget> remainingTargets = new();
    readonly List<SceneObject> uiTargets = new();

    protected override void OnCreate()
    {
        Instance = this;
        target?.SetActive(false);
        tapText?.SetActive(false);
        Scenes.ActiveSceneChanged += Scenes_ActiveSceneChanged;
        AreaTarget.OnAreaTargetDestroyed += AreaTarget_OnAreaTargetDestroyed;
        Touch.OnFingerDown += Touch_OnFingerDown;
        StartRoutine(InactivityTimer());
    }

    protected override void OnDestroy()
    {
        Scenes.ActiveSceneChanged -= Scenes_ActiveSceneChanged;
        AreaTarget.OnAreaTargetDestroyed -= AreaTarget_OnAreaTargetDestroyed;
        Touch.OnFingerDown -= Touch_OnFingerDown;
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows the tap hint over <paramref name="t"/>.</summary>
    public void SetFirstTarget(Transform t)
    {
        Place(target, t.Position);
        Place(tapText, t.Position + textOffset);
        ShowCaption();
        target?.SetActive(true);
        tapText?.SetActive(true);
    }

    public void HideUI()
    {
        target?.SetActive(false);
        tapText?.SetActive(false);
    }

    public void ResetInactivity() => timer = 0f;

    protected override void OnFrame()
    {
        if (Controls.WasPressed(PlayKeys)) keysLastUsed = true;
        if (tapText is not { ActiveSelf: true }) return;
        ShowCaption();
        // On the keys the gold reticle shows what Space will hit; a hand pointing at another target would mislead.
        target?.SetActive(!keysLastUsed);
    }

    void Touch_OnFingerDown(Finger finger) => keysLastUsed = false;

    void ShowCaption()
    {
        if (caption == null) return;
        string words = keysLastUsed ? KeysCaption : Controls.PointerIsMouse ? ClickCaption : TapCaption;
        if (caption.Text != words) caption.Text = words;
    }

    public void AreaTarget_OnAreaTargetDestroyed(AreaTarget at) => timer = 0f;

    void Scenes_ActiveSceneChanged(Scene? previous, Scene next)
    {
        HideUI();
        // Markers of the level that just ended point at targets that are gone.
        ClearMarkers();
    }

    public IEnumerator InactivityTimer()
    {
        while (PlayerMove.Instance == null) yield return Wait.Frame;
        while (true)
        {
            while (!IsPlaying || IsMoving) yield return Wait.Frame;
            timer += GameTime.DeltaTime;
            // Written so that a timer that is not a number waits rather than loops in the same frame.
            if (!(timer >= inactivityTime))
            {
                yield return Wait.Frame;
                continue;
            }
            ShowMarkers();
            while (timer >= inactivityTime)
            {
                for (int i = 0; i < uiTargets.Count; i++)
                    if (!remainingTargets[i].IsDestroyed) Place(uiTargets[i], MarkerPoint(remainingTargets[i]));
                yield return Wait.Frame;
            }
            ClearMarkers();
        }
    }

    static bool IsPlaying => GameManager.Instance is { IsPlaying: true };

    static bool IsMoving => PlayerMove.Instance is not { } player || player.IsMoving;

    void ShowMarkers()
    {
        ClearMarkers();
        var area = AreaManager.Instance is { } areas && areas.Exists() ? areas.CurrentArea : null;
        if (area == null) return;
        foreach (var candidate in area.areaTargets)
            if (candidate.Exists() && candidate.IsAlive) remainingTargets.Add(candidate);

        var template = target?.GetComponent<UiImage>();
        var parent = target?.Transform.Parent;
        var controller = target?.GetComponent<Animator>()?.Controller;
        foreach (var hinted in remainingTargets)
        {
            var marker = new SceneObject($"Target : {hinted.Name}", parent);
            var image = marker.AddComponent(new UiImage());
            if (template != null)
            {
                image.Sprite = template.Sprite;
                image.Color = template.Color;
                image.Size = template.Size;
                image.Pivot = template.Pivot;
                image.RaycastTarget = false;
                marker.Transform.LocalScale = template.Transform.LocalScale;
                if (hinted is EnemyCharacter)
                {
                    image.Color = DangerColor;
                    marker.Transform.LocalScale = template.Transform.LocalScale * DangerScale;
                }
            }
            marker.AddComponent(new Animator { Controller = controller });
            uiTargets.Add(marker);
            Place(marker, MarkerPoint(hinted));
        }
    }

    void ClearMarkers()
    {
        foreach (var marker in uiTargets)
            if (!marker.IsDestroyed) marker.Destroy();
        uiTargets.Clear();
        remainingTargets.Clear();
    }

    /// <summary>Puts a marker of the screen-space interface at the screen point of a world point.</summary>
    static void Place(SceneObject? marker, Vec3 worldPoint)
    {
        var camera = Camera.Main;
        if (marker == null || camera == null) return;
        Vec3 screen = camera.WorldToScreenPoint(worldPoint);
        marker.Transform.Position = new Vec3(screen.X, screen.Y, 0f);
    }
}
