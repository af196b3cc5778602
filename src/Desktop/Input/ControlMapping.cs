namespace Railblast.Desktop.Input;

/// <summary>A gamepad as one frame reads it: the buttons the game uses and the left stick (x right, y down, -1 to 1).</summary>
readonly record struct PadState(bool A, bool B, bool Start, bool Left, bool Right, bool Up, bool Down, float StickX, float StickY)
{
    /// <summary>The first pad raylib knows of, or nothing pressed when none is plugged in.</summary>
    public static PadState Read()
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad)) return default;
        return new PadState(
            Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown),
            Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight),
            Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight),
            Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft),
            Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight),
            Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp),
            Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown),
            Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
            Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }
}

/// <summary>
/// Which keys and pad buttons are which of the game's buttons: arrows or WASD, Space or Enter to confirm, Tab (with
/// Shift back) to the next, Esc to go back; the pad's d-pad or stick, A to confirm, B back.
/// </summary>
static class ControlMapping
{
    /// <summary>How far the stick must lean to count as a press of an arrow (in menus, and Up in drag-to-run levels).</summary>
    public const float StickPress = 0.5f;

    public static ControlButtons FromKeys(Func<KeyboardKey, bool> down)
    {
        var b = ControlButtons.None;
        if (down(KeyboardKey.Left) || down(KeyboardKey.A)) b |= ControlButtons.Left;
        if (down(KeyboardKey.Right) || down(KeyboardKey.D)) b |= ControlButtons.Right;
        if (down(KeyboardKey.Up) || down(KeyboardKey.W)) b |= ControlButtons.Up;
        if (down(KeyboardKey.Down) || down(KeyboardKey.S)) b |= ControlButtons.Down;
        if (down(KeyboardKey.Space) || down(KeyboardKey.Enter) || down(KeyboardKey.KpEnter)) b |= ControlButtons.Confirm;
        if (down(KeyboardKey.Escape)) b |= ControlButtons.Back;
        if (down(KeyboardKey.Tab))
            b |= down(KeyboardKey.LeftShift) || down(KeyboardKey.RightShift) ? ControlButtons.Previous : ControlButtons.Next;
        return b;
    }

    public static ControlButtons FromPad(PadState pad)
    {
        var b = ControlButtons.None;
        if (pad.Left || pad.StickX <= -StickPress) b |= ControlButtons.Left;
        if (pad.Right || pad.StickX >= StickPress) b |= ControlButtons.Right;
        if (pad.Up || pad.StickY <= -StickPress) b |= ControlButtons.Up;
        if (pad.Down || pad.StickY >= StickPress) b |= ControlButtons.Down;
        if (pad.A) b |= ControlButtons.Confirm;
        if (pad.B) b |= ControlButtons.Back;
        return b;
    }

    /// <summary>The stick's steering: its sideways lean (the d-pad steers as the arrow keys do).</summary>
    public static float SteerOf(PadState pad) => float.IsFinite(pad.StickX) ? Math.Clamp(pad.StickX, -1f, 1f) : 0f;
}
