namespace Railblast.Desktop.Input;

/// <summary>
/// Hands the window's pointer to the engine: touch points when the platform gives them, else the left mouse
/// button as finger 0. The window is polled between frames too (<see cref="Poll"/>), and what happened in between
/// is latched (<see cref="InputLatch"/>): a click or a key press shorter than a frame still counts.
/// </summary>
sealed class InputBridge
{
    const int MaxTouches = 10;
    readonly InputLatch latch = new();
    bool waitForRelease;
    int touchesLastFrame;

    /// <summary>The mouse button was let go this frame (the host's own panels click on it).</summary>
    public bool Clicked => latch.Released;

    public bool WasPressed(KeyboardKey key) => latch.WasPressed(key);

    /// <summary>A press that began before a new mode started is not handed to it: wait until it is released.</summary>
    public void IgnoreCurrentPress()
    {
        latch.Forget();
        waitForRelease = true;
    }

    /// <summary>Reads the window's input as the last poll left it; call after every poll of the window's events.</summary>
    public void Poll()
    {
        latch.Sample(Raylib.IsMouseButtonDown(MouseButton.Left));
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) latch.KeyPressed((KeyboardKey)key);
    }

    /// <summary>Moves the latch on to this frame.</summary>
    public void NextFrame() => latch.NextFrame();

    /// <summary>Reports this frame's fingers to the engine.</summary>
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
        bool down = latch.Down;
        if (waitForRelease) { waitForRelease = down; down = false; }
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
