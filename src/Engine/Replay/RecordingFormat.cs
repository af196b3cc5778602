namespace Railblast.Engine;

/// <summary>
/// The layout of a recording file. It opens with a signature, the format version and the header (with its
/// checksum); then come blocks of frames, each with its frame count, length and checksum, written as the game runs;
/// a finished run ends with a closing record (frame count and the final state digest). A run that stopped before
/// its closing record (the game was killed or crashed) keeps every block written up to then.
/// </summary>
static class RecordingFormat
{
    public static ReadOnlySpan<byte> Signature => "RAILBLST"u8;
    public const byte Version = 2;
    public const byte BlockTag = (byte)'B';
    public const byte EndTag = (byte)'E';
    public const string FileExtension = ".rbrec";

    /// <summary>
    /// Frame records per block (a record is one frame in the window, a run of unchanged frames headless): a crash
    /// loses at most this many, a quarter of a second in the window. A press or lift ends its block at once.
    /// </summary>
    public const int RecordsPerBlock = 16;

    public const int MaxHeaderBytes = 1 << 22;
    public const int MaxBlockBytes = 1 << 20;

    /// <summary>The largest recording read back: hours of play in the window take a few megabytes.</summary>
    public const long MaxFileBytes = 256L << 20;
}
