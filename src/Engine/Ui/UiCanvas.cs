namespace Railblast.Engine;

/// <summary>
/// A screen-space user interface. Its elements are laid out in reference pixels and scaled to the screen:
/// the scale blends matching the width and matching the height (<see cref="MatchWidthOrHeight"/> 0 to 1).
/// The canvas's own transform is the screen: origin at the top-left pixel, y down, scale = <see cref="ScaleFactor"/>.
/// </summary>
public sealed class UiCanvas : Component
{
    static readonly List<UiCanvas> sorted = new();
    static readonly List<UiElement> scratch = new();

    public Vec2 ReferenceResolution { get; set; } = new(1920f, 1080f);
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases with a higher order draw over lower ones and take presses first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference pixel now.</summary>
    public float ScaleFactor
    {
        get
        {
            float w = MathF.Max(1f, ReferenceResolution.X), h = MathF.Max(1f, ReferenceResolution.Y);
            float logW = MathF.Log2(Screen.Width / w), logH = MathF.Log2(Screen.Height / h);
            float match = GameMath.Clamp01(MatchWidthOrHeight);
            return MathF.Pow(2f, logW + (logH - logW) * match);
        }
    }

    /// <summary>The canvas's size in reference pixels (the screen divided by the scale).</summary>
    public Vec2 Size => new Vec2(Screen.Width, Screen.Height) / ScaleFactor;

    /// <summary>Enabled canvases, lowest sort order first.</summary>
    public static IReadOnlyList<UiCanvas> AllEnabled
    {
        get
        {
            sorted.Clear();
            var items = ActiveSet<UiCanvas>.Items;
            for (int i = 0; i < items.Count; i++) sorted.Add(items[i]);
            // Insertion sort: stable and allocation-free for a handful of canvases.
            for (int i = 1; i < sorted.Count; i++)
            {
                var c = sorted[i];
                int j = i - 1;
                while (j >= 0 && sorted[j].SortOrder > c.SortOrder) { sorted[j + 1] = sorted[j]; j--; }
                sorted[j + 1] = c;
            }
            return sorted;
        }
    }

    protected internal override void OnCreate() => Layout();

    protected internal override void OnEnable()
    {
        ActiveSet<UiCanvas>.Add(this);
        UiInput.Hook();
    }

    protected internal override void OnDisable() => ActiveSet<UiCanvas>.Remove(this);
    protected internal override void OnDestroy() => ActiveSet<UiCanvas>.Remove(this);
    protected internal override void OnLateFrame() => Layout();

    /// <summary>Lays out every enabled canvas; hosts call it before drawing.</summary>
    public static void LayoutAll()
    {
        var items = ActiveSet<UiCanvas>.Items;
        for (int i = 0; i < items.Count; i++) items[i].Layout();
    }

    /// <summary>Places the canvas at the screen and every element under it.</summary>
    public void Layout()
    {
        float s = ScaleFactor;
        var t = Transform;
        if (t.Parent != null) t.SetParent(null, keepWorldPose: false);
        if (t.LocalPosition != Vec3.Zero) t.LocalPosition = Vec3.Zero;
        if (t.LocalRotation != Quat.Identity) t.LocalRotation = Quat.Identity;
        var scale = new Vec3(s, s, 1f);
        if (t.LocalScale != scale) t.LocalScale = scale;
        LayoutChildren(t, Vec2.Zero, Size);
    }

    void LayoutChildren(Transform parent, Vec2 parentMin, Vec2 parentSize)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var element = child.SceneObject.GetComponent<UiElement>();
            if (element == null)
            {
                // A plain object passes its parent's rectangle on, shifted by its own position.
                var offset = new Vec2(child.LocalPosition.X, child.LocalPosition.Y);
                LayoutChildren(child, parentMin - offset, parentSize);
                continue;
            }
            element.Canvas = this;
            element.Layout(parentMin, parentSize);
            LayoutChildren(child, element.LocalMin, element.Size);
        }
    }

    /// <summary>The visible elements in drawing order (parents before children, earlier siblings first).</summary>
    public void CollectVisible(List<UiElement> results)
    {
        if (!IsActiveAndEnabled) return;
        Collect(Transform, results);
    }

    static void Collect(Transform parent, List<UiElement> results)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var obj = children[i].SceneObject;
            if (!obj.ActiveInHierarchy) continue;
            var element = obj.GetComponent<UiElement>();
            if (element != null)
            {
                if (!element.Enabled) continue;
                results.Add(element);
            }
            Collect(children[i], results);
        }
    }

    /// <summary>The topmost element that takes presses at a screen point, over every canvas; null if none.</summary>
    public static UiElement? Raycast(Vec2 screenPoint)
    {
        var canvases = AllEnabled;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            scratch.Clear();
            canvases[c].CollectVisible(scratch);
            for (int i = scratch.Count - 1; i >= 0; i--)
            {
                var e = scratch[i];
                if (e.RaycastTarget && e.ScreenRect.Contains(screenPoint)) { scratch.Clear(); return e; }
            }
        }
        scratch.Clear();
        return null;
    }
}
