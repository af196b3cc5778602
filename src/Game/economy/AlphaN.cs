using System.Globalization;

/// <summary>
/// A large number: coefficient × 1000^magnitude, for amounts far beyond a 32-bit integer.
/// Always normalised: 0.01 ≤ |coefficient| &lt; 1000, or the zero value (0, 0). Never fails: a value that is
/// infinite or NaN, or whose magnitude would leave the int range, becomes zero; one too small becomes zero too.
/// </summary>
public readonly struct AlphaN : IEquatable<AlphaN>
{
    const double Base = 1000;
    const double LowestCoefficient = 0.01;
    const double SmallestNormal = 2.2250738585072014E-308;

    public readonly double coefficient;
    public readonly int magnitude;

    public static readonly AlphaN Zero;

    public AlphaN(double value) : this(value, 0) { }

    public AlphaN(double coefficient, int magnitude)
    {
        (this.coefficient, this.magnitude) = Normalise(coefficient, magnitude);
    }

    public bool IsZero => coefficient == 0;

    /// <summary>
    /// 1000^magnitude × coefficient. The power is taken whole wherever it is a normal double, so the result is that
    /// one product; only a power beyond the double's range (a value at its very edges) goes the overflow-safe way.
    /// </summary>
    public static explicit operator double(AlphaN value)
    {
        if (value.magnitude == 0) return value.coefficient;
        if (value.coefficient == 0) return 0;
        double power = Math.Pow(Base, value.magnitude);
        if (double.IsFinite(power) && power >= SmallestNormal) return value.coefficient * power;
        return Scale(value.coefficient, value.magnitude);
    }

    /// <summary>The normalised sum, computed at the larger of the two magnitudes.</summary>
    public static AlphaN operator +(AlphaN a, AlphaN b)
    {
        if (a.IsZero) return b;
        if (b.IsZero) return a;
        int magnitude = Math.Max(a.magnitude, b.magnitude);
        double sum = Scale(a.coefficient, (long)a.magnitude - magnitude)
                   + Scale(b.coefficient, (long)b.magnitude - magnitude);
        return new AlphaN(sum, magnitude);
    }

    public static bool operator ==(AlphaN a, AlphaN b) => a.Equals(b);
    public static bool operator !=(AlphaN a, AlphaN b) => !a.Equals(b);
    public bool Equals(AlphaN other) => coefficient.Equals(other.coefficient) && magnitude == other.magnitude;
    public override bool Equals(object? obj) => obj is AlphaN other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(coefficient, magnitude);

    public override string ToString() =>
        magnitude == 0
            ? coefficient.ToString("G", CultureInfo.InvariantCulture)
            : coefficient.ToString("G", CultureInfo.InvariantCulture) + "e" + (3L * magnitude).ToString(CultureInfo.InvariantCulture);

    static (double, int) Normalise(double coefficient, long magnitude)
    {
        if (coefficient == 0 || !double.IsFinite(coefficient)) return (0, 0);
        while (Math.Abs(coefficient) < LowestCoefficient) { coefficient *= Base; magnitude--; }
        while (Math.Abs(coefficient) >= Base) { coefficient /= Base; magnitude++; }
        if (magnitude > int.MaxValue || magnitude < int.MinValue) return (0, 0);
        return (coefficient, (int)magnitude);
    }

    /// <summary>coefficient × 1000^power, in two steps so that a representable result does not overflow (or vanish) on the way.</summary>
    static double Scale(double coefficient, long power)
    {
        long half = power / 2;
        return coefficient * Math.Pow(Base, half) * Math.Pow(Base, power - half);
    }
}
