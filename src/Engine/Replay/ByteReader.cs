/*
 * Walks a span from front to back: Byte and Bytes check the bounds before moving Position, and the
 * other decoders are built on those two. The position lives in the struct, so callers pass the
 * reader by ref; a copy would advance alone.
 */
using System.Buffers.Binary;
using System.Text;

namespace Railblast.Engine;

/// <summary>
/// Reads what <see cref="ByteBuffer"/> wrote. Running past the end or meeting a malformed number throws
/// <see cref="FormatException"/>, which the recording's reader turns into "damaged".
/// </summary>
ref struct ByteReader
{
    readonly ReadOnlySpan<byte> bytes;

    public ByteReader(ReadOnlySpan<byte> bytes)
    {
        this.bytes = bytes;
        Position = 0;
    }

    public int Position { get; private set; }
    public readonly int Remaining => bytes.Length - Position;
    public readonly bool AtEnd => Position >= bytes.Length;

    /// <summary>Bytes already read or still to come, by position (for checksums over a whole record).</summary>
    public readonly ReadOnlySpan<byte> Slice(int start, int length) => bytes.Slice(start, length);

    public byte Byte()
    {
        if (AtEnd) throw new FormatException("ends early");
        return bytes[Position++];
    }

    public ReadOnlySpan<byte> Bytes(int count)
    {
        // Comparing with Remaining avoids adding count to Position, a sum that could overflow.
        if (count < 0 || count > Remaining) throw new FormatException("ends early");
        var span = bytes.Slice(Position, count);
        Position += count;
        return span;
    }

    public ulong Varint()
    {
        ulong value = 0;
        // Shifts run from 0 to 63, so a number takes ten bytes at most; a tenth that still
        // announces more ends in the exception.
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new FormatException("a number runs too long");
    }

    public int Count(int max)
    {
        ulong value = Varint();
        // Compared as ulong before the cast, so a huge value cannot wrap into a small or negative
        // int; max itself is allowed.
        if (value > (ulong)max) throw new FormatException($"a count of {value} is out of range");
        return (int)value;
    }

    public long Zigzag()
    {
        ulong raw = Varint();
        // The lowest bit is the sign: raw 3 gives 1 ^ -1 = -2, raw 4 gives 2 ^ 0 = 2.
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    public int ZigzagInt()
    {
        long value = Zigzag();
        if (value is < int.MinValue or > int.MaxValue) throw new FormatException("a number is out of range");
        return (int)value;
    }

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));

    public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));

    public string Text(int maxBytes = 1 << 20)
    {
        int length = Count(maxBytes);
        try
        {
            // Strict decoding throws on bad bytes instead of putting in replacement characters;
            // the catch turns that into the FormatException used for other damage.
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Bytes(length));
        }
        catch (DecoderFallbackException)
        {
            throw new FormatException("a text is not valid UTF-8");
        }
    }
}
