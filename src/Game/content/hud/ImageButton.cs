/// <summary>
/// The game's buttons: a dark frame, a coloured face and a white icon beside the caption, tinted as one by a
/// <see cref="MultiImageButton"/>, so the whole button lights up under the pointer, darkens while pressed and greys
/// out when disabled.
/// </summary>
public static class ImageButton
{
    static readonly Color Resting = new(0.78f, 0.78f, 0.78f);

    /// <summary>At rest a button sits a little below full brightness, so the pointer can light it up plainly.</summary>
    public static ColorBlock Colors { get; } = new(
        NormalColor: Resting,
        HighlightedColor: Color.White,
        PressedColor: new Color(0.55f, 0.55f, 0.62f),
        SelectedColor: Resting,
        DisabledColor: new Color(0.62f, 0.62f, 0.62f, 0.5f),
        ColorMultiplier: 1f,
        FadeDuration: 0.08f);

    public static MultiImageButton Build(Transform parent, string name, string text, Sprite? icon, Vec2 anchor,
        Vec2 position, Vec2 size, Color accent, Action? onClick = null, float fontSize = 44f)
    {
        var frame = Ui.Image(parent, name, anchor, position, size, FrameColor(accent), Sprite.RoundedRectangle);
        float border = MathF.Max(4f, size.Y * 0.06f);
        var faceSize = Vec2.Max(Vec2.One, size - new Vec2(border * 2f));
        var face = Ui.Image(frame.Transform, name + " Face", UiAnchor.Center, Vec2.Zero, faceSize, accent, Sprite.RoundedRectangle);
        // The face's darker lip runs along its bottom; what sits on the face centres on the part above it.
        float lift = -faceSize.Y * 0.04f;
        var images = new List<UiImage> { frame, face };
        // The caption centres in the room right of the icon.
        float captionLeft = 0f, captionRight = 0f;
        if (icon != null)
        {
            float iconSize = faceSize.Y * 0.5f;
            float margin = faceSize.Y * 0.26f;
            images.Add(Ui.Image(face.Transform, name + " Icon", UiAnchor.Left, new Vec2(margin, lift), new Vec2(iconSize, iconSize),
                Color.White, icon));
            captionLeft = margin + iconSize;
            captionRight = margin * 0.5f;
        }
        var caption = new Vec2(MathF.Max(1f, faceSize.X - captionLeft - captionRight), faceSize.Y);
        Ui.Label(face.Transform, name + " Label", text, UiAnchor.Right, new Vec2(-captionRight, lift), caption, fontSize,
            Color.White);

        var obj = frame.SceneObject;
        obj.AddComponent(new MultiImageTargetGraphics { targetImages = images.ToArray() });
        var button = obj.AddComponent(new MultiImageButton { Colors = Colors, TargetGraphic = frame });
        if (onClick != null) button.OnClick += onClick;
        return button;
    }

    static Color FrameColor(Color accent) => new(accent.R * 0.5f, accent.G * 0.5f, accent.B * 0.58f, accent.A);
}
