/// <summary>
/// The autoplay's judgement: it imagines the next 2.24 seconds of running along a few two-leg paths (a first
/// heading, then a second one), as the runner's own checks would play it out: walking, jumping gaps, falling where
/// no landing is, and meeting traps where they will be by then, through the same sweep the runner's trap check makes.
/// It looks at the traps often enough that the fastest of the level cannot slip between two looks, and weighs its
/// last path again beside the fresh ones, so a way through found once is kept while it stays good. The first
/// heading of the best path wins: alive longest, away from edges and traps, furthest towards the finish. A runner
/// that moves only under the finger may stop short of a danger instead (its checks run only after a move, so
/// standing is safe).
/// </summary>
public sealed class RunnerPilot
{
    public const float Step = 0.08f;
    public const int Steps = 28;
    public const float MaxTurnRate = 170f;

    /// <summary>A runner that moves only under the finger first turns on the spot until it faces within this many degrees.</summary>
    public const float TurnOnTheSpot = 10f;

    const int FirstLeg = 6;
    const float Death = 10000f;
    const float EdgeMargin = 0.4f;
    const float EdgePenalty = 4f;
    const float LookPenalty = 12f;
    const float KillDistance = 0.15f;
    const float Comfort = 0.7f;
    const float ProximityWeight = 30f;
    const float ProgressWeight = 3f;
    const float HeadingWeight = 3f;
    const float ChangeOfMindWeight = 0.1f;
    const float TrapRange = 14f;
    const int StopMargin = 3;
    const float WaitCost = 40f;
    const float FinishBonus = 500f;

    static readonly float[] FirstTurns = { -75f, -50f, -32f, -18f, -8f, 0f, 8f, 18f, 32f, 50f, 75f };
    static readonly float[] SecondTurns = { -45f, -20f, 0f, 20f, 45f };

    // How far a trap may move between two looks at it, in world units.
    const float MaxTrapStride = 0.25f;
    const int MaxSubsteps = 4;

    readonly CourseView course;
    readonly RunnerRules rules;
    readonly int substeps;
    readonly List<int> nearTraps = new();
    Matrix4x4[] trapFrames = Array.Empty<Matrix4x4>();
    Vec3[] trapCentres = Array.Empty<Vec3>();

    public RunnerPilot(CourseView course, RunnerRules rules)
    {
        this.course = course;
        this.rules = rules;
        substeps = Math.Clamp((int)MathF.Ceiling((course.FastestTrapSpeed + rules.Speed) * Step / MaxTrapStride), 1, MaxSubsteps);
    }

    /// <summary>How many times within a step the pilot looks at the traps: often enough that the fastest cannot slip between two looks.</summary>
    public int Substeps => substeps;

    /// <summary>
    /// The heading to turn to and whether to move now, for a runner at <paramref name="p"/> facing <paramref name="yaw"/>.
    /// The last plan's path is weighed again beside the fresh ones, so a way found through the traps is kept while it
    /// stays good rather than lost to a look from a slightly different place.
    /// </summary>
    public Plan Choose(Vec3 p, float yaw, Plan last, Vec3 finish)
    {
        PredictTraps(p);
        var best = new Plan(yaw, true, float.MaxValue, yaw);
        int firsts = rules.CanSteer ? FirstTurns.Length : 1;
        int seconds = rules.CanSteer ? SecondTurns.Length : 1;
        for (int i = 0; i < firsts; i++)
        {
            float first = yaw + (rules.CanSteer ? FirstTurns[i] : 0f);
            for (int j = 0; j < seconds; j++)
                best = Better(best, Weigh(p, yaw, first, first + (rules.CanSteer ? SecondTurns[j] : 0f), last.TargetYaw, finish));
        }
        if (rules.CanSteer && last.Cost < float.MaxValue)
        {
            best = Better(best, Weigh(p, yaw, last.TargetYaw, last.SecondYaw, last.TargetYaw, finish));
            best = Better(best, Weigh(p, yaw, last.SecondYaw, last.SecondYaw, last.TargetYaw, finish));
        }
        return best;
    }

    static Plan Better(Plan a, Plan b) => b.Cost < a.Cost ? b : a;

