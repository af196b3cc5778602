/// <summary>The parts of a button, in its own units from its top-left corner (no icon: an empty icon rectangle).</summary>
public readonly record struct ButtonLayout(ScreenRect Face, ScreenRect Icon, ScreenRect Caption);
