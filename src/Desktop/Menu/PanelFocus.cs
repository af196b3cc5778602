namespace Railblast.Desktop.Menu;

/// <summary>
/// Which button of one of the host's own panels has the keys' focus: the arrows, Tab or the pad move it, Enter,
/// Space or A press it (the first button when none has the focus yet). No button shows the focus until a key is
/// used.
/// </summary>
sealed class PanelFocus
{
    const ControlButtons Forward = ControlButtons.Next | ControlButtons.Down | ControlButtons.Right;
    const ControlButtons Backward = ControlButtons.Previous | ControlButtons.Up | ControlButtons.Left;

    /// <summary>The focused button, or -1 before any key.</summary>
    public int Index { get; private set; } = -1;

    /// <summary>Takes this frame's presses for a panel of <paramref name="count"/> buttons; gives the button pressed, or -1.</summary>
    public int Handle(ControlButtons pressed, int count)
    {
        if (count <= 0) return -1;
        if (Index >= count) Index = count - 1;
        if ((pressed & ControlButtons.Confirm) != 0) return Index = Math.Max(0, Index);
        if ((pressed & Forward) != 0) Index = Index < 0 ? 0 : (Index + 1) % count;
        else if ((pressed & Backward) != 0) Index = Index < 0 ? 0 : (Index - 1 + count) % count;
        return -1;
    }

    /// <summary>The panel opened afresh: no focus until a key is used.</summary>
    public void Reset() => Index = -1;

    /// <summary>Puts the focus on a button (a panel that opens from the keys starts with its first one).</summary>
    public void Set(int index) => Index = index;
}