    /// <summary>One two-leg path: a first heading for a moment, then a second one to the end of the look-ahead.</summary>
    Plan Weigh(Vec3 p, float yaw, float first, float second, float lastTarget, Vec3 finish)
    {
        Span<float> progress = stackalloc float[Steps + 1];
        var walk = new Walk(p, yaw);
        Run(ref walk, first, FirstLeg, finish, progress);
        Run(ref walk, second, Steps, finish, progress);
        float smoothness = MathF.Abs(DeltaAngle(yaw, first)) * 0.01f + MathF.Abs(DeltaAngle(lastTarget, first)) * ChangeOfMindWeight;
        float cost = walk.Cost + smoothness - Vec3.Dot(Heading(second), Flat(finish - p)) * HeadingWeight;
        return new Plan(first, walk.Go, cost, second);
    }

    void PredictTraps(Vec3 p)
    {
        nearTraps.Clear();
        var traps = course.Traps;
        for (int i = 0; i < traps.Count; i++)
            if (Vec3.DistanceSquared(traps[i].Position, p) < TrapRange * TrapRange) nearTraps.Add(i);
        int looks = Steps * substeps;
        if (trapFrames.Length < traps.Count * looks)
        {
            trapFrames = new Matrix4x4[traps.Count * looks];
            trapCentres = new Vec3[traps.Count * looks];
        }
        foreach (int i in nearTraps)
            for (int s = 0; s < looks; s++)
            {
                var world = traps[i].WorldIn((s + 1) * Step / substeps);
                Matrix4x4.Invert(world, out trapFrames[i * looks + s]);
                trapCentres[i * looks + s] = world.Translation;
            }
    }

    /// <summary>One imagined run: where the runner is, how it faces, a jump under way, and what it has cost so far.</summary>
    struct Walk
    {
        public Vec3 P, Start, Land;
        public float Yaw, JumpLeft, Cost;
        public int Step;
        public bool Ended, Go;

        public Walk(Vec3 p, float yaw)
        {
            P = Start = Land = p;
            Yaw = yaw;
            JumpLeft = Cost = 0f;
            Step = 0;
            Ended = false;
            Go = true;
        }
    }

    /// <summary>Runs the walk on, turning towards <paramref name="targetYaw"/>, up to step <paramref name="until"/>.</summary>
    void Run(ref Walk w, float targetYaw, int until, Vec3 finish, Span<float> progress)
    {
        for (; w.Step < until && !w.Ended; w.Step++)
        {
            int k = w.Step;
            progress[k] = Vec3.Distance(w.Start, finish) - Vec3.Distance(w.P, finish);
            w.Yaw = MoveTowardsAngle(w.Yaw, targetYaw, MaxTurnRate * Step);
            var face = Heading(w.Yaw);
            if (rules.CanWait && MathF.Abs(DeltaAngle(w.Yaw, targetYaw)) > TurnOnTheSpot) continue;
            var from = w.P;
            if (w.JumpLeft > 0f)
            {
                w.JumpLeft -= Step;
                if (w.JumpLeft > 0f) continue;
                w.P = w.Land;
                from = w.P;
            }
            else if (!Walked(ref w, face, k, progress)) return;
            if (course.OnFinish(w.P))
            {
                w.Ended = true;
                w.Cost -= FinishBonus - 20f * k;
                return;
            }
            float nearest = NearestTrap(from, w.P, face, k);
            if (nearest < KillDistance) { StopOrDie(ref w, k, progress); return; }
            if (nearest < Comfort) w.Cost += (Comfort - nearest) * ProximityWeight;
        }
        if (w.Ended || w.Step < Steps) return;
        w.Ended = true;
        var end = Heading(w.Yaw);
        if (w.JumpLeft <= 0f)
            for (float ahead = 1.5f; ahead <= 3f; ahead += 1.5f)
                if (!course.HasGroundNear(w.P + end * ahead, 2f, 1.5f, out _)) w.Cost += LookPenalty;
        w.Cost -= (Vec3.Distance(w.Start, finish) - Vec3.Distance(w.P, finish)) * ProgressWeight;
    }

