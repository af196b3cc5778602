namespace Railblast.Engine;

/// <summary>
/// A recording read back and checked from end to end before anything plays: the signature, the format version,
/// every checksum and every frame record. A recording that fails any check is refused with a message that says why;
/// one whose run stopped before its closing record plays the frames it holds.
/// </summary>
public sealed class Recording
{
    readonly byte[] frames;

    Recording(RecordingHeader header, byte[] frames, int frameCount, string? endDigest)
    {
        Header = header;
        this.frames = frames;
        FrameCount = frameCount;
        EndDigest = endDigest;
    }

    public RecordingHeader Header { get; }
    public int FrameCount { get; }

    /// <summary>False when the recorded run stopped before it could close the file (killed, crashed).</summary>
    public bool Finished => EndDigest != null;

    /// <summary>The digest the recorded run ended with (null when unfinished).</summary>
    public string? EndDigest { get; }

    /// <summary>
    /// The request as the recorded run had it (seed, level choices), made from <paramref name="request"/>, and the
    /// scratch store that run began with: a replay never reads or writes the player's own saved data. The run's
    /// budget then never goes past the recording's frames (<see cref="RunControl.SettleBudget"/>).
    /// </summary>
    public (GameLaunchOptions Request, KeyValueStore Store) ForReplay(GameLaunchOptions request)
    {
        // The recorded taps stand in for the player, whoever made them.
        var replay = request with
        {
            Replay = this, Seed = Header.Seed, Level = Header.Level, UntilLevel = Header.UntilLevel,
            Autoplay = false, Record = false, RecordFile = null,
        };
        return (replay, Header.CreateStore());
    }

    /// <summary>A replay needs the build that recorded it: another build may play the same input another way.</summary>
    public bool IsFromBuild(string build, out string problem)
    {
        problem = Header.BuildVersion == build ? "" :
            $"was recorded by build {Header.BuildVersion}; this is build {build}, and a replay needs the build that recorded it";
        return problem.Length == 0;
    }

    /// <summary>
    /// Reads a recording file; null with <paramref name="error"/> saying what is wrong. The file must be a regular file
    /// of at most <see cref="RecordingFormat.MaxFileBytes"/>, and it is read a record at a time: reading stops at the
    /// first thing wrong, so a good recording followed by a mountain of bytes is refused as soon as its end is passed.
    /// </summary>
    public static Recording? Load(string path, out string error)
    {
        var outcome = RegularFile.TryOpenRead(path, RecordingFormat.MaxFileBytes, out var stream, out string problem);
        if (outcome != FileReadOutcome.Read)
        {
            error = $"the recording {path} cannot be read: {problem}";
            return null;
        }
        using (stream)
        {
            Recording? recording;
            try
            {
                recording = Read(new BufferedStream(stream!, 1 << 16), out problem);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                error = $"the recording {path} could not be read: {e.Message}";
                return null;
            }
            error = recording == null ? $"the recording {path} {problem}" : "";
            return recording;
        }
    }

    /// <summary>Reads a recording from its bytes; null with <paramref name="problem"/> (to follow the file's name).</summary>
    public static Recording? Parse(byte[] bytes, out string problem) => Read(new MemoryStream(bytes, writable: false), out problem);

    static Recording? Read(Stream input, out string problem)
    {
        var source = new RecordSource(input);
        Span<byte> signature = stackalloc byte[RecordingFormat.Signature.Length];
        if (source.TryFill(signature) < signature.Length || !signature.SequenceEqual(RecordingFormat.Signature))
        {
            problem = "is not a Railblast recording";
            return null;
        }
        RecordingHeader header;
        try
        {
            byte version = source.Byte();
            if (version != RecordingFormat.Version)
            {
                problem = $"is in recording format {version}; this build reads format {RecordingFormat.Version} only";
                return null;
            }
            header = ReadHeader(source);
        }
        catch (FormatException e)
        {
            problem = $"is damaged: its header {e.Message}";
            return null;
        }
        return ReadFrames(source, header, out problem);
    }

