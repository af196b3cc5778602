namespace Railblast.Engine;

/// <summary>How an immediate-mode label looks: where its text sits in its rectangle, its letter height in screen
/// pixels and its colour.</summary>
public readonly record struct GuiStyle(TextAlignment Alignment, int FontSize, Color TextColor);

/// <summary>A label drawn in the immediate-mode step: its screen rectangle in pixels, its style and where its text
/// lies in <see cref="ImmediateGui"/>'s text buffer.</summary>
public readonly record struct GuiLabel(ScreenRect Rect, GuiStyle Style, int TextStart, int TextLength);
