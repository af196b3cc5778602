namespace Railblast.Engine;

/// <summary>The size of what the game renders to, in pixels, set by the host.</summary>
public static class Screen
{
    /// <summary>Finger drags are measured as if the screen were this many pixels tall.</summary>
    public const float ReferenceHeight = 1080f;

    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;

    public static void SetSize(int width, int height)
    {
        Width = Math.Clamp(width, 1, FrameInput.MaxScreenSide);
        Height = Math.Clamp(height, 1, FrameInput.MaxScreenSide);
    }

    /// <summary>Turns pixels on this screen into pixels of the reference height.</summary>
    public static float ScaleFactor => ReferenceHeight / Height;
}
