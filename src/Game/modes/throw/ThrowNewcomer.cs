/// <summary>
/// A first-time player of the throwing game, played on a headless host through the real touch input: at each area
/// it reads the scene for a moment, then throws at the targets one by one in the order the area lists them (objects
/// before enemies, as one who does not yet know that the runners are the danger), at a newcomer's pace. It measures
/// how hard a level really is: the early levels must fall to it on the first or second try.
/// </summary>
public static class ThrowNewcomer
{
    /// <summary>Real seconds a newcomer looks at a new area before the first throw.</summary>
    public const float ReadingSeconds = 3f;

    /// <summary>Real seconds between a newcomer's throws.</summary>
    public const float SecondsBetweenThrows = 1.5f;

    /// <summary>
    /// Plays the level on screen until it is won, pressing Restart after each loss; gives the try that won (1 for the
    /// first), or 0 when <paramref name="maxTries"/> tries were all lost (or a try neither won nor lost).
    /// </summary>
    public static int TriesToWin(HeadlessHost host, int maxTries)
    {
        for (int attempt = 1; attempt <= maxTries; attempt++)
        {
            if (PlayOnce(host)) return attempt;
            if (GameManager.Instance is not { } manager || !Shown(manager.loseScreen)) return 0;
            PressButton(host, manager.loseScreen!);
            host.RunFrames(2);
        }
        return 0;
    }

    /// <summary>One try at the level; true on a win.</summary>
    public static bool PlayOnce(HeadlessHost host)
    {
        // Three minutes for a try: a newcomer who has not won by then (stuck throwing at what will not break) gives up.
        int end = host.Frames + 60 * 60 * 3;
        while (host.Frames < end)
        {
            var manager = GameManager.Instance;
            if (manager != null && Shown(manager.winScreen)) return true;
            if (manager != null && Shown(manager.loseScreen)) return false;
            if (manager == null || Scenes.Active is not { BuildIndex: 1 } || PlayerMove.Instance is not { IsMoving: false } player || !manager.IsPlaying)
            {
                host.RunFrame();
                continue;
            }
            host.RunSeconds(ReadingSeconds);
            while (host.Frames < end && manager.IsPlaying && !player.IsMoving && AreaManager.Instance?.CurrentArea is { } area)
            {
                var next = area.areaTargets.FirstOrDefault(t => t.IsAlive && t is not EnemyCharacter { InRagdoll: true });
                if (next == null) break;
                if (PlayerThrower.Instance is { ThrowPending: false } && Camera.Main is { } camera)
                {
                    var p = camera.WorldToScreenPoint(next.AimPoint);
                    host.Tap(new Vec2(p.X, p.Y));
                }
                host.RunSeconds(SecondsBetweenThrows);
            }
            if (!host.RunUntil(() => player.IsMoving || !manager.IsPlaying || Shown(manager.winScreen), 60 * 10)) return false;
        }
        return GameManager.Instance is { } last && Shown(last.winScreen);
    }

    static bool Shown(SceneObject? screen) => screen is { ActiveInHierarchy: true };

    static void PressButton(HeadlessHost host, SceneObject screen)
    {
        host.RunFrame();
        var button = screen.GetComponentInChildren<UiButton>();
        if (button?.TargetGraphic is { } graphic) host.Tap(graphic.ScreenRect.Center);
    }
}
