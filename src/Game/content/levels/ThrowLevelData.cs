/// <summary>One level of the throwing game as read from its file.</summary>
public sealed record ThrowLevelData(
    string Name,
    IReadOnlyList<GroundBox> Ground,
    IReadOnlyList<StopData> Stops,
    IReadOnlyList<AreaData> Areas,
    IReadOnlyList<WinPointData> WinPoints,
    Placement Boat,
    GroundBox? Water);

/// <summary>A box of land or water: the centre of its top face (land) or of the box (water), and its size.</summary>
public readonly record struct GroundBox(Vec3 Position, Vec3 Size);

/// <summary>A position on the ground and a turn about the vertical axis, in degrees (0 faces +z).</summary>
public readonly record struct Placement(Vec3 Position, float Yaw)
{
    public Quat Rotation => GameMath.Euler(0f, Yaw, 0f);
}

public readonly record struct StopData(Placement Place, bool IsArea);

public sealed record AreaData(IReadOnlyList<TargetData> Targets, IReadOnlyList<TargetData> Enemies)
{
    /// <summary>The order in which the character faces them: the objects, then the enemies.</summary>
    public IEnumerable<TargetData> All => Targets.Concat(Enemies);
}

public readonly record struct TargetData(string Template, Placement Place, int DestroyValue);

public readonly record struct WinPointData(Vec3 Position, bool IsJump);
