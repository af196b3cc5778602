namespace Railblast.Engine;

/// <summary>
/// Routes presses to buttons and tells the touch input which presses start over the user interface; moves the
/// focus between the buttons on screen with the arrows, Tab or the pad, and presses the focused one (the first
/// when none has the focus yet) with Confirm. Hooked into <see cref="Touch"/> and <see cref="Controls"/> by the
/// first canvas; the host reports the hovering mouse.
/// </summary>
public static class UiInput
{
    const int MaxFingers = 10;
    static readonly UiButton?[] pressed = new UiButton?[MaxFingers];
    static readonly Vec2[] fingerPositions = new Vec2[MaxFingers];
    static readonly List<UiButton> focusable = new();
    static readonly List<UiElement> visible = new();
    const ControlButtons Forward = ControlButtons.Next | ControlButtons.Down | ControlButtons.Right;
    const ControlButtons Backward = ControlButtons.Previous | ControlButtons.Up | ControlButtons.Left;
    static bool hooked;

    static UiInput() => Runtime.RegisterReset(Reset);

    /// <summary>Where the mouse hovers (pressed or not); null when it is outside the window or there is none.</summary>
    public static Vec2? HoverPosition { get; set; }

    /// <summary>The button selected by the last press or moved to with the keys, until a press elsewhere: the focus.</summary>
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
        Controls.Advanced += Navigate;
    }

    /// <summary>
    /// The keys' and the pad's turn, before the components' frame: while buttons are on screen the arrows, Tab and
    /// Confirm are theirs, and taken, so the game behind does not also act on them.
    /// </summary>
    static void Navigate()
    {
        CollectFocusable();
        if (focusable.Count == 0) return;
        int at = Selected != null ? focusable.IndexOf(Selected) : -1;
        if (Controls.WasPressed(ControlButtons.Confirm))
        {
            Controls.Consume(ControlButtons.Confirm);
            var chosen = focusable[Math.Max(0, at)];
            focusable.Clear();
            chosen.Click();
            return;
        }
        int step = Controls.WasPressed(Forward) ? 1 : Controls.WasPressed(Backward) ? -1 : 0;
        Controls.Consume(Forward | Backward);
        // A player who has used the keys sees the focus on the first button at once; later presses move it.
        if (at < 0 && (step != 0 || Controls.Used)) Focus(focusable[0]);
        else if (step != 0) Focus(focusable[(at + step + focusable.Count) % focusable.Count]);
        focusable.Clear();
    }

    /// <summary>Moves the focus to <paramref name="button"/> (null takes it away).</summary>
    public static void Focus(UiButton? button)
    {
        var previous = Selected;
        Selected = button;
        if (previous != null && previous != button) previous.RefreshState(false);
        button?.RefreshState(false);
    }

    /// <summary>The interactable buttons on screen, top to bottom and left to right.</summary>
    static void CollectFocusable()
    {
        focusable.Clear();
        var canvases = UiCanvas.AllEnabled;
        for (int c = 0; c < canvases.Count; c++)
        {
            visible.Clear();
            canvases[c].CollectVisible(visible);
            for (int i = 0; i < visible.Count; i++)
                if (visible[i].GetComponent<UiButton>() is { IsInteractable: true } button && !focusable.Contains(button)) focusable.Add(button);
        }
        visible.Clear();
        // Insertion sort by the buttons' centres: stable, and allocation-free for a handful of buttons.
        for (int i = 1; i < focusable.Count; i++)
        {
            var b = focusable[i];
            int j = i - 1;
            while (j >= 0 && ComesAfter(focusable[j], b)) { focusable[j + 1] = focusable[j]; j--; }
            focusable[j + 1] = b;
        }
    }

    static bool ComesAfter(UiButton a, UiButton b)
    {
        var ca = CentreOf(a);
        var cb = CentreOf(b);
        if (MathF.Abs(ca.Y - cb.Y) > 1f) return ca.Y > cb.Y;
        return ca.X > cb.X;
    }

    static Vec2 CentreOf(UiButton button) =>
        (button.TargetGraphic as UiElement ?? button.GetComponent<UiElement>())?.ScreenRect.Center ?? Vec2.Zero;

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
        Controls.Advanced -= Navigate;
        if (Touch.IsOverUi == IsOverUi) Touch.IsOverUi = null;
        hooked = false;
        Array.Clear(pressed);
        Selected = null;
        HoverPosition = null;
        focusable.Clear();
    }
}
