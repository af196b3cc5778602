/// <summary>
/// A simulated first-time player of the runner, playing through the real touch input only. It looks a few units
/// down the track and heads for its middle, or for the open side of the next trap there (where the trap will be
/// when the runner gets there); where the runner moves only under the finger it runs while the next second looks
/// clear of traps. It acts like a person: each look at the screen is acted on 0.25–0.4 s later, a turn is one drag gesture sized from
/// what it saw with up to ±20 % error and a little tremor while the hand moves, it makes no correction smaller than a couple of degrees,
/// and it looks again only once it has seen what its last gesture did. Where the runner moves only under the finger
/// it drags upwards at a speed that is off by up to ±20 % and starts and stops late. On the lose panel it reads a
/// moment and presses Replay.
/// </summary>
public sealed class RunnerNewcomer : Component
{
    readonly SimulatedFinger finger = new(8);

    public float minReaction = 0.25f;
    public float maxReaction = 0.4f;
    public float sizeError = 0.2f;
    /// <summary>Tremor: window pixels a frame, either way, on every frame the finger moves.</summary>
    public float tremorPixels = 0.6f;
    /// <summary>Turns smaller than this many degrees are not worth a gesture.</summary>
    public float deadZone = 2.5f;
    /// <summary>How fast a relaxed hand drags, in window pixels a second.</summary>
    public float dragPixelsPerSecond = 700f;
    public float lookBeforeStart = 0.8f;
    public float readPanel = 1.2f;

    readonly Random random;
    Movement? movement;
    RunnerRules? rules;
    CourseView? course;
    bool sceneChanged = true;
    float clock, waited;

    // The gesture under way: pixels still to drag sideways, from when, and how fast.
    float gestureLeft, gestureStart, gestureRate;
    float nextLook;
    // Drag-to-run: whether to drag upwards, as decided at a look, applied from the time given.
    bool go, pendingGo;
    float pendingGoAt = float.MaxValue;
    float upSpeedError = 1f;

    public RunnerNewcomer(int seed) => random = new Random(seed);

    public int Tries { get; private set; }

    public static RunnerNewcomer Add(int seed)
    {
        var player = new SceneObject("Newcomer");
        var newcomer = player.AddComponent(new RunnerNewcomer(seed));
        Scenes.KeepAcrossLoads(player);
        return newcomer;
    }

    protected override void OnCreate() => Scenes.ActiveSceneChanged += Scenes_ActiveSceneChanged;

    protected override void OnDestroy() => Scenes.ActiveSceneChanged -= Scenes_ActiveSceneChanged;

    void Scenes_ActiveSceneChanged(Scene? previous, Scene next) => sceneChanged = true;

    protected override void OnFrame()
    {
        var manager = LevelManager.Instance;
        if (manager == null) return;
        float dt = GameTime.UnscaledDeltaTime;
        clock += dt;
        if (manager.winPanel is { ActiveInHierarchy: true }) { finger.Release(); return; }
        if (manager.losePanel is { ActiveInHierarchy: true }) { PressReplayAfterReading(manager.losePanel, dt); return; }
        if (sceneChanged) LookAtNewLevel();
        if (!movement.Exists() || !Movement.IsAlive) { finger.Release(); waited = 0f; return; }
        if (!manager.IsPlaying)
        {
            waited += dt;
            if (waited >= lookBeforeStart && !finger.IsDown)
            {
                finger.Press(SimulatedFinger.GripPoint());
                Tries++;
            }
            return;
        }
        Play(movement, dt);
    }

    void LookAtNewLevel()
    {
        sceneChanged = false;
        movement = null;
        course = null;
        rules = null;
        if (Scenes.Active is not { } scene) return;
        foreach (var root in scene.RootObjects)
            if (root.GetComponentInChildren<Movement>() is { } found) { movement = found; break; }
    }

    void Play(Movement m, float dt)
    {
        if (course == null || rules == null)
        {
            var jump = m.GetComponent<PlatformJump>();
            if (jump == null) return;
            rules = RunnerRules.Read(m, jump);
            course = new CourseView(Scenes.Active!, GroundLayers(m), m);
            gestureLeft = 0f;
            nextLook = clock + Reaction();
            go = pendingGo = false;
            pendingGoAt = float.MaxValue;
            upSpeedError = 1f + Spread(sizeError);
        }
        if (clock >= nextLook && gestureLeft == 0f) Look(m, rules, course);
        if (clock >= pendingGoAt)
        {
            go = pendingGo;
            pendingGoAt = float.MaxValue;
        }

        // A hand that moves shakes a little; a mouse held still stays still.
        var drag = Vec2.Zero;
        bool turning = gestureLeft != 0f && clock >= gestureStart, running = rules.CanWait && go;
        if (turning || running) drag.X = Spread(tremorPixels);
        if (running) drag.Y = Spread(tremorPixels);
        if (gestureLeft != 0f && clock >= gestureStart)
        {
            float step = MathF.Sign(gestureLeft) * MathF.Min(MathF.Abs(gestureLeft), gestureRate * dt);
            drag.X += step;
            gestureLeft -= step;
            if (MathF.Abs(gestureLeft) < 1e-3f)
            {
                gestureLeft = 0f;
                // It looks again once it has seen where the gesture took the runner.
                nextLook = clock + Reaction();
            }
        }
        if (rules.CanWait && go && rules.RunPerDrag != 0f)
            drag.Y -= rules.Speed / rules.RunPerDrag * upSpeedError / Screen.ScaleFactor;
        finger.DragBy(drag, 0.05f);
    }

