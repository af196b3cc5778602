/// <summary>The stops of one level in travel order, and the stop where the character stands.</summary>
public sealed class MovePath : Component, ISingleton
{
    public static MovePath? Instance { get; private set; }

    static MovePath() => Runtime.RegisterReset(() => Instance = null);

    public MovePointData[] movePoints = Array.Empty<MovePointData>();
    public int currentPointId;

    public MovePointData[] MovePoints => movePoints;

    public MovePointData? CurrentPoint =>
        currentPointId >= 0 && currentPointId < movePoints.Length ? movePoints[currentPointId] : null;

    public MovePointData? NextPoint => currentPointId + 1 >= movePoints.Length ? null : movePoints[currentPointId + 1];

    public bool CurrentIsLast => currentPointId + 1 == movePoints.Length;

    public bool NextIsLast => currentPointId + 2 == movePoints.Length;

    /// <summary>Called once at the end of each hop.</summary>
    public void UpdatePoints()
    {
        if (currentPointId + 1 < movePoints.Length) currentPointId++;
    }

    public void SetupInstance() => Instance = this;
}
