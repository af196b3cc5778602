namespace Railblast.Engine;

/// <summary>Keeps shape sizes away from zero: a piece shrunk to nothing must not give the solver a zero mass.</summary>
static class ShapeScale
{
    public const float MinimumSize = 0.005f;

    public static float Safe(float size) => float.IsFinite(size) ? MathF.Max(size, MinimumSize) : MinimumSize;

    public static Vec3 Safe(Vec3 size) => new(Safe(size.X), Safe(size.Y), Safe(size.Z));

    public static float MaxAxis(Vec3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}
