/*
 * Collects encoded values in one array that grows as needed: each write appends at Length, and
 * Span shows what has been written so far.
 */
using System.Buffers.Binary;
using System.Text;

namespace Railblast.Engine;

/// <summary>A growing byte array with the few encodings a recording uses: varints, zigzag varints, floats, text.</summary>
sealed class ByteBuffer
{
    byte[] bytes = new byte[256];

    public int Length { get; private set; }
    /// <summary>
    /// A view of the array itself: use it before the next write, which may replace or overwrite
    /// that array.
    /// </summary>
    public ReadOnlySpan<byte> Span => bytes.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        Grow(1);
        bytes[Length++] = value;
    }

    public void Bytes(ReadOnlySpan<byte> values)
    {
        Grow(values.Length);
        values.CopyTo(bytes.AsSpan(Length));
        Length += values.Length;
    }

    /// <summary>
    /// Seven bits a byte, lowest first, with the top bit set while more follow: 300 becomes AC 02.
    /// </summary>
    public void Varint(ulong value)
    {
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }

    /// <summary>
    /// Folds the sign into the lowest bit, so small negatives stay short: -1 becomes 1, 1 becomes
    /// 2.
    /// </summary>
    public void Zigzag(long value) => Varint((ulong)((value << 1) ^ (value >> 63)));

    public void Float(float value)
    {
        Grow(4);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(Length), value);
        Length += 4;
    }

    public void UInt32(uint value)
    {
        Grow(4);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(Length), value);
        Length += 4;
    }

    public void Text(string value)
    {
        var utf8 = Encoding.UTF8.GetBytes(value);
        Varint((ulong)utf8.Length);
        Bytes(utf8);
    }

    void Grow(int more)
    {
        if (Length + more <= bytes.Length) return;
        // Doubling keeps repeated small appends cheap; a larger one gets exactly the room it
        // needs.
        Array.Resize(ref bytes, Math.Max(bytes.Length * 2, Length + more));
    }
}
