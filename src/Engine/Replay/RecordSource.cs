namespace Railblast.Engine;

/// <summary>
/// A recording's bytes as they come off a stream, one record at a time: the bytes of the record being read are
/// kept (its checksum covers them all) and nothing else is, so a file is never held whole just to be checked.
/// Running out of bytes inside a record throws <see cref="FormatException"/>.
/// </summary>
sealed class RecordSource
{
    readonly Stream input;
    readonly ByteBuffer record = new();

    public RecordSource(Stream input) => this.input = input;

    /// <summary>Where the record being read began, counted from the start of the file.</summary>
    public long Offset { get; private set; }

    public ReadOnlySpan<byte> Record => record.Span;

    /// <summary>Starts the next record.</summary>
    public void Begin()
    {
        Offset += record.Length;
        record.Clear();
    }

    /// <summary>Reads up to the length of <paramref name="into"/>, as much as the file holds; keeps it in the record.</summary>
    public int TryFill(Span<byte> into)
    {
        int total = 0;
        while (total < into.Length)
        {
            int read = input.Read(into[total..]);
            if (read == 0) break;
            total += read;
        }
        record.Bytes(into[..total]);
        return total;
    }

    public bool TryByte(out byte value)
    {
        int b = input.ReadByte();
        value = (byte)Math.Max(b, 0);
        if (b < 0) return false;
        record.Byte(value);
        return true;
    }

    public byte Byte() => TryByte(out byte value) ? value : throw CutShort();

    public int Count(int max)
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
                return value <= (ulong)max ? (int)value : throw new FormatException($"a count of {value} is out of range");
        }
        throw new FormatException("a number runs too long");
    }

    /// <summary>Reads the next <paramref name="count"/> bytes into the record.</summary>
    public void Take(int count)
    {
        Span<byte> chunk = stackalloc byte[4096];
        while (count > 0)
        {
            int got = TryFill(chunk[..Math.Min(count, chunk.Length)]);
            if (got == 0) throw CutShort();
            count -= got;
        }
    }

    static FormatException CutShort() => new("the file breaks off inside it (cut short?)");
}
