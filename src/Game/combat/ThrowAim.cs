/// <summary>
/// What a key throws at: the most dangerous live target of the area (the nearest running enemy, then the others
/// in the area's order), or the one the player moved to with Tab or the arrows. Once the player has used a key or
/// a pad, a reticle over it shows what Space or Enter will hit.
/// </summary>
public sealed class ThrowAim : Component
{
    public static ThrowAim? Instance { get; private set; }

    static ThrowAim() => Runtime.RegisterReset(() => Instance = null);

    const ControlButtons Forward = ControlButtons.Next | ControlButtons.Right;
    const ControlButtons Backward = ControlButtons.Previous | ControlButtons.Left;

    /// <summary>The reticle of the screen-space interface, kept over the aimed target.</summary>
    public SceneObject? marker;

    readonly List<AreaTarget> candidates = new();
    AreaTarget? chosen;

    protected override void OnCreate()
    {
        Instance = this;
        marker?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The target a key throws at now, or null when there is none on screen to throw at.</summary>
    public AreaTarget? Current
    {
        get
        {
            Refresh();
            return chosen;
        }
    }

    protected override void OnFrame()
    {
        Refresh();
        if (chosen != null && CanAim())
        {
            int step = Controls.WasPressed(Forward) ? 1 : Controls.WasPressed(Backward) ? -1 : 0;
            if (step != 0)
            {
                Controls.Consume(Forward | Backward);
                int at = candidates.IndexOf(chosen);
                chosen = candidates[(at + step + candidates.Count) % candidates.Count];
            }
        }
        ShowMarker();
    }

    static bool CanAim() => GameManager.Instance is not { IsPlaying: false } && PlayerMove.Instance is not { IsMoving: true };

    void Refresh()
    {
        CollectCandidates();
        if (candidates.Count == 0) chosen = null;
        else if (chosen == null || !candidates.Contains(chosen)) chosen = candidates[0];
    }

    void ShowMarker()
    {
        if (marker == null) return;
        var camera = Camera.Main;
        bool show = Controls.Used && chosen != null && camera != null && CanAim();
        if (marker.ActiveSelf != show) marker.SetActive(show);
        if (!show) return;
        var screen = camera!.WorldToScreenPoint(chosen!.AimPoint);
        marker.Transform.Position = new Vec3(screen.X, screen.Y, 0f);
    }

    /// <summary>The live targets of the area on screen, most urgent first: enemies by distance, then the others.</summary>
    void CollectCandidates()
    {
        candidates.Clear();
        var camera = Camera.Main;
        var area = AreaManager.Instance is { } areas && areas.Exists() ? areas.CurrentArea : null;
        var player = PlayerMove.Instance;
        if (camera == null || area == null || player == null) return;
        var from = player.Transform.Position;
        for (int i = 0; i < area.areaTargets.Count; i++)
        {
            var target = area.areaTargets[i];
            if (!target.Exists() || !target.IsAlive || target is EnemyCharacter { InRagdoll: true }) continue;
            if (!IsOnScreen(camera.WorldToScreenPoint(target.AimPoint))) continue;
            int at = candidates.Count;
            if (target is EnemyCharacter)
            {
                float distance = Vec3.Distance(target.AimPoint, from);
                at = 0;
                while (at < candidates.Count && candidates[at] is EnemyCharacter other && Vec3.Distance(other.AimPoint, from) <= distance) at++;
            }
            candidates.Insert(at, target);
        }
    }

    static bool IsOnScreen(Vec3 screen) =>
        screen.Z > 0f && screen.X >= 0f && screen.Y >= 0f && screen.X <= Screen.Width && screen.Y <= Screen.Height;
}
