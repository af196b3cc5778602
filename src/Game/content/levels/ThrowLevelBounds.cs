using System.Globalization;

/// <summary>
/// What a level of the throwing game may hold. Every coordinate lies in a world box, every count has a ceiling,
/// and the path can be played to its end: each stop within walking reach of the one before, each target in front
/// of its area's stop and within throwing reach of it. A file outside these bounds is refused with the field and
/// the bound, instead of building a level that never loads or never ends.
/// </summary>
public static class ThrowLevelBounds
{
    /// <summary>Positions lie within ±500 across and along, and ±50 up and down.</summary>
    public static readonly Vec3 WorldMax = new(500f, 50f, 500f);
    public static readonly Vec3 WorldMin = -WorldMax;

    public const float MinBoxSize = 0.01f;
    public static readonly Vec3 MaxBoxSize = new(1000f, 100f, 1000f);

    public const int MaxGroundBoxes = 32;
    public const int MaxStops = 64;
    public const int MaxAreas = 16;
    public const int MaxTargetsPerArea = 24;
    public const int MaxTargetsPerLevel = 120;
    public const int MaxWinPoints = 16;

    /// <summary>The farthest one stop (or win point) may be from the one before: half a minute of walking.</summary>
    public const float WalkingReach = 60f;

    /// <summary>The farthest a target may stand from its area's stop, and the least it must stand in front of it.</summary>
    public const float ThrowingReach = 30f;
    public const float MinAhead = 1f;

    /// <summary>
    /// A target stands in front of its stop when it is no further to the side than ahead (within 45° of where the stop
    /// faces): the view follows the character, which faces the way its stop does, so one beyond that is off screen.
    /// </summary>
    public const float MaxSideways = 1f;

    /// <summary>Checks what only the whole level shows; the first problem goes to <paramref name="r"/>.</summary>
    public static void CheckReach(JsonFieldReader r, ThrowLevelData level)
    {
        int targets = level.Areas.Sum(a => a.Targets.Count + a.Enemies.Count);
        if (targets > MaxTargetsPerLevel)
            r.Fail("areas", $"at most {MaxTargetsPerLevel} targets and enemies in a level", $"{targets}");
        CheckWalk(r, level);
        int area = 0;
        for (int i = 0; i < level.Stops.Count && area < level.Areas.Count; i++)
        {
            if (!level.Stops[i].IsArea) continue;
            CheckTargets(r, level.Stops[i].Place, i, $"areas[{area}].targets", level.Areas[area].Targets);
            CheckTargets(r, level.Stops[i].Place, i, $"areas[{area}].enemies", level.Areas[area].Enemies);
            area++;
        }
    }

    static void CheckWalk(JsonFieldReader r, ThrowLevelData level)
    {
        for (int i = 1; i < level.Stops.Count; i++)
            CheckStep(r, $"stops[{i}].position", "stop", level.Stops[i - 1].Place.Position, level.Stops[i].Place.Position);
        Vec3 from = level.Stops[^1].Place.Position;
        for (int i = 0; i < level.WinPoints.Count; i++)
        {
            CheckStep(r, $"winPoints[{i}].position", "win point", from, level.WinPoints[i].Position);
            from = level.WinPoints[i].Position;
        }
    }

    static void CheckStep(JsonFieldReader r, string field, string what, Vec3 from, Vec3 to)
    {
        float distance = Vec3.Distance(from, to);
        if (distance > WalkingReach)
            r.Fail(field, $"a {what} within walking reach of the one before (at most {Units(WalkingReach)})", $"one {Units(distance)} away");
    }

    static void CheckTargets(JsonFieldReader r, Placement stop, int stopIndex, string path, IReadOnlyList<TargetData> targets)
    {
        Vec3 forward = Vec3.Transform(Vec3.UnitZ, stop.Rotation);
        for (int i = 0; i < targets.Count; i++)
        {
            Vec3 offset = targets[i].Place.Position - stop.Position;
            offset.Y = 0f;
            float ahead = Vec3.Dot(offset, forward), distance = offset.Length();
            float sideways = MathF.Sqrt(MathF.Max(0f, distance * distance - ahead * ahead));
            string field = $"{path}[{i}].position";
            if (ahead < MinAhead || sideways > ahead * MaxSideways)
                r.Fail(field, $"a target in front of its stop (stops[{stopIndex}]): at least {Units(MinAhead)} ahead and no further to the side than ahead",
                    ahead < 0f ? $"one {Units(-ahead)} behind it" : $"one {Units(ahead)} ahead and {Units(sideways)} to the side");
            else if (distance > ThrowingReach)
                r.Fail(field, $"a target within throwing reach of its stop (stops[{stopIndex}], at most {Units(ThrowingReach)})",
                    $"one {Units(distance)} away");
        }
    }

    static string Units(float distance) => distance.ToString(distance < 100f ? "0.#" : "0", CultureInfo.InvariantCulture);
}
