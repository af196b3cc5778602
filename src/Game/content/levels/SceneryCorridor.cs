/// <summary>
/// The ground that a level's scenery keeps clear of: a band along the whole way the character goes (its stops, then
/// the win points and the boat), and the sight lines to every area's targets and enemies, both from the area's stop
/// and from the view behind the character standing there. Distances are measured on the ground plane.
/// </summary>
public sealed class SceneryCorridor
{
    /// <summary>Half the width of the band kept clear along the path.</summary>
    public const float PathHalfWidth = 2.2f;

    /// <summary>Half the width of a sight line kept clear to a target.</summary>
    public const float SightHalfWidth = 1.2f;

    /// <summary>Where the view stands behind a character at a stop, in the stop's frame (as the follow camera does).</summary>
    static readonly Vec3 ViewOffset = new(0.8f, 0f, -8.5f);

    readonly List<(Vec2 A, Vec2 B, float HalfWidth)> bands = new();

    public IReadOnlyList<(Vec2 A, Vec2 B, float HalfWidth)> Bands => bands;

    public static SceneryCorridor For(ThrowLevelData level)
    {
        var corridor = new SceneryCorridor();
        var way = level.Stops.Select(s => s.Place.Position).Concat(level.WinPoints.Select(w => w.Position)).ToList();
        way.Add(level.Boat.Position);
        for (int i = 0; i < way.Count; i++) corridor.Add(way[i], way[Math.Min(i + 1, way.Count - 1)], PathHalfWidth);

        var areaStops = level.Stops.Where(s => s.IsArea).ToList();
        for (int a = 0; a < level.Areas.Count && a < areaStops.Count; a++)
        {
            var stop = areaStops[a].Place;
            var view = stop.Position + Vec3.Transform(ViewOffset, stop.Rotation);
            corridor.Add(view, stop.Position, SightHalfWidth);
            foreach (var target in level.Areas[a].All)
            {
                corridor.Add(stop.Position, target.Place.Position, SightHalfWidth);
                corridor.Add(view, target.Place.Position, SightHalfWidth);
            }
        }
        return corridor;
    }

    /// <summary>Whether something of this radius standing at <paramref name="spot"/> would reach into the corridor.</summary>
    public bool Reaches(Vec3 spot, float radius)
    {
        var p = new Vec2(spot.X, spot.Z);
        foreach (var (a, b, halfWidth) in bands)
            if (DistanceToSegment(p, a, b) < halfWidth + radius) return true;
        return false;
    }

    void Add(Vec3 from, Vec3 to, float halfWidth) => bands.Add((new Vec2(from.X, from.Z), new Vec2(to.X, to.Z), halfWidth));

    public static float DistanceToSegment(Vec2 p, Vec2 a, Vec2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
