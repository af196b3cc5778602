/// <summary>
/// One finger of a simulated player, reported through the real touch input: pressed, dragged and lifted like a
/// person's. The window reports the mouse as finger 0 every frame, so each player takes a finger it never uses.
/// </summary>
public sealed class SimulatedFinger
{
    readonly int index;

    public SimulatedFinger(int index) => this.index = index;

    public bool IsDown { get; private set; }

    public Vec2 Position { get; private set; }

    /// <summary>Low on the screen, so an upward drag has room to run.</summary>
    public static Vec2 GripPoint() => new(Screen.Width * 0.5f, Screen.Height * 0.85f);

    public void Press(Vec2 point)
    {
        Position = point;
        IsDown = true;
        Touch.Report(index, point, true);
    }

    public void Release()
    {
        if (!IsDown) return;
        IsDown = false;
        Touch.Report(index, Position, false);
    }

    /// <summary>
    /// Moves the finger by window pixels (y down); a lifted finger grips at <see cref="GripPoint"/> instead. Within
    /// <paramref name="margin"/> of the sides or the bottom (or a tenth from the top) it lets go, to grip anew.
    /// </summary>
    public void DragBy(Vec2 pixels, float margin)
    {
        if (!IsDown)
        {
            Press(GripPoint());
            return;
        }
        var next = Position + pixels;
        bool inside = next.X > Screen.Width * margin && next.X < Screen.Width * (1f - margin) && next.Y > Screen.Height * 0.1f &&
                      next.Y < Screen.Height * (1f - margin);
        if (!inside)
        {
            Release();
            return;
        }
        Position = next;
        Touch.Report(index, Position, true);
    }
}
