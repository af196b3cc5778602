namespace Railblast.Desktop.Input;

/// <summary>
/// Hands the window's pointer to the engine: touch points when the platform gives them, else the left mouse
/// button as finger 0. A click pressed and released within one frame is held down for that frame and released
/// on the next, so it still counts as a tap.
/// </summary>
sealed class InputBridge
{
    const int MaxTouches = 10;
    bool releaseNextFrame;
    bool waitForRelease;
    int touchesLastFrame;

    /// <summary>A press that began before a new mode started is not handed to it: wait until it is released.</summary>
    public void IgnoreCurrentPress() => waitForRelease = true;

    public void Report(bool windowFocused)
    {
        int touches = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        if (touches > 0)
        {
            for (int i = 0; i < MaxTouches; i++)
                Touch.Report(i, i < touches ? Raylib.GetTouchPosition(i) : Vec2.Zero, i < touches);
            touchesLastFrame = touches;
            UiInput.HoverPosition = null;
            return;
        }
        if (touchesLastFrame > 0)
        {
            for (int i = 0; i < touchesLastFrame; i++) Touch.Report(i, Vec2.Zero, false);
            touchesLastFrame = 0;
        }

        var mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (waitForRelease) { waitForRelease = down; down = false; releaseNextFrame = false; }
        else if (releaseNextFrame) { down = false; releaseNextFrame = false; }
        else if (!down && Raylib.IsMouseButtonPressed(MouseButton.Left)) { down = true; releaseNextFrame = true; }
        Touch.Report(0, mouse, down);

        bool inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < Raylib.GetRenderWidth() && mouse.Y < Raylib.GetRenderHeight();
        UiInput.HoverPosition = windowFocused && inside ? mouse : null;
    }

    /// <summary>While paused the game sees every finger lifted.</summary>
    public static void ReleaseAll()
    {
        for (int i = 0; i < MaxTouches; i++) Touch.Report(i, Vec2.Zero, false);
        UiInput.HoverPosition = null;
    }
}
