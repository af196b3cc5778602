/// <summary>The direction of a move or the axis of a turn.</summary>
public enum AffectedAxis
{
    WorldX = 0,
    WorldY = 1,
    WorldZ = 2,
    LocalX = 3,
    LocalY = 4,
    LocalZ = 5,
    SlopedForward = 6,
}
