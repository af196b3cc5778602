namespace Railblast.Desktop.Input;

/// <summary>
/// Holds what the mouse button and the keys did between two frames, so that nothing quick is lost: the window is
/// polled several times a frame, and a press and release that both fall between two frames still show as the
/// button held for one frame and let go on the next. Each frame takes the next state in the order they happened.
/// </summary>
sealed class InputLatch
{
    /// <summary>More changes than this between frames are a stuck or bouncing button, not clicks to replay.</summary>
    const int MaxPending = 8;

    readonly Queue<bool> pending = new();
    readonly HashSet<KeyboardKey> keysSince = new();
    readonly HashSet<KeyboardKey> keysThisFrame = new();
    bool buttonNow;

    /// <summary>The button as this frame sees it.</summary>
    public bool Down { get; private set; }

    /// <summary>Held last frame and let go in this one.</summary>
    public bool Released { get; private set; }

    /// <summary>Notes the button's state at a poll of the window.</summary>
    public void Sample(bool buttonDown)
    {
        if (buttonDown == buttonNow) return;
        buttonNow = buttonDown;
        if (pending.Count < MaxPending) pending.Enqueue(buttonDown);
    }

    /// <summary>Notes a key that went down at a poll, however soon it came up again.</summary>
    public void KeyPressed(KeyboardKey key) => keysSince.Add(key);

    /// <summary>Starts a frame: it sees the oldest state not yet seen, and the keys pressed since the last frame.</summary>
    public void NextFrame()
    {
        bool was = Down;
        Down = pending.Count > 0 ? pending.Dequeue() : buttonNow;
        Released = was && !Down;
        keysThisFrame.Clear();
        keysThisFrame.UnionWith(keysSince);
        keysSince.Clear();
    }

    public bool WasPressed(KeyboardKey key) => keysThisFrame.Contains(key);

    /// <summary>Drops what has not been seen yet (a pause or a new mode starts with a clean slate).</summary>
    public void Forget()
    {
        pending.Clear();
        keysSince.Clear();
        Down = buttonNow;
        Released = false;
    }
}
