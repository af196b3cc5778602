namespace Railblast.Game.Tests.Flow;

/// <summary>The throwing game on the headless host, with helpers to look at it and to tap at it.</summary>
sealed class ThrowGame
{
    public readonly HeadlessHost Host;

    public ThrowGame(KeyValueStore? store = null, int seed = 1, bool autoplay = false, string? levelsFolder = null,
        int? level = null, bool plainWater = false, int? untilLevel = null)
    {
        ThrowLevelFiles.Folder = levelsFolder ?? DefaultLevelsFolder;
        // Deterministic physics (one thread, a fixed order): a shattered crate stack otherwise steps on worker
        // threads, and a play-through could end differently from one run of the tests to the next.
        var request = new GameLaunchOptions
        {
            Seed = seed, Autoplay = autoplay, Level = level, PlainWater = plainWater, UntilLevel = untilLevel, Deterministic = true,
        };
        Host = HeadlessHost.StartMode(new ThrowMode(), request, store);
    }

    public static string DefaultLevelsFolder { get; } = LevelFolder.Find(ThrowLevelFiles.RelativeFolder);

    public KeyValueStore Store => Host.Store;
    public GameManager Manager => GameManager.Instance!;
    public PlayerMove Player => PlayerMove.Instance!;
    public AreaManager Areas => AreaManager.Instance!;

    public bool InGameScene => Scenes.Active is { BuildIndex: 1 };

    public bool WinShown => Manager.winScreen is { ActiveInHierarchy: true };
    public bool LoseShown => Manager.loseScreen is { ActiveInHierarchy: true };

    /// <summary>Runs until the character stands at an area of the game scene.</summary>
    public bool RunUntilStanding(int maxFrames = 3000) =>
        Host.RunUntil(() => InGameScene && PlayerMove.Instance is { IsMoving: false }, maxFrames);

    public Vec2 ScreenPointOf(Vec3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vec2(p.X, p.Y);
    }

    /// <summary>Taps on the screen where the target's centre shows.</summary>
    public void TapAt(AreaTarget target) => Host.Tap(ScreenPointOf(target.AimPoint));

    public void Press(SceneObject? screen)
    {
        Host.RunFrame();
        var button = screen!.GetComponentInChildren<UiButton>()!;
        Host.Tap(button.TargetGraphic!.ScreenRect.Center);
    }

    /// <summary>Throws at the live targets of the current area until the area is clear (or the budget ends).</summary>
    public bool ClearCurrentArea(int maxFrames = 4000)
    {
        int start = Host.Frames;
        while (Host.Frames - start < maxFrames)
        {
            if (!InGameScene || !Manager.IsPlaying) return false;
            var area = Areas.CurrentArea;
            var live = area?.areaTargets.FirstOrDefault(t => t.IsAlive && t is EnemyCharacter)
                       ?? area?.areaTargets.FirstOrDefault(t => t.IsAlive);
            if (live == null) return true;
            if (Player.IsMoving || PlayerThrower.Instance!.ThrowPending) { Host.RunFrame(); continue; }
            TapAt(live);
            Host.RunFrames(20);
        }
        return false;
    }
}