    /// <summary>A look at the screen: where to head and whether to run, acted on a reaction time later.</summary>
    void Look(Movement m, RunnerRules r, CourseView course)
    {
        var runner = m.posTarget;
        float yaw = RunnerPilot.YawOf(m.rotTarget.Forward);
        float reaction = Reaction();
        nextLook = clock + 0.1f;
        var face = RunnerPilot.Heading(yaw);
        var ahead = TrackAhead(course, runner.Position, face);
        if (r.CanWait)
        {
            var runDirection = r.MoveDirection(face);
            bool safe = SafeToRun(course, runner.Position, runDirection, r.Speed);
            if (safe != pendingGo)
            {
                pendingGo = safe;
                pendingGoAt = clock + reaction;
            }
        }
        if (!r.CanSteer || r.TurnPerDrag == 0f || ahead is not { } track) return;
        var aim = AimPoint(course, runner.Position, track, r.Speed);
        // A player judges from where the runner will be by the time the hand has acted, not from where it is.
        var judgedFrom = runner.Position + r.MoveDirection(face) * (r.Speed * Anticipation);
        float turn = RunnerPilot.DeltaAngle(yaw, RunnerPilot.YawOf(aim - judgedFrom));
        if (MathF.Abs(turn) < deadZone) return;
        float degreesPerPixel = r.TurnPerDrag * GameTime.DeltaTime * Screen.ScaleFactor;
        if (MathF.Abs(degreesPerPixel) < 1e-6f) return;
        gestureLeft = turn / degreesPerPixel * (1f + Spread(sizeError));
        gestureStart = clock + reaction;
        gestureRate = dragPixelsPerSecond * (1f + Spread(0.3f));
    }

    /// <summary>The track a few units ahead as a player sees it: its centre there, its direction and half its width.</summary>
    readonly record struct Track(Vec3 Centre, Vec3 Direction, float HalfWidth);

    const float AimDistance = 6f, LookAhead = 14f, Anticipation = 0f;
    const float Reach = 5f, Pitch = 0.2f;
    const float Clearance = 0.5f, RowDepth = 1.5f, MinGap = 0.2f;
    // A trap this close is passed already as far as the hands go: the eyes are on the next one.
    const float Committed = 2f;
    const float Horizon = 0.65f, Step = 0.08f, Kill = 0.65f;

    static Track? TrackAhead(CourseView course, Vec3 p, Vec3 face)
    {
        var direction = face;
        Track? near = null;
        for (int pass = 0; pass < 3; pass++)
        {
            near = null;
            float at = AimDistance;
            for (; at <= AimDistance + 5f && near == null; at += 1f) near = SpanAcross(course, p, direction, at);
            if (near is not { } n) return null;
            if (SpanAcross(course, p, direction, at + 1.5f) is not { } far) break;
            var along = far.Centre - n.Centre;
            along.Y = 0f;
            if (along.LengthSquared() < 1e-4f) break;
            direction = Vector3.Normalize(along);
        }
        return near is { } found ? found with { Direction = direction } : null;
    }

    /// <summary>The stretch of ground across the line <paramref name="distance"/> ahead that lies nearest the heading.</summary>
    static Track? SpanAcross(CourseView course, Vec3 p, Vec3 direction, float distance)
    {
        var right = new Vec3(direction.Z, 0f, -direction.X);
        var middle = p + direction * distance;
        float bestFrom = 0f, bestTo = 0f, bestScore = float.MaxValue;
        float? runFrom = null;
        for (float s = -Reach; s <= Reach + Pitch; s += Pitch)
        {
            var q = middle + right * s;
            bool ground = s <= Reach && course.GroundAt(q.X, q.Z) is { } h && MathF.Abs(h - p.Y) < 3f;
            if (ground) { runFrom ??= s; continue; }
            if (runFrom is not { } from) continue;
            float to = s - Pitch;
            float score = 0f < from ? from : 0f > to ? -to : 0f;
            if (score < bestScore) { bestScore = score; bestFrom = from; bestTo = to; }
            runFrom = null;
        }
        if (bestScore == float.MaxValue) return null;
        var centre = middle + right * ((bestFrom + bestTo) * 0.5f);
        return new Track(centre, direction, (bestTo - bestFrom) * 0.5f + Pitch * 0.5f);
    }

