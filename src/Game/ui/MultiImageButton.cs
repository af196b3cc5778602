/// <summary>
/// A button drawn from several images (frame, face, icon) that light up, darken and grey out as one: every state
/// change fades all the images of its <see cref="MultiImageTargetGraphics"/> to the state's colour, in real time.
/// The colours are used as set (no multiplier), and the button's single target graphic is left alone.
/// </summary>
public sealed class MultiImageButton : UiButton
{
    public UiImage[]? targetImages;
    public MultiImageTargetGraphics? targetGraphics;

    /// <summary>Shown while the keys' focus is on the button.</summary>
    public SceneObject? focusMarker;

    protected override void OnFirstFrame()
    {
        targetGraphics = GetComponent<MultiImageTargetGraphics>();
        if (targetGraphics == null) Log.Warning($"MultiImageButton {Name} has no MultiImageTargetGraphics; it tints nothing.");
        targetImages = targetGraphics?.GetTargetImages;
        // The base step marks the button started; without it no later state change would show.
        base.OnFirstFrame();
        // The state as the base step found it: a button the keys' focus is already on shows it from its first frame.
        DoStateTransition(CurrentState, true);
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        if (focusMarker.Exists()) focusMarker!.SetActive(state == SelectionState.Selected);
        if (!targetGraphics.Exists() || targetImages == null) return;
        var color = Colors.ColorOf(state);
        float duration = instant ? 0f : Colors.FadeDuration;
        foreach (var image in targetImages)
            if (image.Exists()) image.CrossFadeColor(color, duration, true, true);
    }
}
