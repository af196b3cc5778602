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
    const int Mutations = 24;
    const float MutationDegrees = 40f;
    const float Death = 10000f;
    const float EdgeMargin = 0.4f;
    const float EdgePenalty = 4f;
    const float LookPenalty = 12f;
    const float KillDistance = 0.08f;
    const float Comfort = 0.7f;
    const float ProximityWeight = 30f;
    const float ProgressWeight = 3f;
    const float HeadingWeight = 3f;
    const float ChangeOfMindWeight = 0.1f;
    const float TrapRange = 14f;
    const int StopMargin = 3;
    const float WaitCost = 40f;
    const float FinishBonus = 500f;
    const float KeepBonus = 3f;

    // A fall is sure; a trap a second ahead may yet be slipped past at a later look, so with nothing but ends ahead
    // the pilot stays on the track.
    const float SureDeath = 3000f;

    static readonly float[] FirstTurns = { -75f, -50f, -32f, -18f, -8f, 0f, 8f, 18f, 32f, 50f, 75f };
    static readonly float[] SecondTurns = { -45f, -20f, 0f, 20f, 45f };

    // A change of line: run on along the track for a few steps, turn off it by some degrees for a few more, then run along it again.
    static readonly int[] LineChangeHolds = { 0, 4, 8 };
    static readonly float[] LineChangeTurns = { 15f, 30f, 45f };
    static readonly int[] LineChangeSteps = { 2, 4, 7 };
    static readonly float[] WeaveTurns = { 30f, 45f, 60f };

    // How far a trap may move between two looks at it, in world units.
    const float MaxTrapStride = 0.25f;
    const int MaxSubsteps = 4;

    readonly CourseView course;
    readonly RunnerRules rules;
    readonly int substeps;
    readonly List<int> nearTraps = new();
    Matrix4x4[] trapFrames = Array.Empty<Matrix4x4>();
    Vec3[] trapCentres = Array.Empty<Vec3>();
    readonly float[] trial = new float[Steps], best = new float[Steps], kept = new float[Steps];
    // Its own numbers, the same run after run, so a play of a level goes the same way every time.
    LevelRandom random = new(20, 0, 0);
    float bestCost;
    bool bestGo, bestTrapped, hasKept;
    double chosenAt = GameTime.TimeAsDouble;
    readonly float turnRate;

    /// <param name="turnRate">
    /// Degrees per second the player's steering can turn the runner: a drag turns it fast; keys, which start slowly,
    /// turn it slower, and a path planned for a drag would then be one they cannot follow.
    /// </param>
    public RunnerPilot(CourseView course, RunnerRules rules, float turnRate = MaxTurnRate)
    {
        this.course = course;
        this.rules = rules;
        this.turnRate = turnRate;
        substeps = Math.Clamp((int)MathF.Ceiling((course.FastestTrapSpeed + rules.Speed) * Step / MaxTrapStride), 1, MaxSubsteps);
    }

    /// <summary>How many times within a step the pilot looks at the traps: often enough that the fastest cannot slip between two looks.</summary>
    public int Substeps => substeps;

    /// <summary>
    /// The heading to turn to and whether to move now, for a runner at <paramref name="p"/> facing <paramref name="yaw"/>.
    /// The path chosen last time (what is left of it) is weighed again beside the fresh ones, and so are a few small
    /// changes to it, so a way found through the traps is kept and bettered look after look rather than lost to a
    /// look from a slightly different place.
    /// </summary>
    public Plan Choose(Vec3 p, float yaw, Plan last, Vec3 finish)
    {
        AgeKeptPath();
        PredictTraps(p);
        bestCost = float.MaxValue;
        var look = new Look(p, yaw, last.TargetYaw, finish, rules.CanSteer ? course.TrackYaw(p, yaw) : yaw);
        if (!rules.CanSteer) Try(look, Legs(yaw, 0, yaw, 0, yaw));
        else
        {
            foreach (float turn in FirstTurns)
                foreach (float then in SecondTurns)
                    Try(look, Legs(yaw + turn, FirstLeg, yaw + turn + then, FirstLeg, yaw + turn + then));
            if (nearTraps.Count > 0) TryLineChanges(look);
            if (hasKept) TryKeptPath(look);
        }
        // With every way ahead ending in a trap, a new line chosen for this look alone (often a wild turn) wastes
        // the turn a later look may need; the kept line is held until some way through shows again.
        if (hasKept && bestTrapped) kept.CopyTo(best, 0);
        best.CopyTo(kept, 0);
        hasKept = rules.CanSteer;
        return new Plan(best[0], bestGo, bestCost);
    }

    /// <summary>
    /// Paths that move over to another line along the track and run on straight, or weave off and back to be later
    /// at a crossing: where a trap sweeps the whole width in time, only some lines are clear when the runner crosses
    /// it, and a runner that cannot stop has to be on one of them then. The change can wait a moment, so a line is
    /// picked for the crossing that comes next.
    /// </summary>
    void TryLineChanges(in Look look)
    {
        float along = look.Along;
        foreach (int hold in LineChangeHolds)
            foreach (float turn in LineChangeTurns)
                foreach (int over in LineChangeSteps)
                    for (int side = -1; side <= 1; side += 2)
                        Try(look, Legs(along, hold, along + side * turn, hold + over, along));
        foreach (float turn in WeaveTurns)
            foreach (int over in LineChangeSteps)
                for (int side = -1; side <= 1; side += 2)
                    Try(look, Legs(along + side * turn, over, along - side * turn, 2 * over, along));
    }

    /// <summary>
    /// The path kept from the last look, favoured a little (a plan that only ever waits a moment longer to change
    /// line, chosen anew each look, would never change line at all), then, with traps near, small changes to it and to
    /// the best so far.
    /// </summary>
    void TryKeptPath(in Look look)
    {
        kept.CopyTo(trial, 0);
        Try(look, trial, KeepBonus);
        Array.Fill(trial, kept[Steps - 1]);
        Try(look, trial);
        for (int i = 0; i < (nearTraps.Count > 0 ? Mutations : 0); i++)
        {
            (i % 2 == 0 ? kept : best).CopyTo(trial, 0);
            int from = random.Range(0, Steps - 1), length = random.Range(2, 10);
            float by = random.Range(-MutationDegrees, MutationDegrees);
            for (int k = from; k < Math.Min(Steps, from + length); k++) trial[k] += by;
            Try(look, trial);
        }
    }

    /// <summary>
    /// The kept path, moved on by exactly the time since it was chosen: its headings are read that much later along
    /// it. Moved on a whole step at a time, it came back up to half a step early or late at each look, so a turn
    /// timed to slip past a door or away from an edge was weighed again as a different turn and lost.
    /// </summary>
    void AgeKeptPath()
    {
        double now = GameTime.TimeAsDouble;
        float by = (float)(now - chosenAt) / Step;
        chosenAt = now;
        if (by <= 0f) return;
        for (int k = 0; k < Steps; k++)
        {
            float from = MathF.Min(k + by, Steps - 1);
            int i = (int)from;
            float f = from - i;
            kept[k] = i + 1 < Steps ? kept[i] + DeltaAngle(kept[i], kept[i + 1]) * f : kept[i];
        }
    }

    /// <summary>A path of three headings: the first until step <paramref name="untilA"/>, the second until <paramref name="untilB"/>, then the third.</summary>
    float[] Legs(float a, int untilA, float b, int untilB, float c)
    {
        for (int k = 0; k < Steps; k++) trial[k] = k < untilA ? a : k < untilB ? b : c;
        return trial;
    }

    /// <summary>Weighs a path (a heading for each step) and keeps it when it is the best of this look.</summary>
    void Try(in Look look, float[] headings, float bonus = 0f)
    {
        Span<float> progress = stackalloc float[Steps + 1];
        var walk = new Walk(look.P, look.Yaw);
        Run(ref walk, headings, look.Finish, progress);
        float first = headings[0];
        float smoothness = MathF.Abs(DeltaAngle(look.Yaw, first)) * 0.01f + MathF.Abs(DeltaAngle(look.LastTarget, first)) * ChangeOfMindWeight;
        float cost = walk.Cost + smoothness - Vec3.Dot(Heading(headings[Steps - 1]), Flat(look.Finish - look.P)) * HeadingWeight - bonus;
        if (cost >= bestCost) return;
        bestCost = cost;
        bestGo = walk.Go;
        bestTrapped = walk.Trapped;
        headings.CopyTo(best, 0);
    }

    /// <summary>Where a look is taken from: the runner's place and heading, the heading chosen last, the finish.</summary>
    readonly record struct Look(Vec3 P, float Yaw, float LastTarget, Vec3 Finish, float Along);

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
        public bool Ended, Go, Trapped;

        public Walk(Vec3 p, float yaw)
        {
            P = Start = Land = p;
            Yaw = yaw;
            JumpLeft = Cost = 0f;
            Step = 0;
            Ended = false;
            Go = true;
            Trapped = false;
        }
    }

    /// <summary>Runs the walk to the end of the look-ahead, turning towards each step's heading of the path.</summary>
    void Run(ref Walk w, float[] headings, Vec3 finish, Span<float> progress)
    {
        for (; w.Step < Steps && !w.Ended; w.Step++)
        {
            int k = w.Step;
            float targetYaw = headings[k];
            progress[k] = Vec3.Distance(w.Start, finish) - Vec3.Distance(w.P, finish);
            float wasYaw = w.Yaw;
            w.Yaw = MoveTowardsAngle(w.Yaw, targetYaw, turnRate * Step);
            var face = Heading(w.Yaw);
            // The runner turns through the step, not at its start: it runs the step along the heading halfway.
            var travel = Heading(wasYaw + 0.5f * DeltaAngle(wasYaw, w.Yaw));
            if (rules.CanWait && MathF.Abs(DeltaAngle(w.Yaw, targetYaw)) > TurnOnTheSpot) continue;
            var from = w.P;
            if (w.JumpLeft > 0f)
            {
                w.JumpLeft -= Step;
                if (w.JumpLeft > 0f) continue;
                // Landed within this step: the rest of it is run.
                float spare = -w.JumpLeft;
                w.JumpLeft = 0f;
                from = w.Land;
                w.P = w.Land + rules.MoveDirection(face) * (rules.Speed * spare);
            }
            else if (StartsClimb(ref w, face)) continue;
            else if (!Walked(ref w, face, travel, k, progress)) return;
            if (course.OnFinish(w.P))
            {
                w.Ended = true;
                w.Cost -= FinishBonus - 20f * k;
                return;
            }
            float nearest = NearestTrap(from, w.P, face, k);
            if (nearest < KillDistance)
            {
                w.Trapped = !rules.CanWait;
                StopOrDie(ref w, k, progress, 0f);
                return;
            }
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

    /// <summary>
    /// A step face within the climb check's reach: the runner hops up onto it, slower than it runs (taken as a jump
    /// of the climb's length, so a trap's timing after stairs is read right).
    /// </summary>
    bool StartsClimb(ref Walk w, Vec3 face)
    {
        if (rules.ClimbSeconds <= 0f || course.GroundAt(w.P.X + face.X * rules.ClimbReach, w.P.Z + face.Z * rules.ClimbReach) is not { } step) return false;
        if (step <= w.P.Y + rules.ClimbRise || step >= w.P.Y + rules.ClimbTop) return false;
        // Not a ramp: the ground halfway is still at the runner's height.
        if (course.GroundAt(w.P.X + face.X * rules.ClimbReach * 0.5f, w.P.Z + face.Z * rules.ClimbReach * 0.5f) is { } half && half > w.P.Y + rules.ClimbRise * 0.5f) return false;
        var top = w.P + face * rules.ClimbAhead;
        if (!course.HasGroundNear(top, 0.3f, rules.ClimbTop, out float h)) return false;
        w.Land = new Vec3(top.X, h, top.Z);
        w.JumpLeft = rules.ClimbSeconds - Step;
        if (w.JumpLeft <= 0f) { w.P = w.Land; w.JumpLeft = 0f; }
        return true;
    }

    /// <summary>One step of walking as the runner's checks see it; false when the walk ended in a fall (or a stop).</summary>
    bool Walked(ref Walk w, Vec3 face, Vec3 travel, int k, Span<float> progress)
    {
        w.P += rules.MoveDirection(travel) * (rules.Speed * Step);
        if (!course.HasGroundNear(w.P + face * rules.GroundAhead, rules.GroundBelow, rules.GroundAbove, out _))
        {
            var landing = w.P + face * rules.LandingAhead;
            if (!course.HasGroundNear(landing, rules.LandingBelow, rules.LandingAbove, out float h))
            {
                StopOrDie(ref w, k, progress, SureDeath);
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
    void StopOrDie(ref Walk w, int step, ReadOnlySpan<float> progress, float sureness)
    {
        w.Ended = true;
        if (!rules.CanWait)
        {
            w.Cost += Death + sureness - 200f * step;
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
                nearest = MathF.Min(nearest, trap.DistanceToSegment(p, end, frame));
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

/// <summary>The heading to turn to now (absolute yaw in degrees), whether to move now, and how good the path looked (lower is better).</summary>
public readonly record struct Plan(float TargetYaw, bool Go, float Cost)
{
    /// <summary>On along one heading, weighed as nothing yet.</summary>
    public static Plan Straight(float yaw) => new(yaw, true, float.MaxValue);
}
