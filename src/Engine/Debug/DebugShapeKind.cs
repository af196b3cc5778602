/*
 * Tells how to read a DebugShape's points and radius.
 */
namespace Railblast.Engine;

/// <summary>
/// DebugDraw.Sphere picks Sphere when solid, otherwise WireSphere.
/// </summary>
public enum DebugShapeKind { Line, Sphere, WireSphere }
