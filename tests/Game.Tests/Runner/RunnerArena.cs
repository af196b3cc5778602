using Tolva.MoreStuff;

namespace Railblast.Game.Tests.Runner;

/// <summary>
/// A runner level for the tests, on the headless host: the start scene holds the level manager, which loads the
/// arena (build index 1) that a test lays out: ground, a runner with the components the test adds, traps, a finish.
/// </summary>
sealed class RunnerArena
{
    public HeadlessHost Host { get; private set; } = null!;
    public LevelManager Manager => LevelManager.Instance!;
    public SceneObject Runner { get; private set; } = null!;

    /// <summary>Lays out the arena: a ground slab and a runner at the origin facing +z, then what the test adds.</summary>
    public static RunnerArena Start(Action<RunnerArena> build, float frameSeconds = 1f / 60f, int screenHeight = 720,
        KeyValueStore? store = null, int seed = 1)
    {
        var arena = new RunnerArena();
        var scenes = new[]
        {
            new SceneBuilder("start", _ => new SceneObject("Manager").AddComponent(new LevelManager { lastLevel = 1 })),
            new SceneBuilder("arena", _ =>
            {
                arena.Runner = new SceneObject("Runner") { Layer = RunnerLayers.Runner };
                build(arena);
            }),
        };
        arena.Host = new HeadlessHost(scenes, store, seed, 1280, screenHeight) { FrameSeconds = frameSeconds }.Start();
        arena.Host.RunFrame();
        return arena;
    }

    /// <summary>Plays: the level manager lets the runner move from now on (as a first touch does).</summary>
    public RunnerArena Play()
    {
        Manager.IsPlaying = true;
        return this;
    }

    public static SceneObject Ground(Vec3 top, Vec3 size, float yaw = 0f) =>
        TrackPieces.Platform(null, top, size, yaw, RunnerMaterials.Top(0));

    /// <summary>A box collider on a layer, with a tag, centred at <paramref name="center"/>.</summary>
    public static SceneObject Box(string name, Vec3 center, Vec3 size, int layer, string tag = SceneObject.Untagged)
    {
        var obj = new SceneObject(name) { Layer = layer, Tag = tag };
        obj.Transform.Position = center;
        obj.AddComponent(new BoxCollider { Size = size });
        return obj;
    }

    public static RayData Ray(Vec3 offset, float length, params int[] layers) =>
        new() { offset = offset, length = length, layerMask = LayerMask.FromLayers(layers) };

    public static Raycheck Check(RayData ray1, RayData ray2) => new() { ray1data = ray1, ray2data = ray2 };

    /// <summary>Straight down from a unit above, as the shipped rig plants the runner.</summary>
    public static Raycheck SlopeCheck() =>
        Check(Ray(new Vec3(0f, 1f, 0f), 3f, RunnerLayers.Ground), Ray(new Vec3(0f, 1f, 0.3f), 3f, RunnerLayers.Ground));

    /// <summary>A walking runner: automatic, straight ahead, planted over the ground.</summary>
    public Movement AddMovement(float runSpeed = 5f, Action<Movement>? configure = null)
    {
        var movement = new Movement
        {
            slopeCheck = SlopeCheck(), doMove = true, runSpeed = runSpeed, moveType = MoveType.Automatic,
            moveAxis = AffectedAxis.LocalZ, plantY = true, plantYoffset = 0.05f, plantYbuffer = 0.1f,
        };
        configure?.Invoke(movement);
        return Runner.AddComponent(movement);
    }

    /// <summary>Counts how often each of Movement's events was raised.</summary>
    public sealed class EventCounter
    {
        public int MoveEarly, MoveLate, RotateEarly, RotateLate;

        public EventCounter()
        {
            Movement.OnMoveEarly += _ => MoveEarly++;
            Movement.OnMoveLate += _ => MoveLate++;
            Movement.OnRotateEarly += _ => RotateEarly++;
            Movement.OnRotateLate += _ => RotateLate++;
        }
    }
}
