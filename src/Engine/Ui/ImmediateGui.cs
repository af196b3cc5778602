namespace Railblast.Engine;

/// <summary>
/// The immediate-mode interface: components draw in <see cref="Component.OnGui"/> by calling <see cref="Label"/>
/// with a rectangle in screen pixels (top-left origin) and a style. A host runs the step once per drawn frame,
/// after the scene and the canvases, and draws what was recorded; headless runs never do.
/// </summary>
public static class ImmediateGui
{
    static readonly List<GuiLabel> labels = new();
    static char[] text = new char[256];
    static int textLength;

    static ImmediateGui() => Runtime.RegisterReset(Clear);

    /// <summary>True only inside the step; labels asked for at any other time draw nothing.</summary>
    public static bool IsDrawing { get; private set; }

    /// <summary>The labels of the last step, in the order they were drawn.</summary>
    public static IReadOnlyList<GuiLabel> Labels => labels;

    public static ReadOnlySpan<char> TextOf(GuiLabel label) => text.AsSpan(label.TextStart, label.TextLength);

    /// <summary>For hosts: forgets the last step's labels and calls OnGui on every running component.</summary>
    public static void Run()
    {
        Clear();
        IsDrawing = true;
        try
        {
            Lifecycle.RunGui();
        }
        finally
        {
            IsDrawing = false;
        }
    }

    public static void Label(ScreenRect rect, ReadOnlySpan<char> content, GuiStyle style)
    {
        if (!IsDrawing) return;
        if (textLength + content.Length > text.Length)
            Array.Resize(ref text, Math.Max(text.Length * 2, textLength + content.Length));
        content.CopyTo(text.AsSpan(textLength));
        labels.Add(new GuiLabel(rect, style, textLength, content.Length));
        textLength += content.Length;
    }

    static void Clear()
    {
        labels.Clear();
        textLength = 0;
    }
}
