namespace Railblast.Desktop.Rendering;

/// <summary>GPU copies of engine textures: pixel textures uploaded (again after Apply), render targets made on demand.</summary>
sealed class GpuTextures : IDisposable
{
    readonly Dictionary<int, (RlTexture2D Texture, int Version)> pixels = new();
    readonly Dictionary<int, (RenderTexture Source, RenderTexture2D Target)> targets = new();
    readonly List<int> released = new();

    public unsafe RlTexture2D Get(Texture2D texture)
    {
        if (pixels.TryGetValue(texture.Id, out var found) && found.Version == texture.Version) return found.Texture;
        if (found.Texture.Id != 0) Raylib.UnloadTexture(found.Texture);
        RlTexture2D gpu;
        fixed (byte* data = texture.Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        pixels[texture.Id] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>The render target of an engine render texture (made at its size on first use).</summary>
    public RenderTexture2D Target(RenderTexture texture)
    {
        if (targets.TryGetValue(texture.Id, out var found)) return found.Target;
        var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        targets[texture.Id] = (texture, target);
        return target;
    }

    /// <summary>The texture to sample for an engine texture, or false when it has none (yet).</summary>
    public bool TryGetSampled(Texture texture, out RlTexture2D gpu)
    {
        switch (texture)
        {
            case Texture2D t2:
                gpu = Get(t2);
                return true;
            case RenderTexture rt when !rt.IsReleased && targets.TryGetValue(rt.Id, out var found):
                gpu = found.Target.Texture;
                return true;
            default:
                gpu = default;
                return false;
        }
    }

    /// <summary>Frees the targets whose engine textures were released.</summary>
    public void FreeReleased()
    {
        released.Clear();
        foreach (var (id, entry) in targets)
            if (entry.Source.IsReleased) released.Add(id);
        foreach (int id in released)
        {
            Raylib.UnloadRenderTexture(targets[id].Target);
            targets.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in pixels.Values) Raylib.UnloadTexture(texture);
        foreach (var entry in targets.Values) Raylib.UnloadRenderTexture(entry.Target);
        pixels.Clear();
        targets.Clear();
    }
}
