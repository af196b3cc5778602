/*
 * Boots the throwing game on a HeadlessHost and lets tests act as a player would. The constructor
 * sets the level folder and options, prepares the mode and starts the host; from then on the
 * properties read the game's static instances at each access, so they follow a reloaded scene.
 * Throws and button presses become taps at screen points, while the waiting helpers step the host
 * within a frame budget.
 */
namespace Railblast.Game.Tests.Flow;

/// <summary>The throwing game on the headless host, with helpers to look at it and to tap at it.</summary>
sealed class ThrowGame
{
    public readonly HeadlessHost Host;
    public readonly GameLaunchOptions Options = new();

    public ThrowGame(KeyValueStore? store = null, int seed = 1, bool autoplay = false, string? levelsFolder = null,
        int? level = null, bool plainWater = false)
    {
        // The folder is static, so it is set for each game, even to the default; otherwise one
        // chosen by an earlier game would carry over.
        ThrowLevelFiles.Folder = levelsFolder ?? DefaultLevelsFolder;
        Host = new HeadlessHost(ThrowScenes.BuildList, store, seed);
        Options.Autoplay = autoplay;
        Options.Level = level;
        Options.PlainWater = plainWater;
        // Options must be filled before they are handed over here, and the host starts only after
        // that.
        new ThrowMode().Prepare(Options);
        Host.Start();
    }

    public static string DefaultLevelsFolder { get; } = FindShippedLevels();

    public KeyValueStore Store => Host.Store;
    /// <summary>
    /// The exclamation mark only quiets the compiler: before the game scene has made its manager
    /// this is null, and WinShown and LoseShown would throw.
    /// </summary>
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
        // Callers run further frames themselves to see what the tap led to.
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
            // False covers a win and a loss as well as a spent budget, so it does not mean that
            // targets are left.
            if (!InGameScene || !Manager.IsPlaying) return false;
            var area = Areas.CurrentArea;
            // Live enemies come first, and other targets are thrown at only when no enemy is left.
            var live = area?.areaTargets.FirstOrDefault(t => t.IsAlive && t is EnemyCharacter)
                       ?? area?.areaTargets.FirstOrDefault(t => t.IsAlive);
            // A missing current area ends here too and counts as clear.
            if (live == null) return true;
            // Waiting uses up the budget as well, one frame at a time.
            if (Player.IsMoving || PlayerThrower.Instance!.ThrowPending) { Host.RunFrame(); continue; }
            TapAt(live);
            Host.RunFrames(20);
        }
        return false;
    }

    static string FindShippedLevels()
    {
        // Climbs from the test's output folder to the drive's root. As this runs in a static
        // initializer, a failure shows up as a TypeInitializationException on the first use of
        // ThrowGame.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "levels", "throw");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("content/levels/throw not found above the test folder");
    }
}
