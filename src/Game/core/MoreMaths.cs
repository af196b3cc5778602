namespace Tolva.MoreStuff;

/// <summary>Vector helpers for the game's curved motions: hops, jumps and the weapon's flight.</summary>
public static class MoreMaths
{
    public static bool IsNaN(Vec3 toCheck) =>
        float.IsNaN(toCheck.X) || float.IsNaN(toCheck.Y) || float.IsNaN(toCheck.Z);

    /// <summary>Eases along the straight segment: control points a quarter and three quarters of the way.</summary>
    public static Vec3 Blerp(Vec3 startPos, Vec3 endPos, float t)
    {
        var (controlPoint1, controlPoint2) = ControlPointsOnSegment(startPos, endPos);
        return Blerp(startPos, endPos, controlPoint1, controlPoint2, t);
    }

    /// <summary>As the straight form, but both control points lifted (or lowered) to the absolute height controlPointY.</summary>
    public static Vec3 Blerp(Vec3 startPos, Vec3 endPos, float controlPointY, float t)
    {
        var (controlPoint1, controlPoint2) = ControlPointsOnSegment(startPos, endPos);
        controlPoint1.Y = controlPointY;
        controlPoint2.Y = controlPointY;
        return Blerp(startPos, endPos, controlPoint1, controlPoint2, t);
    }

    /// <summary>The cubic Bezier point at t. t is not clamped: outside 0..1 the curve extrapolates.</summary>
    public static Vec3 Blerp(Vec3 startPos, Vec3 endPos, Vec3 controlPoint1, Vec3 controlPoint2, float t)
    {
        float u = 1f - t;
        return MathF.Pow(u, 3) * startPos
             + 3f * u * u * t * controlPoint1
             + 3f * u * t * t * controlPoint2
             + MathF.Pow(t, 3) * endPos;
    }

    static (Vec3, Vec3) ControlPointsOnSegment(Vec3 startPos, Vec3 endPos)
    {
        var span = endPos - startPos;
        return (startPos + span * 0.25f, startPos + span * 0.75f);
    }
}
