namespace Railblast.Engine;

/// <summary>An image that materials and sprites can use: pixels made in code, or a render target.</summary>
public abstract class Texture
{
    static int nextId;

    protected Texture(string name, int width, int height)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Unique per texture; hosts key their GPU copies by it.</summary>
    public int Id { get; }

    public override string ToString() => $"{GetType().Name} {Name} {Width}×{Height}";
}

/// <summary>A texture whose pixels (RGBA, 8 bits each, rows from the top) are made in code.</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(string name, int width, int height) : base(name, width, height)
    {
        Pixels = new byte[Width * Height * 4];
    }

    /// <summary>RGBA bytes, row by row from the top-left. Call <see cref="Apply"/> after changing them.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Marks the pixels changed, so the host uploads them again.</summary>
    public void Apply() => Version++;

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>A texture a camera draws into (colour plus a depth buffer).</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24) : base("RenderTexture", width, height)
    {
        DepthBits = depthBits;
    }

    public int DepthBits { get; }

    /// <summary>Set by <see cref="Release"/>: the host frees its GPU copy and draws nothing more into it.</summary>
    public bool IsReleased { get; private set; }

    public void Release() => IsReleased = true;
}
