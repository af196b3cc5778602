namespace Railblast.Engine;

/// <summary>
/// Scene queries and world settings. Queries look at the active scene's world (and at the worlds of objects kept
/// across loads or made outside any scene), see bodies as they stand after the last step (static and newly made
/// bodies as they stand now), and allocate nothing per call.
/// A ray or sphere cast that starts inside a collider does not report that collider: it passes through and reports
/// the next surface it meets from outside (so a ray cast from inside a trigger still finds the ground below).
/// </summary>
public static class Physics
{
    static Physics() => Runtime.RegisterReset(Reset);

    public const int LayerCount = 32;
    static Vec3 gravity = new(0f, -9.81f, 0f);

    /// <summary>Gravity for every world, in units per second squared.</summary>
    public static Vec3 Gravity { get => gravity; set { gravity = value; PhysicsWorld.OnGravityChanged(); } }

    /// <summary>Whether ray casts, sphere casts and overlaps report trigger colliders. Default true.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Solver substeps per physics step (more: stiffer stacks and joints, more time). Default 2.</summary>
    public static int SubstepCount { get; set; } = 2;

    // Declared before the setting it starts: static fields start in the order they are written, and a default read
    // before it is set was (0, 0), so a game solved with one iteration until something reset the settings.
    static readonly (int, int) DefaultSolverIterations = (4, 2);

    /// <summary>
    /// Solver iterations per substep: velocity iterations, then relaxation iterations. Default (4, 2): with two
    /// substeps, debris piles, crates and rag-doll joints hold as well as with the library's (6, 4), for about a
    /// quarter less physics time after a blast.
    /// </summary>
    public static (int Velocity, int Relaxation) SolverIterations { get; set; } = DefaultSolverIterations;

    /// <summary>
    /// Extra contact points between flat faces that touch. On by default: without them (a tenth less physics time)
    /// a crate that lands flat can tip over and slide.
    /// </summary>
    public static bool AuxiliaryContactPoints { get; set; } = true;

    internal const bool DefaultMultiThreaded = true;
    internal const int DefaultMultiThreadedFromActiveBodies = 100;
    // Half the cores, at most eight: a blast of some 430 bodies stepped in 1.05-1.25 ms on eight threads against
    // 1.39-1.65 ms on four (15 cores); the other half is left to the rest of the game (software drawing).
    internal static readonly int DefaultThreadCount = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>
    /// Let the physics library's worker threads step a world while it has at least
    /// <see cref="MultiThreadedFromActiveBodies"/> awake bodies (quieter scenes step faster on one thread). Default on.
    /// </summary>
    public static bool MultiThreaded { get => PhysicsWorld.MultiThreaded; set => PhysicsWorld.MultiThreaded = value; }

    /// <summary>Awake bodies from which a world steps on worker threads (when <see cref="MultiThreaded"/>). Default 100.</summary>
    public static int MultiThreadedFromActiveBodies
    {
        get => PhysicsWorld.MultiThreadedFromActiveBodies;
        set => PhysicsWorld.MultiThreadedFromActiveBodies = Math.Max(0, value);
    }

    /// <summary>Threads that step a world on worker threads, the calling one included (1: never threaded). Default: half the cores, at most 8.</summary>
    public static int ThreadCount
    {
        get => PhysicsWorld.ThreadCount;
        set => PhysicsWorld.ThreadCount = Math.Clamp(value, 1, Environment.ProcessorCount);
    }

    /// <summary>
    /// Solve every world in a fixed order on one thread (threading settings are then ignored): the same inputs give
    /// the same simulation in every process, at several times the solver's usual cost. Default off.
    /// </summary>
    public static bool Deterministic { get => PhysicsWorld.Deterministic; set => PhysicsWorld.Deterministic = value; }

    /// <summary>
    /// Makes ready the physics world of the next scene that needs one, so that scene's first load does not pay for it
    /// (a boot scene calls it before the first level loads).
    /// </summary>
    public static void PrepareWorld() => PhysicsWorld.PrepareSpare();

    /// <summary>
    /// Compiles the physics library's code ahead of the first scene by running it in a world of its own; safe on any
    /// thread beside a running game (a window calls it while its first scene is built).
    /// </summary>
    public static void WarmUp() => PhysicsWarmUp.Run();

    /// <summary>Record every query as debug shapes (rays, sweeps, spheres) in <see cref="DebugDraw"/>.</summary>
    public static bool DebugQueries { get; set; }

    public static bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(ray, out hit, maxDistance, LayerMask.All);

    /// <summary>The nearest hit of a ray up to <paramref name="maxDistance"/> against colliders on the mask's layers.</summary>
    public static bool Raycast(Ray ray, out RayHit hit, float maxDistance, LayerMask mask) =>
        PhysicsQueries.Raycast(ray, out hit, maxDistance, mask);

    public static bool Raycast(Vec3 origin, Vec3 direction, out RayHit hit, float maxDistance, LayerMask mask) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, mask);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from the ray's origin along its direction. The hit's point is on
    /// the hit surface, its normal the surface normal there, its distance how far the centre travelled.
    /// </summary>
    public static bool SphereCast(Ray ray, float radius, out RayHit hit, float maxDistance, LayerMask mask) =>
        PhysicsQueries.SphereCast(ray, radius, out hit, maxDistance, mask);

    public static bool SphereCast(Ray ray, float radius, out RayHit hit, float maxDistance = float.PositiveInfinity) =>
        SphereCast(ray, radius, out hit, maxDistance, LayerMask.All);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders on the mask's layers that overlap the
    /// sphere, nearest first (by the distance from the centre to the collider's bounds centre), and returns the count.
    /// </summary>
    public static int OverlapSphere(Vec3 center, float radius, LayerMask mask, List<Collider> results) =>
        PhysicsQueries.OverlapSphere(center, radius, mask, results);

    public static int OverlapSphere(Vec3 center, float radius, List<Collider> results) =>
        OverlapSphere(center, radius, LayerMask.All, results);

    /// <summary>Whether colliders on the two layers pass through each other (and never trigger each other).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        LayerMatrix.Set(layerA, layerB, !ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayerMatrix.Collides(layerA, layerB);

    /// <summary>Pushes moved transforms to the bodies now (queries do it themselves; tests and tools may want it).</summary>
    public static void SyncTransforms() => PhysicsWorld.SyncAll();

    static void Reset()
    {
        gravity = new Vec3(0f, -9.81f, 0f);
        QueriesHitTriggers = true;
        SubstepCount = 2;
        SolverIterations = DefaultSolverIterations;
        AuxiliaryContactPoints = true;
        DebugQueries = false;
        MultiThreaded = DefaultMultiThreaded;
        MultiThreadedFromActiveBodies = DefaultMultiThreadedFromActiveBodies;
        ThreadCount = DefaultThreadCount;
        Deterministic = false;
    }
}
