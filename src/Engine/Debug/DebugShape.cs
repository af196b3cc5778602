namespace Railblast.Engine;

/// <summary>
/// One debug shape for the host to draw: a line from <see cref="From"/> to <see cref="To"/>, or a sphere at
/// <see cref="From"/> of <see cref="Radius"/>.
/// It is drawn until the unscaled time <see cref="ExpiresAt"/> (at least for the frame it was added in).
/// </summary>
public readonly record struct DebugShape(DebugShapeKind Kind, Vec3 From, Vec3 To, float Radius, Color Color,
    float ExpiresAt);
