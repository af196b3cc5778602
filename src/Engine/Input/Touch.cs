namespace Railblast.Engine;

/// <summary>
/// Touch input: the host reports where each finger is; once per frame the events below are raised.
/// A tap is a press and release within <see cref="TapSeconds"/> that moved less than <see cref="TapThreshold"/>;
/// with a mouse (<see cref="Controls.PointerIsMouse"/>) a slow, deliberate click counts too, up to
/// <see cref="ClickSeconds"/>.
/// </summary>
public static class Touch
{
    static Touch() => Runtime.RegisterReset(Reset);

    public const float TapSeconds = 0.25f;

    /// <summary>How long a mouse button may be held for its press and release to be a click.</summary>
    public const float ClickSeconds = 1f;

    /// <summary>Pixels of the reference screen height a tap may move.</summary>
    public const float TapThreshold = 20f;

    internal const int MaxFingers = 10;
    static readonly Finger[] fingers = CreateFingers();
    static readonly bool[] reportedDown = new bool[MaxFingers];
    static readonly Vec2[] reportedPosition = new Vec2[MaxFingers];
    static readonly List<Finger> onScreen = new(MaxFingers);

    public static event Action<Finger>? OnFingerDown;

    /// <summary>Raised every frame for every finger on the screen (the press frame included).</summary>
    public static event Action<Finger>? OnFingerUpdate;

    public static event Action<Finger>? OnFingerTap;
    public static event Action<Finger>? OnFingerUp;

    /// <summary>Answers whether a screen point lies over a user-interface element that takes touches.</summary>
    public static Func<Vec2, bool>? IsOverUi { get; set; }

    /// <summary>The fingers touching the screen now.</summary>
    public static IReadOnlyList<Finger> Fingers => onScreen;

    /// <summary>The host reports a finger's state for the coming frame.</summary>
    public static void Report(int index, Vec2 screenPosition, bool down)
    {
        if ((uint)index >= MaxFingers) return;
        reportedDown[index] = down;
        reportedPosition[index] = new Vec2(Coordinate(screenPosition.X), Coordinate(screenPosition.Y));
    }

    // A position no screen has (a broken driver's NaN, a point a world away) is kept where a recording can hold it.
    static float Coordinate(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -FrameInput.MaxCoordinate, FrameInput.MaxCoordinate);

    /// <summary>What the host last reported for a finger: the state the coming frame will see.</summary>
    internal static void GetReport(int index, out Vec2 screenPosition, out bool down)
    {
        screenPosition = reportedPosition[index];
        down = reportedDown[index];
    }

    /// <summary>Whether the finger was on the screen in the last frame (its next report's position then counts).</summary>
    internal static bool IsHeld(int index) => fingers[index].IsDown;

    internal static void RaiseEvents(float unscaledDelta)
    {
        onScreen.Clear();
        for (int i = 0; i < MaxFingers; i++) Advance(fingers[i], reportedDown[i], reportedPosition[i], unscaledDelta);
    }

    static void Advance(Finger f, bool down, Vec2 position, float dt)
    {
        f.Down = f.Up = false;
        if (down && !f.IsDown)
        {
            f.IsDown = f.Down = true;
            f.StartScreenPosition = f.LastScreenPosition = f.ScreenPosition = position;
            f.Age = 0f;
            f.StartedOverGui = IsOverUi?.Invoke(position) ?? false;
            onScreen.Add(f);
            OnFingerDown?.Invoke(f);
            OnFingerUpdate?.Invoke(f);
            return;
        }
        if (!f.IsDown) return;

        f.LastScreenPosition = f.ScreenPosition;
        f.ScreenPosition = position;
        f.Age += dt;
        if (down)
        {
            onScreen.Add(f);
            OnFingerUpdate?.Invoke(f);
            return;
        }

        f.IsDown = false;
        f.Up = true;
        OnFingerUp?.Invoke(f);
        float moved = (f.ScreenPosition - f.StartScreenPosition).Length() * Screen.ScaleFactor;
        float longest = Controls.PointerIsMouse ? ClickSeconds : TapSeconds;
        if (f.Age <= longest && moved <= TapThreshold) OnFingerTap?.Invoke(f);
    }

    static Finger[] CreateFingers()
    {
        var list = new Finger[MaxFingers];
        for (int i = 0; i < MaxFingers; i++) list[i] = new Finger(i);
        return list;
    }

    static void Reset()
    {
        OnFingerDown = OnFingerUpdate = OnFingerTap = OnFingerUp = null;
        IsOverUi = null;
        onScreen.Clear();
        Array.Clear(reportedDown);
        for (int i = 0; i < MaxFingers; i++)
        {
            var f = fingers[i];
            f.IsDown = f.Down = f.Up = false;
            f.Age = 0f;
        }
    }
}
