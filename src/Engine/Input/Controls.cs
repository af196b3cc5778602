namespace Railblast.Engine;

/// <summary>
/// The keyboard's and the gamepad's share of the input, as the game understands it: a few buttons held or not and
/// a steering stick. The host maps its keys and pads onto them and reports them once a frame, as it reports the
/// fingers; the frame loop moves them on before the components' frame, so a recording carries them like touches.
/// </summary>
public static class Controls
{
    static Controls() => Runtime.RegisterReset(Reset);

    /// <summary>Stick positions closer to the middle than this are read as none (worn pads drift).</summary>
    public const float StickDeadZone = 0.25f;

    static ControlButtons reportedButtons, held, previous, consumed;
    static sbyte reportedStick, stick;
    static bool reportedMouse;

    /// <summary>Raised after the controls moved on to a frame, before the components' frame (the interface navigates then).</summary>
    internal static event Action? Advanced;

    /// <summary>The host reports the buttons held and the stick (-1 left to 1 right) for the coming frame.</summary>
    public static void Report(ControlButtons buttons, float steerStick = 0f)
    {
        reportedButtons = buttons;
        reportedStick = StickToByte(steerStick);
    }

    /// <summary>The host reports whether its pointer is a mouse (a touch screen's fingers are not).</summary>
    public static void ReportPointerIsMouse(bool mouse) => reportedMouse = mouse;

    /// <summary>
    /// The player's steering sensitivity (1 as the game is tuned): multiplies how far a drag or a key turns. A
    /// setting of the player's, like the volumes, it stays across runs; a recording keeps the value it was played
    /// with, and its replay plays with that.
    /// </summary>
    public static float SteerSensitivity { get; set; } = 1f;

    /// <summary>Whether the pointer this frame is a mouse: a held click is still a click then, and hints say "CLICK".</summary>
    public static bool PointerIsMouse { get; private set; }

    /// <summary>True from the first key or pad press of a run: the game then shows what a key will do.</summary>
    public static bool Used { get; private set; }

    /// <summary>Every button held this frame.</summary>
    public static ControlButtons Held => held;

    public static bool IsHeld(ControlButtons button) => (held & button) != 0;

    /// <summary>Went down this frame, and no one took the press yet (<see cref="Consume"/>).</summary>
    public static bool WasPressed(ControlButtons button) => (held & ~previous & ~consumed & button) != 0;

    /// <summary>Takes this frame's press of <paramref name="button"/>, so nothing after the taker sees it.</summary>
    public static void Consume(ControlButtons button) => consumed |= button;

    /// <summary>True while the stick is pushed: <see cref="Steer"/> is its lean then, not the keys'.</summary>
    public static bool SteerFromStick => MathF.Abs(stick / 127f) >= StickDeadZone;

    /// <summary>
    /// The steering as a number from -1 (left) to 1 (right): the stick when it is pushed, else the arrow keys (or the
    /// d-pad) held.
    /// </summary>
    public static float Steer
    {
        get
        {
            if (SteerFromStick) return stick / 127f;
            return (IsHeld(ControlButtons.Right) ? 1f : 0f) - (IsHeld(ControlButtons.Left) ? 1f : 0f);
        }
    }

    internal static void GetReport(out ControlButtons buttons, out sbyte steerStick, out bool mouse)
    {
        buttons = reportedButtons;
        steerStick = reportedStick;
        mouse = reportedMouse;
    }

    /// <summary>A replay hands over what was recorded in place of the host's report.</summary>
    internal static void SetReport(ControlButtons buttons, sbyte steerStick, bool mouse)
    {
        reportedButtons = buttons;
        reportedStick = steerStick;
        reportedMouse = mouse;
    }

    internal static void AdvanceFrame()
    {
        previous = held;
        held = reportedButtons;
        stick = reportedStick;
        consumed = ControlButtons.None;
        PointerIsMouse = reportedMouse;
        if ((held & ~previous) != 0 || MathF.Abs(stick / 127f) >= StickDeadZone) Used = true;
        Advanced?.Invoke();
    }

    public static sbyte StickToByte(float value) =>
        float.IsFinite(value) ? (sbyte)MathF.Round(Math.Clamp(value, -1f, 1f) * 127f) : (sbyte)0;

    static void Reset()
    {
        reportedButtons = held = previous = consumed = ControlButtons.None;
        reportedStick = stick = 0;
        reportedMouse = PointerIsMouse = false;
        Used = false;
        Advanced = null;
    }
}

/// <summary>The game's buttons, whatever key or pad button the host maps onto them.</summary>
[Flags]
public enum ControlButtons : ushort
{
    None = 0,
    Left = 1 << 0,
    Right = 1 << 1,
    Up = 1 << 2,
    Down = 1 << 3,

    /// <summary>Space, Enter or the pad's A: start, throw, press the focused button.</summary>
    Confirm = 1 << 4,

    /// <summary>Tab: the next target or button.</summary>
    Next = 1 << 5,

    /// <summary>Shift+Tab: the previous target or button.</summary>
    Previous = 1 << 6,

    /// <summary>Esc or the pad's B: back out.</summary>
    Back = 1 << 7,

    All = Left | Right | Up | Down | Confirm | Next | Previous | Back,
}