    static RecordingHeader ReadHeader(RecordSource source)
    {
        source.Begin();
        int length = source.Count(RecordingFormat.MaxHeaderBytes);
        source.Take(length + 4);
        var reader = new ByteReader(source.Record);
        reader.Count(RecordingFormat.MaxHeaderBytes);
        var head = reader.Bytes(length);
        if (reader.UInt32() != Crc32.Of(head)) throw new FormatException("does not match its checksum");
        var headReader = new ByteReader(head);
        var header = RecordingHeader.Read(ref headReader);
        if (!headReader.AtEnd) throw new FormatException("holds more than it should");
        return header;
    }

    static Recording? ReadFrames(RecordSource source, RecordingHeader header, out string problem)
    {
        var payload = new ByteBuffer();
        var decoder = new FrameCodec.Decoder(header.ScreenWidth, header.ScreenHeight);
        long total = 0;
        int blockNumber = 0;
        string? endDigest = null;
        problem = "";
        while (true)
        {
            source.Begin();
            long start = source.Offset;
            try
            {
                if (!source.TryByte(out byte tag)) break;
                blockNumber++;
                if (tag == RecordingFormat.EndTag)
                {
                    endDigest = ReadEnd(source, total);
                    if (source.TryByte(out _)) throw new FormatException("more data follows the closing record");
                    break;
                }
                if (tag != RecordingFormat.BlockTag) throw new FormatException($"an unknown record ({tag:x2}) begins there");
                total += ReadBlock(source, decoder, payload);
                if (total > int.MaxValue) throw new FormatException($"the blocks hold more than the {int.MaxValue} frames a run can play");
            }
            catch (FormatException e)
            {
                problem = $"is damaged at byte {start} (block {blockNumber}): {e.Message}";
                return null;
            }
        }
        return new Recording(header, payload.Span.ToArray(), (int)total, endDigest);
    }

    /// <summary>Checks one block and decodes its frames (to prove they decode); returns its frame count.</summary>
    static int ReadBlock(RecordSource source, FrameCodec.Decoder decoder, ByteBuffer payload)
    {
        int count = source.Count(RecordingFormat.MaxBlockBytes);
        int length = source.Count(RecordingFormat.MaxBlockBytes);
        if (count == 0) throw new FormatException("a block holds no frames");
        source.Take(length + 4);
        var reader = new ByteReader(source.Record);
        reader.Byte();
        reader.Count(RecordingFormat.MaxBlockBytes);
        reader.Count(RecordingFormat.MaxBlockBytes);
        var bytes = reader.Bytes(length);
        int end = reader.Position;
        uint crc = reader.UInt32();
        if (crc != Crc32.Of(reader.Slice(0, end))) throw new FormatException("it does not match its checksum");
        var blockReader = new ByteReader(bytes);
        long decoded = 0;
        while (decoded < count && !blockReader.AtEnd) decoded += decoder.SkipRecord(ref blockReader);
        if (decoded != count || !blockReader.AtEnd) throw new FormatException("its frames do not fill it exactly");
        payload.Bytes(bytes);
        return count;
    }

    static string ReadEnd(RecordSource source, long total)
    {
        source.Count(int.MaxValue);
        int digestLength = source.Count(256);
        source.Take(digestLength + 4);
        var reader = new ByteReader(source.Record);
        reader.Byte();
        int frames = reader.Count(int.MaxValue);
        string digest = reader.Text(256);
        int end = reader.Position;
        if (reader.UInt32() != Crc32.Of(reader.Slice(0, end))) throw new FormatException("the closing record does not match its checksum");
        if (frames != total) throw new FormatException($"the closing record counts {frames} frames, the blocks hold {total}");
        return digest;
    }

    /// <summary>Plays the frames back in order: each call fills <paramref name="frame"/> with the next one.</summary>
    internal FramePlayback Play() => new(frames, Header);

    internal sealed class FramePlayback
    {
        readonly byte[] bytes;
        readonly FrameCodec.Decoder decoder;
        int position;

        public FramePlayback(byte[] bytes, RecordingHeader header)
        {
            this.bytes = bytes;
            decoder = new FrameCodec.Decoder(header.ScreenWidth, header.ScreenHeight);
        }

        public void Next(FrameInput frame)
        {
            var reader = new ByteReader(bytes.AsSpan(position));
            decoder.Next(ref reader, frame);
            position += reader.Position;
        }
    }
}