    /// <summary>One step of walking as the runner's checks see it; false when the walk ended in a fall (or a stop).</summary>
    bool Walked(ref Walk w, Vec3 face, int k, Span<float> progress)
    {
        w.P += rules.MoveDirection(face) * (rules.Speed * Step);
        if (!course.HasGroundNear(w.P + face * rules.GroundAhead, rules.GroundBelow, rules.GroundAbove, out _))
        {
            var landing = w.P + face * rules.LandingAhead;
            if (!course.HasGroundNear(landing, rules.LandingBelow, rules.LandingAbove, out float h))
            {
                StopOrDie(ref w, k, progress);
                return false;
            }
            w.Land = new Vec3(landing.X, h, landing.Z);
            w.JumpLeft = rules.JumpSeconds;
            return true;
        }
        if (course.HasGroundNear(w.P, 1.5f, 1f, out float ground)) w.P.Y = ground;
        var right = new Vec3(face.Z, 0f, -face.X) * EdgeMargin;
        if (!course.HasGroundNear(w.P + right, 1.5f, 1f, out _)) w.Cost += EdgePenalty;
        if (!course.HasGroundNear(w.P - right, 1.5f, 1f, out _)) w.Cost += EdgePenalty;
        return true;
    }

    /// <summary>The walk meets its end at step <paramref name="step"/>: death, or, for a runner that can wait, a stop a few steps short.</summary>
    void StopOrDie(ref Walk w, int step, ReadOnlySpan<float> progress)
    {
        w.Ended = true;
        if (!rules.CanWait)
        {
            w.Cost += Death - 200f * step;
            return;
        }
        int stopAt = step - StopMargin;
        w.Go = stopAt >= 1;
        w.Cost += WaitCost - (w.Go ? progress[stopAt] * ProgressWeight : 0f);
    }

    /// <summary>The nearest trap over the step from <paramref name="from"/> to <paramref name="to"/>, looked at every substep.</summary>
    float NearestTrap(Vec3 from, Vec3 to, Vec3 face, int k)
    {
        float nearest = float.MaxValue;
        var traps = course.Traps;
        int looks = Steps * substeps;
        var right = new Vec3(face.Z, 0f, -face.X);
        var start = right * rules.TrapSweepStart.X + Vec3.UnitY * rules.TrapSweepStart.Y + face * rules.TrapSweepStart.Z;
        var reach = face * rules.TrapSweepLength;
        for (int s = 1; s <= substeps; s++)
        {
            var p = Vec3.Lerp(from, to, s / (float)substeps) + start;
            var middle = p + reach * 0.5f;
            var end = p + reach;
            int look = k * substeps + s - 1;
            foreach (int i in nearTraps)
            {
                var trap = traps[i];
                // A trap whose whole box is out of reach of the sweep's middle needs no closer look.
                float far = Vec3.Distance(middle, trapCentres[i * looks + look]) - trap.HalfSize.Length() - rules.TrapSweepLength * 0.5f;
                if (far >= nearest || far > Comfort + rules.TrapSweepRadius) continue;
                ref var frame = ref trapFrames[i * looks + look];
                nearest = MathF.Min(nearest, MathF.Min(trap.DistanceTo(p, frame),
                    MathF.Min(trap.DistanceTo(middle, frame), trap.DistanceTo(end, frame))));
            }
        }
        // What the runner's own check measures from: the surface of its sweep.
        nearest -= rules.TrapSweepRadius;
        return nearest;
    }

    static Vec3 Flat(Vec3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vec3.UnitZ;
    }

    public static Vec3 Heading(float yaw) => new(MathF.Sin(yaw * GameMath.Deg2Rad), 0f, MathF.Cos(yaw * GameMath.Deg2Rad));

    public static float YawOf(Vec3 forward) => MathF.Atan2(forward.X, forward.Z) * GameMath.Rad2Deg;

    /// <summary>The signed smallest turn from <paramref name="from"/> to <paramref name="to"/>, in degrees.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    static float MoveTowardsAngle(float from, float to, float maxStep)
    {
        float d = DeltaAngle(from, to);
        return MathF.Abs(d) <= maxStep ? from + d : from + MathF.Sign(d) * maxStep;
    }
}

/// <summary>A chosen heading (absolute yaw in degrees), whether to move now, how good it looked (lower is better), and the heading after.</summary>
public readonly record struct Plan(float TargetYaw, bool Go, float Cost, float SecondYaw);