    /// <summary>
    /// Where to head: the track's centre ahead, or through the open part of the next row of traps (where they will be
    /// when the runner gets there): of the gaps wide enough, the one nearest the runner's own line.
    /// </summary>
    Vec3 AimPoint(CourseView course, Vec3 p, Track track, float speed)
    {
        var right = new Vec3(track.Direction.Z, 0f, -track.Direction.X);
        float runnerSide = Vec3.Dot(p - track.Centre, right);
        float nearest = float.MaxValue;
        foreach (var trap in course.Traps)
        {
            float along = Vec3.Dot(trap.Position - p, track.Direction);
            if (along >= Committed && along <= LookAhead && Blocks(trap, p, track, right, along, speed, out _, out _)) nearest = MathF.Min(nearest, along);
        }
        if (nearest == float.MaxValue) return track.Centre;

        float edge = track.HalfWidth - 0.4f;
        blocked.Clear();
        foreach (var trap in course.Traps)
        {
            float along = Vec3.Dot(trap.Position - p, track.Direction);
            if (along < Committed || along > nearest + RowDepth) continue;
            if (Blocks(trap, p, track, right, along, speed, out float lo, out float hi)) blocked.Add((lo - Clearance, hi + Clearance));
        }
        blocked.Sort((a, b) => a.From.CompareTo(b.From));
        float bestLane = 0f, bestDistance = float.MaxValue, from = -edge;
        for (int i = 0; i <= blocked.Count; i++)
        {
            float to = i < blocked.Count ? MathF.Min(edge, blocked[i].From) : edge;
            if (to - from >= MinGap)
            {
                float lane = (from + to) * 0.5f;
                if (MathF.Abs(lane - runnerSide) < bestDistance) { bestDistance = MathF.Abs(lane - runnerSide); bestLane = lane; }
            }
            if (i < blocked.Count) from = MathF.Max(from, blocked[i].To);
        }
        if (bestDistance == float.MaxValue) return track.Centre;
        var laneAt = p + track.Direction * MathF.Max(nearest - 2.5f, AimDistance);
        var onCentre = track.Centre + track.Direction * Vec3.Dot(laneAt - track.Centre, track.Direction);
        return onCentre + right * bestLane;
    }

    readonly List<(float From, float To)> blocked = new();

    /// <summary>Whether a trap stands across the track in the runner's way when it gets there, and where across.</summary>
    static bool Blocks(TrapBox trap, Vec3 p, Track track, Vec3 right, float along, float speed, out float lo, out float hi)
    {
        var world = trap.WorldIn(along / MathF.Max(0.5f, speed));
        lo = float.MaxValue;
        hi = float.MinValue;
        float low = float.MaxValue;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vec3((c & 1) == 0 ? -1f : 1f, (c & 2) == 0 ? -1f : 1f, (c & 4) == 0 ? -1f : 1f) * trap.HalfSize;
            var w = Vec3.Transform(corner, world);
            float side = Vec3.Dot(w - track.Centre, right);
            lo = MathF.Min(lo, side);
            hi = MathF.Max(hi, side);
            low = MathF.Min(low, w.Y);
        }
        return low <= p.Y + 1.8f && hi > -track.HalfWidth && lo < track.HalfWidth;
    }

    /// <summary>Whether running on for a second, as far as the runner would get, meets no trap on the way.</summary>
    static bool SafeToRun(CourseView course, Vec3 p, Vec3 direction, float speed)
    {
        foreach (var trap in course.Traps)
        {
            if (Vec3.DistanceSquared(trap.Position, p) > 100f) continue;
            for (float t = Step; t <= Horizon; t += Step)
            {
                var at = p + direction * (speed * t);
                var toLocal = trap.ToLocalIn(t);
                if (trap.DistanceTo(at + new Vec3(0f, 0.5f, 0f), toLocal) < Kill ||
                    trap.DistanceTo(at + new Vec3(0f, 1.1f, 0f), toLocal) < Kill) return false;
            }
        }
        return true;
    }

    float Reaction() => minReaction + (float)random.NextDouble() * (maxReaction - minReaction);

    float Spread(float size) => ((float)random.NextDouble() * 2f - 1f) * size;

    void PressReplayAfterReading(SceneObject panel, float dt)
    {
        if (finger.IsDown) { finger.Release(); return; }
        waited += dt;
        if (waited < readPanel) return;
        var button = panel.GetComponentInChildren<UiButton>();
        var image = button?.TargetGraphic ?? button?.GetComponent<UiImage>();
        if (image == null || !button!.IsInteractable) return;
        finger.Press(image.ScreenRect.Center);
        waited = 0f;
    }

    static LayerMask GroundLayers(Movement m) => m.slopeCheck.ray1data.layerMask | LayerMask.FromLayers(RunnerLayers.Ground);
}
