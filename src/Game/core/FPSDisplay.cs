using System.Globalization;
using System.Text;

/// <summary>
/// The frame time and frame rate in the top-left corner, smoothed over real time so slow motion and pauses of
/// the game clock do not bend the figure.
/// </summary>
public sealed class FPSDisplay : Component
{
    static readonly CompositeFormat Format = CompositeFormat.Parse("{0:0.0} ms ({1:0.} fps)");
    static readonly Color TextColor = new(0f, 0f, 0.5f, 1f);

    /// <summary>The smoothed frame time in seconds of real time.</summary>
    public float deltaTime;

    readonly char[] text = new char[128];

    /// <summary>A display in an object of its own that outlives scene loads.</summary>
    public static FPSDisplay CreateKept()
    {
        var obj = new SceneObject("FPS Display");
        Scenes.KeepAcrossLoads(obj);
        return obj.AddComponent(new FPSDisplay());
    }

    protected override void OnFrame() => deltaTime += (GameTime.UnscaledDeltaTime - deltaTime) * 0.1f;

    protected override void OnGui()
    {
        int w = Screen.Width, h = Screen.Height;
        int s = h * 2 / 100;
        var style = new GuiStyle(TextAlignment.TopLeft, s, TextColor);
        float msec = deltaTime * 1000f;
        float fps = 1f / deltaTime;
        text.AsSpan().TryWrite(CultureInfo.InvariantCulture, Format, out int written, msec, fps);
        ImmediateGui.Label(new ScreenRect(0, 0, w, s), text.AsSpan(0, written), style);
    }
}
