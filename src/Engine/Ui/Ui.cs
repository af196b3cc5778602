namespace Railblast.Engine;

/// <summary>
/// Shortcuts that build user-interface objects. Positions are reference pixels from the anchor point of the
/// parent (y down); the pivot is set to the anchor, so an element anchored top-right with (−20, 20) sits
/// 20 pixels inside that corner.
/// </summary>
public static class Ui
{
    public static UiCanvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        return obj.AddComponent(new UiCanvas { SortOrder = sortOrder });
    }

    public static UiImage Image(Transform parent, string name, Vec2 anchor, Vec2 position, Vec2 size, Color color,
        Sprite? sprite = null)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent(Place(new UiImage { Color = color, Sprite = sprite }, anchor, position, size));
    }

    /// <summary>A filled image (a progress bar, a radial timer) starting at <paramref name="fill"/>.</summary>
    public static UiImage FilledImage(Transform parent, string name, Vec2 anchor, Vec2 position, Vec2 size, Color color,
        FillMethod method = FillMethod.Horizontal, float fill = 0f, Sprite? sprite = null)
    {
        var image = Image(parent, name, anchor, position, size, color, sprite);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = fill;
        return image;
    }

    public static UiLabel Label(Transform parent, string name, string text, Vec2 anchor, Vec2 position, Vec2 size,
        float fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent(Place(new UiLabel { Text = text, FontSize = fontSize, Color = color, Alignment = alignment },
            anchor, position, size));
    }

    /// <summary>An invisible full-size panel (for screens that show and hide as one).</summary>
    public static UiGroup Panel(Transform parent, string name)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent(new UiGroup { Stretch = true });
    }

    /// <summary>A button: a rounded background image in <paramref name="color"/> with a label child.</summary>
    public static UiButton Button(Transform parent, string name, string text, Vec2 anchor, Vec2 position, Vec2 size,
        Color color, Action? onClick = null, float fontSize = 44f) =>
        Button(new UiButton(), parent, name, text, anchor, position, size, color, onClick, fontSize);

    /// <summary>The same with a button of a subclass made by the caller.</summary>
    public static T Button<T>(T button, Transform parent, string name, string text, Vec2 anchor, Vec2 position,
        Vec2 size, Color color, Action? onClick = null, float fontSize = 44f) where T : UiButton
    {
        var background = Image(parent, name, anchor, position, size, color, Sprite.RoundedRectangle);
        var label = Label(background.Transform, name + " Label", text, UiAnchor.Center, Vec2.Zero, size, fontSize,
            Color.White);
        label.Stretch = true;
        var obj = background.SceneObject;
        button.TargetGraphic = background;
        obj.AddComponent(button);
        if (onClick != null) button.OnClick += onClick;
        return button;
    }

    static T Place<T>(T element, Vec2 anchor, Vec2 position, Vec2 size) where T : UiElement
    {
        element.Anchor = anchor;
        element.Pivot = anchor;
        element.AnchoredPosition = position;
        element.Size = size;
        return element;
    }
}
