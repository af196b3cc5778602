/// <summary>
/// The game's buttons: a dark frame, a coloured face and a white icon beside the caption, tinted as one by a
/// <see cref="MultiImageButton"/>, so the whole button lights up under the pointer, darkens while pressed and greys
/// out when disabled. The button the keys have the focus on is lit and has a gold pointer at its left.
/// </summary>
public static class ImageButton
{
    static readonly Color Resting = new(0.78f, 0.78f, 0.78f);

    /// <summary>At rest a button sits a little below full brightness, so the pointer can light it up plainly.</summary>
    public static ColorBlock Colors { get; } = new(
        NormalColor: Resting,
        HighlightedColor: Color.White,
        PressedColor: new Color(0.5f, 0.5f, 0.58f),
        SelectedColor: Color.White,
        DisabledColor: new Color(0.62f, 0.62f, 0.62f, 0.5f),
        ColorMultiplier: 1f,
        FadeDuration: 0.08f);

    public static MultiImageButton Build(Transform parent, string name, string text, Sprite? icon, Vec2 anchor,
        Vec2 position, Vec2 size, Color accent, Action? onClick = null, float fontSize = 44f)
    {
        var parts = Layout(size, icon != null);
        var frame = Ui.Image(parent, name, anchor, position, size, FrameColor(accent), Sprite.RoundedRectangle);
        var images = new List<UiImage> { frame, Part(frame, name + " Face", parts.Face, accent, Sprite.RoundedRectangle) };
        if (icon != null) images.Add(Part(frame, name + " Icon", parts.Icon, Color.White, icon));
        var c = parts.Caption;
        Ui.Label(frame.Transform, name + " Label", text, UiAnchor.TopLeft, new Vec2(c.X, c.Y), new Vec2(c.Width, c.Height),
            fontSize, Color.White);

        var focus = Ui.Image(frame.Transform, name + " Focus", UiAnchor.Left, new Vec2(-size.Y * 0.62f, 0f),
            new Vec2(size.Y * 0.42f, size.Y * 0.5f), Palette.Gold, Sprite.Play);
        focus.Pivot = UiAnchor.Left;
        focus.RaycastTarget = false;
        focus.SceneObject.SetActive(false);

        var obj = frame.SceneObject;
        obj.AddComponent(new MultiImageTargetGraphics { targetImages = images.ToArray() });
        var button = obj.AddComponent(new MultiImageButton
        {
            Colors = Colors, TargetGraphic = frame, focusMarker = focus.SceneObject, ClickSound = ClipSynth.Click,
        });
        if (onClick != null) button.OnClick += onClick;
        return button;
    }

    /// <summary>Where a button's face, icon and caption sit, from its top-left corner, for a button of this size.</summary>
    public static ButtonLayout Layout(Vec2 size, bool withIcon)
    {
        float border = MathF.Max(4f, size.Y * 0.06f);
        var face = new ScreenRect(border, border, MathF.Max(1f, size.X - border * 2f), MathF.Max(1f, size.Y - border * 2f));
        // The face's darker lip runs along its bottom: what sits on the face centres on the part above it.
        float middle = face.Y + face.Height * 0.46f;
        if (!withIcon) return new ButtonLayout(face, default, face with { Y = middle - face.Height / 2 });
        float iconSize = face.Height * 0.5f, margin = face.Height * 0.26f;
        var icon = new ScreenRect(face.X + margin, middle - iconSize / 2, iconSize, iconSize);
        // The caption centres in the room right of the icon.
        float left = icon.Right, right = face.Right - margin * 0.5f;
        var caption = new ScreenRect(left, middle - face.Height / 2, MathF.Max(1f, right - left), face.Height);
        return new ButtonLayout(face, icon, caption);
    }

    /// <summary>The frame: the face's colour, darker and a little bluer, as a border and a shadow.</summary>
    public static Color FrameColor(Color accent) => new(accent.R * 0.5f, accent.G * 0.5f, accent.B * 0.58f, accent.A);

    static UiImage Part(UiImage frame, string name, ScreenRect r, Color color, Sprite sprite) =>
        Ui.Image(frame.Transform, name, UiAnchor.TopLeft, new Vec2(r.X, r.Y), new Vec2(r.Width, r.Height), color, sprite);
}
