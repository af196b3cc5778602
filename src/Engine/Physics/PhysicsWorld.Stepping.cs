using Jitter2.Dynamics;

namespace Railblast.Engine;

sealed partial class PhysicsWorld
{
    /// <summary>Kinematic bodies moved faster than this (units per second) jump instead of sweeping through the world.</summary>
    const float TeleportSpeed = 100f;

    /// <summary>A kinematic body that has not moved for this many steps is parked as static until it moves.</summary>
    const int StepsBeforeParking = 10;

    /// <summary>Relative change of scale that rebuilds a body's shapes.</summary>
    const float ScaleTolerance = 0.01f;

    internal static bool MultiThreaded { get; set; } = Physics.DefaultMultiThreaded;
    internal static int MultiThreadedFromActiveBodies { get; set; } = Physics.DefaultMultiThreadedFromActiveBodies;
    internal static int ThreadCount { get; set; } = Physics.DefaultThreadCount;

    static bool failureLogged;

    /// <summary>The step length the bodies' per-step damping was last worked out for.</summary>
    float dampingStep = GameTime.DefaultFixedDeltaTime;

    static void StepAll(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        for (int i = 0; i < worlds.Count; i++)
        {
            var w = worlds[i];
            try
            {
                w.Step(dt);
            }
            catch (Exception e)
            {
                if (failureLogged) continue;
                failureLogged = true;
                Log.Error($"Physics step of {w.Scene.Name} failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    internal void Step(float dt)
    {
        if (!IsLive) return;
        Refresh();
        ApplySolverSettings();
        SyncStatics();
        PrepareBodies(dt);
        dampingStep = dt;
        ApplySolveMode();
        world.Step(dt, StepsThreaded());
        WriteBack();
        triggers.Update();
    }

    void ApplySolverSettings()
    {
        world.SubstepCount = Math.Max(1, Physics.SubstepCount);
        var (velocity, relaxation) = Physics.SolverIterations;
        var iterations = (Math.Max(1, velocity), Math.Max(0, relaxation));
        if (world.SolverIterations != iterations) world.SolverIterations = iterations;
        world.EnableAuxiliaryContactPoints = Physics.AuxiliaryContactPoints;
    }

    /// <summary>
    /// Worker threads pay only while many bodies are awake (a blast's debris); below that their start-up costs more
    /// than they save, so quiet scenes step on the calling thread.
    /// </summary>
    bool StepsThreaded()
    {
        if (!MultiThreaded || ThreadCount < 2 || Deterministic) return false;
        if (world.RawData.ActiveRigidBodies.Length < MultiThreadedFromActiveBodies) return false;
        var pool = Jitter2.Parallelization.ThreadPool.Instance;
        if (pool.ThreadCount != ThreadCount) pool.ChangeThreadCount(ThreadCount);
        return true;
    }

    /// <summary>Query-time sync: new members, moved statics and moved dynamic bodies (kinematic bodies keep their stepped pose).</summary>
    internal void PrepareForQuery()
    {
        if (!IsLive) return;
        Refresh();
        SyncStatics();
        for (int i = 0; i < bodies.Count; i++)
        {
            var state = bodies[i];
            if (state.Transform.Version == state.SyncedVersion) continue;
            if (ScaleChanged(state)) { RescaleShapes(state); continue; }
            if (state.IsDynamic) PlaceBody(state);
        }
    }

    void SyncStatics()
    {
        for (int i = 0; i < statics.Count; i++)
        {
            var state = statics[i];
            if (state.Transform.Version == state.SyncedVersion) continue;
            if (ScaleChanged(state)) RescaleShapes(state);
            else PlaceBody(state);
        }
    }

    static bool ScaleChanged(BodyState state)
    {
        var now = state.Transform.LossyScale;
        var before = state.ShapeScale;
        var difference = Vec3.Abs(now - before);
        var reference = Vec3.Max(Vec3.Abs(before), new Vec3(1e-4f));
        return difference.X > reference.X * ScaleTolerance || difference.Y > reference.Y * ScaleTolerance
                                                            || difference.Z > reference.Z * ScaleTolerance;
    }

    void PrepareBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var state = bodies[i];
            var rb = state.Owner!;
            bool moved = state.Transform.Version != state.SyncedVersion;
            if (moved && ScaleChanged(state)) RescaleShapes(state);
            if (rb.IsKinematic) DriveKinematic(state, moved, dt);
            else PrepareDynamic(state, rb, moved, dt);
        }
    }

    void PrepareDynamic(BodyState state, RigidBody rb, bool moved, float dt)
    {
        var body = state.Body;
        if (moved) PlaceBody(state);
        if (dampingStep != dt) body.Damping = PerStepDamping(rb, dt);
        ApplyPending(state);
        if (!state.HasAcceleration) return;
        body.Velocity = (body.Velocity.ToVec3() + state.Acceleration * dt).ToJ();
        body.AngularVelocity = (body.AngularVelocity.ToVec3() + state.AngularAcceleration * dt).ToJ();
        body.SetActivationState(true);
        state.Acceleration = state.AngularAcceleration = Vec3.Zero;
        state.HasAcceleration = false;
    }

    /// <summary>
    /// Drives a kinematic body to its transform by velocity, so it reaches the pose at the end of the step and pushes
    /// what it meets on the way. A body that keeps still is parked as static (it costs the solver nothing).
    /// </summary>
    void DriveKinematic(BodyState state, bool moved, float dt)
    {
        ClearPending(state);
        var body = state.Body;
        if (!moved)
        {
            if (state.Parked) return;
            if (++state.StillSteps < StepsBeforeParking)
            {
                body.Velocity = default;
                body.AngularVelocity = default;
                return;
            }
            body.MotionType = MotionType.Static;
            state.Parked = true;
            return;
        }

        state.StillSteps = 0;
        if (state.Parked)
        {
            body.MotionType = MotionType.Kinematic;
            state.Parked = false;
        }
        var t = state.Transform;
        var targetRotation = t.Rotation;
        var target = t.Position + Vec3.Transform(state.CenterOfMass, targetRotation);
        var velocity = (target - body.Position.ToVec3()) / dt;
        state.SyncedVersion = t.Version;
        if (velocity.Length() > TeleportSpeed)
        {
            PlaceBody(state);
            body.Velocity = default;
            body.AngularVelocity = default;
            return;
        }
        body.Velocity = velocity.ToJ();
        body.AngularVelocity = AngularVelocityTowards(body.Orientation.ToQuat(), targetRotation, dt).ToJ();
    }

    static Vec3 AngularVelocityTowards(Quat current, Quat target, float dt)
    {
        var delta = Quat.Normalize(target * Quat.Inverse(current));
        if (delta.W < 0f) delta = new Quat(-delta.X, -delta.Y, -delta.Z, -delta.W);
        float sinHalf = new Vec3(delta.X, delta.Y, delta.Z).Length();
        if (sinHalf < 1e-7f) return Vec3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        var axis = new Vec3(delta.X, delta.Y, delta.Z) / sinHalf;
        return axis * (angle / dt);
    }

    /// <summary>Dynamic bodies that moved write their pose to their transform, parents before children.</summary>
    void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var state = bodies[i];
            if (!state.IsDynamic || !state.Body.IsActive) continue;
            var rotation = state.Body.Orientation.ToQuat();
            var position = state.Body.Position.ToVec3() - Vec3.Transform(state.CenterOfMass, rotation);
            state.Transform.SetPositionAndRotation(position, rotation);
            state.SyncedVersion = state.Transform.Version;
        }
    }
}
