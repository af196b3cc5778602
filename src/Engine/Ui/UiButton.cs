namespace Railblast.Engine;

/// <summary>
/// A clickable control. It takes presses on its object's element (or its children's); a click happens on
/// release over the button. Its visual state follows the pointer: disabled, pressed, selected, highlighted
/// (hovered), normal, and every change calls <see cref="DoStateTransition"/>, which by default tints
/// <see cref="TargetGraphic"/> with the colour block. Subclasses override it to show states their own way.
/// </summary>
public class UiButton : Component
{
    bool interactable = true;
    bool started;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The image the default transition tints (the image on the button's object, unless set).</summary>
    public UiImage? TargetGraphic { get; set; }

    /// <summary>Played on every click when set.</summary>
    public AudioClip? ClickSound { get; set; }

    /// <summary>Raised on a click: a press and release over the interactable button.</summary>
    public event Action? OnClick;

    public bool Interactable
    {
        get => interactable;
        set { if (interactable == value) return; interactable = value; RefreshState(false); }
    }

    public SelectionState CurrentState { get; private set; } = SelectionState.Normal;

    /// <summary>Interactable, and on an active object with the component enabled.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled;

    internal bool IsPointerDown { get; set; }
    internal bool IsPointerInside { get; set; }

    /// <summary>Clicks the button from code, as a release over it would.</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        if (ClickSound != null) AudioPlayback.PlayOneShot(ClickSound, 0.6f, channel: AudioChannel.Interface);
        OnClick?.Invoke();
    }

    protected internal override void OnCreate()
    {
        TargetGraphic ??= GetComponent<UiImage>();
    }

    /// <summary>Shows the current state at once. Subclasses that override this call it.</summary>
    protected internal override void OnFirstFrame()
    {
        started = true;
        CurrentState = ComputeState();
        DoStateTransition(CurrentState, true);
    }

    protected internal override void OnFrame()
    {
        IsPointerInside = UiInput.IsHovering(this) || IsPointerDown && UiInput.IsPressedInside(this);
        RefreshState(false);
    }

    protected internal override void OnDisable()
    {
        IsPointerDown = IsPointerInside = false;
        UiInput.Forget(this);
    }

    /// <summary>The visual state changed (or is shown the first time, then with <paramref name="instant"/>).</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (TargetGraphic == null) return;
        var color = Colors.ColorOf(state) * Colors.ColorMultiplier;
        TargetGraphic.CrossFadeColor(color, instant ? 0f : Colors.FadeDuration, true, true);
    }

    internal void RefreshState(bool instant)
    {
        if (!started) return;
        var state = ComputeState();
        if (state == CurrentState) return;
        CurrentState = state;
        DoStateTransition(state, instant);
    }

    SelectionState ComputeState()
    {
        if (!interactable) return SelectionState.Disabled;
        if (IsPointerDown) return SelectionState.Pressed;
        if (UiInput.Selected == this) return SelectionState.Selected;
        if (IsPointerInside) return SelectionState.Highlighted;
        return SelectionState.Normal;
    }
}
