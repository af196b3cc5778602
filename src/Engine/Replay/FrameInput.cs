namespace Railblast.Engine;

/// <summary>
/// What the host handed the engine for one frame: the real time step, the screen size, every finger's reported
/// position and state, the keyboard's and pad's buttons and stick, whether the pointer is a mouse, and a command
/// given outside the touch path. A recording is a list of these.
/// </summary>
public sealed class FrameInput
{
    public const int Fingers = Touch.MaxFingers;

    /// <summary>The longest time step a frame counts: a longer wait (the machine slept) counts as this.</summary>
    public const float MaxDeltaSeconds = 60f;

    /// <summary>The widest and tallest screen the game takes, in pixels.</summary>
    public const int MaxScreenSide = 1 << 16;

    /// <summary>How far from the screen's corner a finger may be reported, in pixels, either way.</summary>
    public const float MaxCoordinate = 1 << 20;

    /// <summary>What is wrong with a frame no host of this game could have handed over, or null.</summary>
    public static string? Problem(float deltaSeconds, int screenWidth, int screenHeight, ReadOnlySpan<Vec2> positions)
    {
        if (!(deltaSeconds >= 0f && deltaSeconds <= MaxDeltaSeconds))
            return $"a time step of {Text(deltaSeconds)} s is not from 0 to {MaxDeltaSeconds:0} s";
        if (screenWidth is < 1 or > MaxScreenSide || screenHeight is < 1 or > MaxScreenSide)
            return $"a screen of {screenWidth}x{screenHeight} pixels is not from 1 to {MaxScreenSide} pixels each way";
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            if (!(MathF.Abs(p.X) <= MaxCoordinate && MathF.Abs(p.Y) <= MaxCoordinate))
                return $"finger {i} at ({Text(p.X)}, {Text(p.Y)}) is not within {MaxCoordinate:0} pixels of the screen";
        }
        return null;
    }

    static string Text(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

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
