namespace Railblast.Engine;

/// <summary>
/// Something on a canvas with a rectangle. The canvas lays its tree out every frame: an element's transform
/// position becomes its pivot's screen position in pixels (top-left origin, y down), found from the
/// <see cref="Anchor"/> point of its parent's rectangle plus <see cref="AnchoredPosition"/> in reference pixels.
/// Setting the transform's position directly (for example to a camera's screen point) moves the element there;
/// the layout keeps it, from the element's first layout on. One element per scene object; put a label on a child of an image.
/// </summary>
public abstract class UiElement : Component
{
    bool laidOut;
    Vec3 lastLocalPosition;

    /// <summary>The point of the parent's rectangle the element hangs from, 0..1 from its top-left.</summary>
    public Vec2 Anchor { get; set; } = UiAnchor.Center;

    /// <summary>The point of this element's own rectangle that sits at its position, 0..1 from its top-left.</summary>
    public Vec2 Pivot { get; set; } = UiAnchor.Center;

    /// <summary>Offset from the anchor point, in reference pixels (y down).</summary>
    public Vec2 AnchoredPosition { get; set; }

    /// <summary>Width and height in reference pixels.</summary>
    public Vec2 Size { get; set; } = new(100f, 100f);

    /// <summary>When set, the element takes its parent's size (minus <see cref="StretchInset"/> on each side).</summary>
    public bool Stretch { get; set; }
    public float StretchInset { get; set; }

    /// <summary>Whether presses on this element are taken by the user interface (and not by the game).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The canvas above this element, found at layout.</summary>
    public UiCanvas? Canvas { get; internal set; }

    /// <summary>The element's rectangle on the screen now, in pixels.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            float w = Size.X * s.X, h = Size.Y * s.Y;
            return new ScreenRect(p.X - Pivot.X * w, p.Y - Pivot.Y * h, w, h);
        }
    }

    /// <summary>Shown: enabled and on an active object.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>Places the element in a parent rectangle given in the parent's own units (origin at its pivot).</summary>
    internal void Layout(Vec2 parentMin, Vec2 parentSize)
    {
        if (Stretch) Size = Vec2.Max(Vec2.Zero, parentSize - new Vec2(StretchInset * 2f));
        var anchorPoint = parentMin + Anchor * parentSize;
        var local = Transform.LocalPosition;
        // Someone moved the transform since the last layout, or placed it before the first (an element is made at
        // its parent's origin): that position wins.
        bool placed = laidOut ? local != lastLocalPosition : local.X != 0f || local.Y != 0f;
        if (placed) AnchoredPosition = new Vec2(local.X, local.Y) - anchorPoint;
        var laid = new Vec3(anchorPoint + AnchoredPosition, local.Z);
        if (laid != local) Transform.LocalPosition = laid;
        lastLocalPosition = Transform.LocalPosition;
        laidOut = true;
    }

    /// <summary>This element's rectangle in its own units, origin at its pivot.</summary>
    internal Vec2 LocalMin => -Pivot * Size;
}
