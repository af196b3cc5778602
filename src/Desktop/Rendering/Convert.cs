namespace Railblast.Desktop.Rendering;

/// <summary>Engine values to raylib ones.</summary>
static class Convert
{
    public static RlColor ToRaylib(this Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public static Vec3 ToVector3(this Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// The instance matrix for the instanced shaders: the world matrix transposed for raylib, with the colour in
    /// its bottom row (unused by an affine transform; the shader puts (0, 0, 0, 1) back).
    /// </summary>
    public static Matrix4x4 Packed(in Matrix4x4 world, Color color)
    {
        var m = world;
        m.M14 = color.R; m.M24 = color.G; m.M34 = color.B; m.M44 = color.A;
        return Matrix4x4.Transpose(m);
    }
}
