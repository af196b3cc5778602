namespace Railblast.Engine;

/// <summary>
/// Puts its object's place and turn into the state digest, for what moves without a physics body (a character
/// steered straight by the finger): a replay that drifts in it mid-level would otherwise end "alike".
/// </summary>
public sealed class DigestedPose : Component
{
    internal static IReadOnlyList<DigestedPose> All => ActiveSet<DigestedPose>.Items;

    protected internal override void OnEnable() => ActiveSet<DigestedPose>.Add(this);
    protected internal override void OnDisable() => ActiveSet<DigestedPose>.Remove(this);
    protected internal override void OnDestroy() => ActiveSet<DigestedPose>.Remove(this);
}
