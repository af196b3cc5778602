namespace Railblast.Desktop.Input;

/// <summary>
/// Hands the window's pointer to the engine: touch points when the platform gives them, else the left mouse
/// button as finger 0; and the keys and the first gamepad as the game's <see cref="Controls"/>. The window is
/// polled between frames too (<see cref="Poll"/>), and what happened in between is latched
/// (<see cref="InputLatch"/>): a click or a key press shorter than a frame still counts.
/// </summary>
sealed class InputBridge
{
    const int MaxTouches = 10;
    readonly InputLatch latch = new();
    bool waitForRelease;
    int touchesLastFrame;
    ControlButtons held, heldLastFrame, ignored;
    PadState pad;
    bool padStartLastFrame, padBackLastFrame;

    /// <summary>The game's buttons held this frame, keys and pad together (a key tapped between frames counts once).</summary>
    public ControlButtons Held => held;

    /// <summary>The game's buttons that went down this frame: the host's own panels move and press on them.</summary>
    public ControlButtons Pressed { get; private set; }

    /// <summary>Esc, or the pad's Start or B, this frame: pause, or back out of a panel.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>The mouse button was let go this frame (the host's own panels click on it).</summary>
    public bool Clicked => latch.Released;

    public bool WasPressed(KeyboardKey key) => latch.WasPressed(key);

    /// <summary>A press that began before a new mode started is not handed to it: wait until it is released.</summary>
    public void IgnoreCurrentPress()
    {
        latch.Forget();
        waitForRelease = true;
        IgnoreHeldKeys();
    }

    /// <summary>
    /// Keys and pad buttons held now (the Enter that pressed Resume) are not handed to the game until let go, so
    /// the press that closed a panel does not also throw or start a run.
    /// </summary>
    public void IgnoreHeldKeys() => ignored = held | Pressed;

    /// <summary>Reads the window's input as the last poll left it; call after every poll of the window's events.</summary>
    public void Poll()
    {
        latch.Sample(Raylib.IsMouseButtonDown(MouseButton.Left));
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) latch.KeyPressed((KeyboardKey)key);
    }

    /// <summary>Moves the latch on to this frame and reads the keys and the pad for it.</summary>
    public void NextFrame()
    {
        latch.NextFrame();
        pad = PadState.Read();
        heldLastFrame = held;
        held = ControlMapping.FromKeys(key => Raylib.IsKeyDown(key) || latch.WasPressed(key)) | ControlMapping.FromPad(pad);
        Pressed = held & ~heldLastFrame | ControlMapping.FromKeys(key =>
            latch.WasPressed(key) || key is KeyboardKey.LeftShift or KeyboardKey.RightShift && Raylib.IsKeyDown(key));
        ignored &= held;
        BackPressed = latch.WasPressed(KeyboardKey.Escape) || pad.Start && !padStartLastFrame || pad.B && !padBackLastFrame;
        padStartLastFrame = pad.Start;
        padBackLastFrame = pad.B;
    }

    /// <summary>Reports this frame's fingers, keys and pad to the engine.</summary>
    public void Report(bool windowFocused)
    {
        Controls.Report(windowFocused ? held & ~ignored : ControlButtons.None, windowFocused ? ControlMapping.SteerOf(pad) : 0f);
        int touches = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        Controls.ReportPointerIsMouse(touches == 0 && touchesLastFrame == 0);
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

    /// <summary>While paused the game sees every finger lifted and every key let go.</summary>
    public static void ReleaseAll()
    {
        Controls.Report(ControlButtons.None);
        for (int i = 0; i < MaxTouches; i++) Touch.Report(i, Vec2.Zero, false);
        UiInput.HoverPosition = null;
    }
}
