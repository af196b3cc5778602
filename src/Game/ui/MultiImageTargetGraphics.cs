/// <summary>The images that the <see cref="MultiImageButton"/> on the same object tints, as one.</summary>
public sealed class MultiImageTargetGraphics : Component
{
    public UiImage[]? targetImages;

    public UiImage[]? GetTargetImages => targetImages;

    /// <summary>Replaces the list (a button that has already started keeps the list it took).</summary>
    public void SetTargetImages(UiImage[]? images)
    {
        Log.Info("Added images: " + TextOf(images));
        targetImages = images;
    }

    static string TextOf(UiImage[]? images) =>
        images == null ? "" : "[" + string.Join(", ", images.Select(i => i == null ? "none" : i.Name)) + "]";
}
