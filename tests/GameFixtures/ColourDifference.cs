namespace Railblast.Game.Tests;

/// <summary>How different two colours look: CIE L*a*b* from sRGB (D65), and the CIE76 distance between two of them.</summary>
static class ColourDifference
{
    public static (double L, double A, double B) Lab(double red, double green, double blue)
    {
        static double Linear(double u) => u <= 0.04045 ? u / 12.92 : Math.Pow((u + 0.055) / 1.055, 2.4);
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        double r = Linear(red), g = Linear(green), b = Linear(blue);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047, y = 0.2126 * r + 0.7152 * g + 0.0722 * b,
            z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    public static (double L, double A, double B) Lab(Color c) => Lab(c.R, c.G, c.B);

    /// <summary>The CIE76 ΔE: about 2 is just seen side by side, 40 or more is a clear contrast.</summary>
    public static double DeltaE((double L, double A, double B) one, (double L, double A, double B) other) =>
        Math.Sqrt((one.L - other.L) * (one.L - other.L) + (one.A - other.A) * (one.A - other.A) + (one.B - other.B) * (one.B - other.B));
}
