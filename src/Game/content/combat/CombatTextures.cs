
/// <summary>Small painted textures for the breakable things, made once in code.</summary>
public static class CombatTextures
{
    const int Size = 128;

    /// <summary>
    /// Filled on first read and then kept, so the 16,384 pixels of a texture are painted once
    /// however many materials use it.
    /// </summary>
    static Texture2D? crate, barrel, stone;

    /// <summary>A crate face: planks inside a dark frame, with a diagonal brace.</summary>
    public static Texture2D Crate => crate ??= Paint("Crate", (u, v) =>
    {
        var light = new Color(0.93f, 0.70f, 0.40f);
        var dark = new Color(0.62f, 0.40f, 0.20f);
        float grain = 0.92f + 0.08f * Noise(u * 3f, v * 40f);
        bool frame = u < 0.1f || u > 0.9f || v < 0.1f || v > 0.9f;
        // True near the line u = v, which gives one brace from corner (0, 0) to corner (1, 1).
        bool brace = MathF.Abs(u - v) < 0.07f;
        // Dark lines at v = 0.25, 0.5 and 0.75, as the one at 0 falls inside the frame. Each is
        // one pixel row: row 32 gives v = 0.2539 and a remainder of 0.016, row 33 gives 0.047,
        // which is past the limit.
        bool seam = !frame && MathF.Abs((v * 4f) % 1f) < 0.04f;
        if (frame || brace) return Shade(dark, grain * (Edge(u, v) ? 0.8f : 1f));
        return Shade(light, grain * (seam ? 0.7f : 1f));
    });

    /// <summary>A barrel: red staves between two dark iron bands.</summary>
    public static Texture2D Barrel => barrel ??= Paint("Barrel", (u, v) =>
    {
        var red = new Color(0.88f, 0.22f, 0.18f);
        var iron = new Color(0.25f, 0.25f, 0.30f);
        bool band = MathF.Abs(v - 0.2f) < 0.05f || MathF.Abs(v - 0.8f) < 0.05f;
        bool stave = (u * 8f) % 1f < 0.06f;
        float grain = 0.93f + 0.07f * Noise(u * 30f, v * 4f);
        // Returned before the staves are used, so their dark lines do not run across the iron.
        if (band) return Shade(iron, 0.9f + 0.1f * Noise(u * 50f, v * 50f));
        return Shade(red, grain * (stave ? 0.75f : 1f));
    });

    /// <summary>Stone blocks with speckles.</summary>
    public static Texture2D Stone => stone ??= Paint("Stone", (u, v) =>
    {
        var grey = new Color(0.80f, 0.80f, 0.76f);
        // Three rows of two blocks. The floor term shifts the middle row by half a block: its
        // upright joints start at u = 0.25 and 0.75, those of the other rows at 0 and 0.5.
        bool mortar = (v * 3f) % 1f < 0.05f || ((u * 2f + (MathF.Floor(v * 3f) % 2f) * 0.5f) % 1f) < 0.03f;
        float speckle = 0.88f + 0.12f * Noise(u * 60f, v * 60f);
        return Shade(grey, speckle * (mortar ? 0.7f : 1f));
    });

    /// <summary>
    /// The outermost rim, three pixels wide at this size: 2.5 / 128 = 0.0195 is still inside, 3.5 /
    /// 128 is not.
    /// </summary>
    static bool Edge(float u, float v) => u < 0.02f || u > 0.98f || v < 0.02f || v > 0.98f;

    static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    static Texture2D Paint(string name, Func<float, float, Color> colourAt)
    {
        var texture = new Texture2D(name, Size, Size);
        // Samples at pixel centres, so u and v run from 0.0039 to 0.9961 and never reach 0 or 1.
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                texture.SetPixel(x, y, colourAt((x + 0.5f) / Size, (y + 0.5f) / Size));
        texture.Apply();
        return texture;
    }

    /// <summary>Smooth value noise in 0..1 from a fixed hash, so the textures are the same in every run.</summary>
    static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        // Smoothstep: 0.25 becomes 0.156 and 0.5 stays 0.5. The slope is zero at both ends, so
        // neighbouring cells meet without a crease.
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), d = Hash(xi + 1, yi + 1);
        // Bilinear blend of the four corner values; at fx = fy = 1 the terms cancel down to d.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static float Hash(int x, int y)
    {
        // The products pass the int range from x = 6 on. Wrapping is part of the hash, and a
        // checked build would throw here otherwise.
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }
}
