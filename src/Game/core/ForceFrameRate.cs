/// <summary>Fixes the frame rate on its first frame: frames are no longer tied to the display's refresh.</summary>
public sealed class ForceFrameRate : Component
{
    /// <summary>Frames per second to run at (0 or less lets the window run as fast as it can).</summary>
    public int _fpsTarget = 60;

    protected override void OnFirstFrame()
    {
        GameTime.VSyncCount = 0;
        GameTime.TargetFrameRate = _fpsTarget;
    }
}
