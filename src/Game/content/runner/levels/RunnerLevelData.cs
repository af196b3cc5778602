using Tolva.MoreStuff;

/// <summary>One runner level as read from its file, with the rig it runs on (the shared rig with its overrides).</summary>
public sealed record RunnerLevelData(
    string Name,
    int Theme,
    Placement Start,
    IReadOnlyList<PlatformData> Platforms,
    IReadOnlyList<RampData> Ramps,
    IReadOnlyList<StairsData> Stairs,
    IReadOnlyList<TrapData> Traps,
    Placement Finish,
    float FinishWidth,
    IReadOnlyList<HandOverData> HandOvers,
    RunnerRig Rig);

/// <summary>A flat slab: the centre of its top face, its size (width, thickness, length) and its turn about y.</summary>
public readonly record struct PlatformData(Vec3 Position, Vec3 Size, float Yaw);

/// <summary>A sloped slab from one point of its top face's centre line to another.</summary>
public readonly record struct RampData(Vec3 From, Vec3 To, float Width);

/// <summary>Steps rising from the front edge's centre at <see cref="Position"/>, away along the turn.</summary>
public readonly record struct StairsData(Vec3 Position, float Yaw, int Steps, float Rise, float Depth, float Width);

public enum TrapKind { Spikes, Block, Bar, Hammer, Turntable }

public enum MotionKind { None, Slide, Spin, Swing }

/// <summary>
/// How a trap moves: slide (along a local axis, up to distance each way, over a period), swing (up to amplitude degrees
/// each way about its forward axis, over a period) or spin (speed degrees a second about its up axis). The phase is a
/// share of the period for a slide or a swing, and the start angle in degrees for a spin.
/// </summary>
public readonly record struct MotionData(MotionKind Kind, Vec3 Axis, float Distance, float Period, float Phase,
    float Speed, float Amplitude)
{
    public static readonly MotionData Still = new(MotionKind.None, Vec3.UnitX, 0f, 1f, 0f, 0f, 0f);
}

public readonly record struct TrapData(string Name, TrapKind Kind, Placement Place, Vec3 Size, MotionData Motion);

/// <summary>A hand-over of a named object's transform to a method of one of the runner's components, at load.</summary>
public readonly record struct HandOverData(string Target, string ObjectName, string MethodName);

/// <summary>The designer's settings of the runner's components.</summary>
public sealed record RunnerRig(MovementSettings Movement, HopSettings StairClimb, HopSettings PlatformJump,
    TrapSettings TrapChecker, FinishSettings FinishChecker, CameraSettings Camera);

public sealed record MovementSettings(Raycheck SlopeCheck, bool DoMove, float RunSpeed, MoveType MoveType,
    AffectedAxis MoveAxis, bool InvertMoveAxis, bool PlantY, float PlantYoffset, float PlantYbuffer, float RotateSpeed,
    bool DoRotate, MoveType RotationType, AffectedAxis RotationAxis, bool InvertRotationAxis,
    bool RandomlyInvertRotationAxis);

/// <summary>A hop's settings, the same for climbing steps and jumping gaps.</summary>
public sealed record HopSettings(Raycheck Check, float Speed, float Cp1Progress, Vec3 Cp1Offset, float Cp2Progress,
    Vec3 Cp2Offset);

public sealed record TrapSettings(string TrapTag, float CheckRadius, float CheckRange, Vec3 OriginOffset,
    LayerMask TrapLayers, bool DebugTrapCheck);

public sealed record FinishSettings(string FinishTag, float RayDist, LayerMask RayLayers);

/// <summary>The follow camera: where it starts relative to the runner, how it looks, and the follow's settings.</summary>
public sealed record CameraSettings(Vec3 Offset, float Pitch, float FieldOfView, bool GetOffsetOnStart,
    float FollowSmoothing);
