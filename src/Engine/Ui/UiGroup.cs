namespace Railblast.Engine;

/// <summary>An invisible rectangle that holds and places other elements (a panel without a background).</summary>
public sealed class UiGroup : UiElement
{
    public UiGroup() { RaycastTarget = false; }
}
