/*
 * Wraps 32 bits as an immutable set of layers, so With, Without and the operators return new masks
 * and leave their operands alone. Layer numbers outside 0 to 31 are ignored when building a mask
 * and never contained in one.
 */
namespace Railblast.Engine;

/// <summary>A set of physics layers (bit n stands for layer n). The empty mask hits nothing.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(uint bits) { Bits = bits; }

    public uint Bits { get; }

    public static LayerMask All => new(uint.MaxValue);
    public static LayerMask None => new(0u);

    public static LayerMask FromLayers(params int[] layers)
    {
        uint bits = 0;
        // The range check matters because C# shifts a uint by the low five bits of the count: 1u
        // << 32 equals 1u << 0, so layer 32 would otherwise set layer 0.
        foreach (int layer in layers)
            if (layer is >= 0 and <= 31) bits |= 1u << layer;
        return new LayerMask(bits);
    }

    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Bits & (1u << layer)) != 0;
    public bool IsEmpty => Bits == 0;

    public LayerMask With(int layer) => layer is >= 0 and <= 31 ? new LayerMask(Bits | (1u << layer)) : this;
    public LayerMask Without(int layer) => layer is >= 0 and <= 31 ? new LayerMask(Bits & ~(1u << layer)) : this;

    /// <summary>
    /// Takes the int as a bit pattern, not a layer number: 3 means layers 0 and 1, and -1 becomes
    /// All. The conversion back gives -1 for All.
    /// </summary>
    public static implicit operator LayerMask(int bits) => new(unchecked((uint)bits));
    public static implicit operator int(LayerMask mask) => unchecked((int)mask.Bits);
    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Bits | b.Bits);
    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Bits & b.Bits);
    public static LayerMask operator ~(LayerMask a) => new(~a.Bits);
    public static bool operator ==(LayerMask a, LayerMask b) => a.Bits == b.Bits;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Bits != b.Bits;

    public bool Equals(LayerMask other) => Bits == other.Bits;
    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);
    public override int GetHashCode() => (int)Bits;
    public override string ToString() => $"LayerMask(0x{Bits:X8})";
}
