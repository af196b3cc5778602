namespace Railblast.Engine;

/// <summary>
/// What the host handed the engine for one frame: the real time step, the screen size, every finger's reported
/// position and state, the keyboard's and pad's buttons and stick, whether the pointer is a mouse, and a command
/// given outside the touch path. A recording is a list of these.
/// </summary>
public sealed class FrameInput
{
    public const int Fingers = Touch.MaxFingers;

    public float DeltaSeconds { get; set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool[] Down { get; } = new bool[Fingers];
    public Vec2[] Position { get; } = new Vec2[Fingers];
    public HostCommand Command { get; set; }
    public ControlButtons Buttons { get; set; }
    public sbyte Stick { get; set; }
    public bool PointerIsMouse { get; set; }

    public void CopyFrom(FrameInput other)
    {
        DeltaSeconds = other.DeltaSeconds;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        Command = other.Command;
        Buttons = other.Buttons;
        Stick = other.Stick;
        PointerIsMouse = other.PointerIsMouse;
        Array.Copy(other.Down, Down, Fingers);
        Array.Copy(other.Position, Position, Fingers);
    }
}

/// <summary>A host's own action that changes the game, outside the fingers: recorded with the frame it precedes.</summary>
public enum HostCommand : byte
{
    None = 0,

    /// <summary>The pause menu's "Restart level".</summary>
    RestartLevel = 1,
}
