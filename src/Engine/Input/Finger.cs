namespace Railblast.Engine;

/// <summary>One finger (or the mouse) on the screen. Screen coordinates run from the top-left corner, in pixels.</summary>
public sealed class Finger
{
    internal Finger(int index) { Index = index; }

    public int Index { get; }
    public bool IsDown { get; internal set; }
    public Vec2 ScreenPosition { get; internal set; }
    public Vec2 LastScreenPosition { get; internal set; }
    public Vec2 StartScreenPosition { get; internal set; }

    /// <summary>Pixels moved since the last frame.</summary>
    public Vec2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>
    /// The drag since the last frame in units that do not depend on the window's size or pixel density (pixels of a
    /// screen <see cref="Screen.ReferenceHeight"/> tall), with x to the right and y upwards.
    /// </summary>
    public Vec2 ScaledDelta
    {
        get
        {
            var delta = ScreenDelta * Screen.ScaleFactor;
            return new Vec2(delta.X, -delta.Y);
        }
    }

    /// <summary>Whether the press began over a user-interface element that takes touches.</summary>
    public bool StartedOverGui { get; internal set; }

    /// <summary>Unscaled seconds since the press began.</summary>
    public float Age { get; internal set; }

    /// <summary>Set on the frame the finger lifts.</summary>
    public bool Up { get; internal set; }

    /// <summary>Set on the frame the finger touches down.</summary>
    public bool Down { get; internal set; }
}
