using Tolva.MoreStuff;

/// <summary>
/// The curve of a hop (a climb onto a step or a jump across a gap): a cubic Bezier from where the hop starts to its
/// land point, its control points a share of the way along (held within 0 to 1) and moved by a world offset.
/// </summary>
public struct HopPath
{
    readonly Vec3 start, end, cp1, cp2;
    float t;

    public HopPath(Vec3 start, Vec3 end, float cp1_progress, Vec3 cp1_offset, float cp2_progress, Vec3 cp2_offset)
    {
        this.start = start;
        this.end = end;
        cp1 = start + (end - start) * GameMath.Clamp01(cp1_progress) + cp1_offset;
        cp2 = start + (end - start) * GameMath.Clamp01(cp2_progress) + cp2_offset;
        t = 0f;
    }

    public readonly Vec3 End => end;

    /// <summary>Whether the curve still lies ahead (its progress is below 1).</summary>
    public readonly bool Unfinished => t < 1f;

    /// <summary>Moves along by <paramref name="progress"/> and gives the point there (not held at the end: it may pass it a little).</summary>
    public Vec3 Advance(float progress)
    {
        t += progress;
        return MoreMaths.Blerp(start, end, cp1, cp2, t);
    }
}
