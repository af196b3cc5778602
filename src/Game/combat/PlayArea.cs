/// <summary>One group of targets, fought at one area stop of the path, in the order the character faces them.</summary>
public sealed class PlayArea
{
    public List<AreaTarget> areaTargets = new();

    public bool CheckIsInArea(AreaTarget target) => areaTargets.Contains(target);
}
