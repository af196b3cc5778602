using Railblast.Engine;

namespace Railblast.Game.Tests.Combat;

/// <summary>
/// A small level for the combat tests, run on the headless host: the flow managers, one level's per-level
/// managers, a camera, the player character on a path, and the targets a test places.
/// </summary>
sealed class CombatArena
{
    /// <summary>How the player's path is laid out.</summary>
    public enum Travel
    {
        /// <summary>The first stop is the first area: the character halts there at once (and time freezes).</summary>
        AtFirstArea,
        /// <summary>The first area lies far away: the character stays on its way for the whole test.</summary>
        Walking,
        /// <summary>Two area stops 4 units apart.</summary>
        TwoAreas,
    }

    public HeadlessHost Host { get; private set; } = null!;
    public AreaManager Areas { get; private set; } = null!;
    public GameManager Game { get; private set; } = null!;
    public SlowMoManager SlowMo { get; private set; } = null!;
    public MoneyManager Money { get; private set; } = null!;
    public WinPath Win { get; private set; } = null!;
    public PlayerMove Player { get; private set; } = null!;
    public Onboarding Hint { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public PlayerThrower? Thrower { get; private set; }

    /// <summary>The object below which a test builds its targets.</summary>
    public SceneObject Level { get; private set; } = null!;

    public static readonly Template Coin = new("Test coin", () => new SceneObject("Test coin"));

    public static CombatArena Start(Action<CombatArena> placeTargets, Travel travel = Travel.Walking,
        Action<CombatArena>? beforeCreation = null)
    {
        var arena = new CombatArena();
        var scene = new SceneBuilder("arena", _ => arena.Build(placeTargets, travel, beforeCreation));
        arena.Host = new HeadlessHost(new[] { scene }, seed: 7).Start();
        foreach (var singleton in arena.Level.GetComponentsInChildren<ISingleton>(includeInactive: true))
            singleton.SetupInstance();
        return arena;
    }

    void Build(Action<CombatArena> placeTargets, Travel travel, Action<CombatArena>? beforeCreation)
    {
        Game = new SceneObject("Game").AddComponent<GameManager>();
        var hintMarker = new SceneObject("Hint marker");
        var hintText = new SceneObject("Hint text");
        Hint = new SceneObject("Onboarding").AddComponent(new Onboarding { target = hintMarker, tapText = hintText });

        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetPositionAndRotation(new Vec3(0f, 3f, -4f), GameMath.Euler(15f, 0f, 0f));
        Camera = cameraObject.AddComponent<Camera>();

        Level = new SceneObject("LEVEL 1");
        // Ground from z = -10 to z = 9; beyond it (where the water tests stand) there is none.
        var ground = new SceneObject("Ground", Level.Transform);
        ground.Transform.Position = new Vec3(0f, -0.5f, -0.5f);
        ground.AddComponent(new BoxCollider { Size = new Vec3(30f, 1f, 19f) });
        Areas = Level.AddComponent<AreaManager>();
        SlowMo = Level.AddComponent<SlowMoManager>();
        Money = Level.AddComponent(new MoneyManager { coinTemplate = Coin, pileTemplate = Coin });
        var winObject = new SceneObject("WinPath", Level.Transform);
        var winPoint = new SceneObject("Win point", winObject.Transform);
        winPoint.Transform.Position = new Vec3(0f, 0f, -3f);
        Win = winObject.AddComponent(new WinPath());
        Win.points.Add(new WinPoint { point = winPoint.Transform });
        BuildPath(travel);

        var playerObject = new SceneObject("Player") { Layer = CombatLayers.Player };
        Player = playerObject.AddComponent<PlayerMove>();
        beforeCreation?.Invoke(this);
        placeTargets(this);
    }

    void BuildPath(Travel travel)
    {
        var pathObject = new SceneObject("Path", Level.Transform);
        (Vec3 Position, bool IsArea)[] stops = travel switch
        {
            Travel.AtFirstArea => new[] { (Vec3.Zero, true) },
            Travel.TwoAreas => new[] { (Vec3.Zero, true), (new Vec3(0f, 0f, 4f), true) },
            _ => new[] { (Vec3.Zero, false), (new Vec3(0f, 0f, 1000f), true) },
        };
        var points = new MovePointData[stops.Length];
        for (int i = 0; i < stops.Length; i++)
        {
            var stop = new SceneObject($"Stop {i}", pathObject.Transform);
            stop.Transform.Position = stops[i].Position;
            points[i] = stop.AddComponent(new MovePointData { isArea = stops[i].IsArea });
        }
        pathObject.AddComponent(new MovePath { movePoints = points });
    }

    /// <summary>Adds an area with these targets, in the order the character faces them.</summary>
    public PlayArea AddArea(params AreaTarget[] targets)
    {
        var area = new PlayArea();
        area.areaTargets.AddRange(targets);
        Areas.playAreas.Add(area);
        return area;
    }

    /// <summary>A target watched through an animation controller only, as an enemy is: switching it off destroys it.</summary>
    public AreaTarget AnimatedTarget(string name, Vec3 position = default)
    {
        var root = new SceneObject(name, Level.Transform);
        root.Transform.Position = position;
        var body = new SceneObject(name + " body", root.Transform);
        root.AddComponent(new Animator());
        return root.AddComponent(new AreaTarget { dummyObject = body });
    }

    public AreaTarget Place(Template template, Vec3 position, float yawDegrees = 0f) =>
        template.Instantiate(position, GameMath.Euler(0f, yawDegrees, 0f), Level.Transform).GetComponent<AreaTarget>()!;

    /// <summary>Adds the throwing arm to the player: an animator with "throw" and "hidden", and the hand.</summary>
    public PlayerThrower AddThrower(Weapon weapon)
    {
        var controller = new AnimatorController("Test arm");
        controller.AddTrigger("throw");
        controller.AddBool("hidden", true);
        controller.AddState("Idle");
        var character = Player.SceneObject;
        var hand = new SceneObject("Hand", character.Transform);
        hand.Transform.LocalPosition = new Vec3(0.4f, 1.5f, 0.2f);
        Thrower = character.AddComponent(new PlayerThrower
        {
            anim = character.AddComponent(new Animator { Controller = controller }),
            allWeapons = new[] { weapon },
            bombStartRef = hand.Transform,
            layers = CombatLayers.ThrowMask,
            ragdollTag = CombatLayers.RagdollTag,
        });
        return Thrower;
    }

    public void RunFrames(int count) => Host.RunFrames(count);

    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Host.RunUntil(condition, maxFrames);

    /// <summary>Runs frames for this many seconds of scaled game time (with the time scale at 1).</summary>
    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>The player's first touch at the first area (it ends the freeze).</summary>
    public void Touch(Vec2? at = null) => Host.Tap(at ?? new Vec2(10f, 10f));

    public void TapAt(Vec3 worldPoint)
    {
        var screen = Camera.WorldToScreenPoint(worldPoint);
        Host.Tap(new Vec2(screen.X, screen.Y));
    }
}
