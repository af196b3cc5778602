namespace Railblast.Engine;

/// <summary>
/// Writes a recording as the run goes: each block of frames reaches the file in one write as soon as it is full or
/// a finger has gone down or up, so a crash keeps every tap and all but the last few frames. It also keeps every byte in memory, so the window can save a
/// copy at any moment. A file that cannot be written any more is reported once; the copy in memory goes on.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    readonly ByteBuffer all = new();
    readonly ByteBuffer block = new();
    readonly ByteBuffer scratch = new();
    readonly FrameEncoder encoder;
    Stream? file;
    int blockFrames;
    int blockRecords;

    public RecordingWriter(RecordingHeader header, Stream? file = null, string? filePath = null)
    {
        Header = header;
        this.file = file;
        // Set before the header is written: a file that fails at once is named in the report.
        FilePath = filePath;
        encoder = new FrameEncoder(header.ScreenWidth, header.ScreenHeight);
        var head = new ByteBuffer();
        header.Write(head);
        scratch.Bytes(RecordingFormat.Signature);
        scratch.Byte(RecordingFormat.Version);
        scratch.Varint((ulong)head.Length);
        scratch.Bytes(head.Span);
        scratch.UInt32(Crc32.Of(head.Span));
        Emit(scratch.Span);
    }

    /// <summary>Opens (or replaces) the file and writes the header; throws what opening the file throws.</summary>
    public static RecordingWriter ToFile(RecordingHeader header, string path)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        return new RecordingWriter(header, stream, path);
    }

    public RecordingHeader Header { get; }
    public string? FilePath { get; private init; }

    /// <summary>Why the recording's file is not (or no longer) written, or null: a run that asked for it then fails.</summary>
    public string? FileProblem { get; private set; }

    /// <summary>A recording kept in memory only, because its file <paramref name="path"/> could not be opened.</summary>
    public static RecordingWriter InMemoryOnly(RecordingHeader header, string path, string problem) =>
        new(header) { FilePath = path, FileProblem = problem };
    public int Frames { get; private set; }
    public bool Finished { get; private set; }

    /// <summary>Bytes of the recording so far (the block being filled not yet included).</summary>
    public int Length => all.Length;

    public void Add(FrameInput frame, ReadOnlySpan<bool> held)
    {
        if (Finished) return;
        blockRecords += encoder.Add(frame, held, block, out bool isEvent);
        Frames++;
        blockFrames++;
        if (isEvent || blockRecords >= RecordingFormat.RecordsPerBlock) EndBlock();
    }

    /// <summary>Writes the last block and the closing record with the run's final digest, and closes the file.</summary>
    public void Finish(string digest)
    {
        if (Finished) return;
        EndBlock();
        Emit(EndRecord(digest));
        Finished = true;
        CloseFile();
    }

    /// <summary>A whole recording of what was played so far, closed with <paramref name="digest"/>; the run goes on.</summary>
    public byte[] Snapshot(string digest)
    {
        EndBlock();
        var end = EndRecord(digest);
        var copy = new byte[all.Length + end.Length];
        all.Span.CopyTo(copy);
        end.CopyTo(copy.AsSpan(all.Length));
        return copy;
    }

    public void Dispose() => CloseFile();

    void EndBlock()
    {
        encoder.EndRun(block);
        if (blockFrames == 0) return;
        scratch.Clear();
        scratch.Byte(RecordingFormat.BlockTag);
        scratch.Varint((ulong)blockFrames);
        scratch.Varint((ulong)block.Length);
        scratch.Bytes(block.Span);
        scratch.UInt32(Crc32.Of(scratch.Span));
        Emit(scratch.Span);
        block.Clear();
        blockFrames = blockRecords = 0;
    }

    byte[] EndRecord(string digest)
    {
        var end = new ByteBuffer();
        end.Byte(RecordingFormat.EndTag);
        end.Varint((ulong)Frames);
        end.Text(digest);
        end.UInt32(Crc32.Of(end.Span));
        return end.Span.ToArray();
    }

    void Emit(ReadOnlySpan<byte> bytes)
    {
        all.Bytes(bytes);
        if (file == null) return;
        try
        {
            file.Write(bytes);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Log.Error($"The recording {FilePath ?? "file"} could not be written on ({e.Message}); it ends there.");
            FileProblem = e.Message;
            CloseFile();
        }
    }

    void CloseFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Closing flushes nothing new: every block was written whole when it was made.
        }
        file = null;
    }
}
