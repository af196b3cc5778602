namespace Railblast.Engine;

/// <summary>
/// Routes presses to buttons and tells the touch input which presses start over the user interface.
/// Hooked into <see cref="Touch"/> by the first canvas; the host reports the hovering mouse.
/// </summary>
public static class UiInput
{
    const int MaxFingers = 10;
    static readonly UiButton?[] pressed = new UiButton?[MaxFingers];
    static readonly Vec2[] fingerPositions = new Vec2[MaxFingers];
    static bool hooked;

    static UiInput() => Runtime.RegisterReset(Reset);

    /// <summary>Where the mouse hovers (pressed or not); null when it is outside the window or there is none.</summary>
    public static Vec2? HoverPosition { get; set; }

    /// <summary>The button selected by the last press, until a press elsewhere.</summary>
    public static UiButton? Selected { get; private set; }

    /// <summary>Whether a screen point lies over an element that takes presses.</summary>
    public static bool IsOverUi(Vec2 screenPoint) => UiCanvas.Raycast(screenPoint) != null;

    internal static void Hook()
    {
        if (hooked) return;
        hooked = true;
        Touch.IsOverUi = IsOverUi;
        Touch.OnFingerDown += FingerDown;
        Touch.OnFingerUpdate += FingerUpdate;
        Touch.OnFingerUp += FingerUp;
    }

    static UiButton? ButtonAt(Vec2 point)
    {
        var hit = UiCanvas.Raycast(point);
        var button = hit?.GetComponentInParent<UiButton>();
        return button is { IsInteractable: true } ? button : null;
    }

    static void FingerDown(Finger finger)
    {
        if ((uint)finger.Index >= MaxFingers) return;
        fingerPositions[finger.Index] = finger.ScreenPosition;
        var button = ButtonAt(finger.ScreenPosition);
        var previous = Selected;
        Selected = button;
        if (previous != null && previous != button) previous.RefreshState(false);
        pressed[finger.Index] = button;
        if (button == null) return;
        button.IsPointerDown = true;
        button.IsPointerInside = true;
        button.RefreshState(false);
    }

    static void FingerUpdate(Finger finger)
    {
        if ((uint)finger.Index >= MaxFingers) return;
        fingerPositions[finger.Index] = finger.ScreenPosition;
    }

    static void FingerUp(Finger finger)
    {
        if ((uint)finger.Index >= MaxFingers) return;
        var button = pressed[finger.Index];
        pressed[finger.Index] = null;
        if (button == null) return;
        button.IsPointerDown = false;
        bool over = ButtonAt(finger.ScreenPosition) == button;
        button.IsPointerInside = over;
        button.RefreshState(false);
        if (over) button.Click();
    }

    internal static bool IsHovering(UiButton button) =>
        HoverPosition is { } p && ButtonAt(p) == button;

    internal static bool IsPressedInside(UiButton button)
    {
        for (int i = 0; i < MaxFingers; i++)
            if (pressed[i] == button && ButtonAt(fingerPositions[i]) == button) return true;
        return false;
    }

    internal static void Forget(UiButton button)
    {
        for (int i = 0; i < MaxFingers; i++)
            if (pressed[i] == button) pressed[i] = null;
        if (Selected == button) Selected = null;
    }

    /// <summary>Lets go of the touch events too, so the first canvas of the next run hooks them again.</summary>
    static void Reset()
    {
        Touch.OnFingerDown -= FingerDown;
        Touch.OnFingerUpdate -= FingerUpdate;
        Touch.OnFingerUp -= FingerUp;
        if (Touch.IsOverUi == IsOverUi) Touch.IsOverUi = null;
        hooked = false;
        Array.Clear(pressed);
        Selected = null;
        HoverPosition = null;
    }
}
