using System.Text;
using System.Text.Json;

namespace Railblast.Engine;

/// <summary>What came of reading one of the small JSON files the game keeps (<see cref="DataFile.ReadJson{T}"/>).</summary>
/// <param name="Value">What the file said, or null: the caller uses its defaults.</param>
/// <param name="Problem">Null when the file was read or is simply not there; otherwise the message for the player.</param>
/// <param name="MayReplace">False when what is at the path must not be written over (a FIFO, a folder, a file that could not be read).</param>
public readonly record struct DataFileRead<T>(T? Value, string? Problem, bool MayReplace) where T : class;

/// <summary>
/// The one way the game reads a file it keeps or is handed. The path must be a regular file (a FIFO would block,
/// a link to /dev/zero would never end, a folder is not the file meant), of a bounded size, read no further than
/// that; a file whose text does not decode is kept aside beside itself, reported, and the defaults are used.
/// Nothing here throws into the game.
/// </summary>
public static class DataFile
{
    public const string BrokenSuffix = ".broken-";

    /// <summary>Reads the JSON object a file holds, or says what is wrong with it; <paramref name="why"/> names the field.</summary>
    public delegate T? JsonReader<T>(JsonElement root, out string? why) where T : class;

    /// <summary>
    /// Reads <paramref name="path"/> as JSON through <paramref name="read"/>. When the file is there but cannot be
    /// used, the problem names it and says why; with <paramref name="keepAside"/> a file whose content is wrong is
    /// moved to a free name beside it (only the copy of the game that holds the data folder may move its files).
    /// </summary>
    public static DataFileRead<T> ReadJson<T>(string path, long maxBytes, JsonReader<T> read, bool keepAside) where T : class
    {
        string? why;
        switch (RegularFile.TryRead(path, maxBytes, out var bytes, out var problem))
        {
            case FileReadOutcome.Missing:
                return new(null, null, true);
            case FileReadOutcome.NotARegularFile:
                return new(null, $"{path} is neither read nor replaced: {problem}", false);
            case FileReadOutcome.Failed:
                return new(null, $"{path} could not be read: {problem}", false);
            case FileReadOutcome.TooLarge:
                why = problem;
                break;
            default:
                if (TryParse(bytes, read, out var value, out why)) return new(value, null, true);
                break;
        }
        if (!keepAside) return new(null, $"{path} could not be used ({why})", true);
        return KeepAside(path, out var keptAs) is { } failed
            ? new(null, $"{path} could not be used ({why}), and it could not be moved aside ({failed})", false)
            : new(null, $"{path} could not be used ({why}); it is kept as {keptAs}", true);
    }

    /// <summary>Parses JSON text (a UTF-8 byte-order mark allowed) and reads it; any decoding failure is a reason, not an exception.</summary>
    public static bool TryParse<T>(byte[] bytes, JsonReader<T> read, out T? value, out string? why) where T : class
    {
        value = null;
        var text = WithoutByteOrderMark(bytes);
        // JSON text must be UTF-8; the parser finds bad bytes only in the strings that are read.
        if (!System.Text.Unicode.Utf8.IsValid(text.Span))
        {
            why = "its text is not UTF-8";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            value = read(document.RootElement, out why);
            return value != null;
        }
        catch (Exception e) when (IsDecodingFailure(e))
        {
            why = e is JsonException ? "it is not valid JSON: " + e.Message : "its text does not decode: " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// What reading JSON text throws besides <see cref="JsonException"/>: bytes that are not UTF-8 or an escape of a
    /// lone surrogate (<c>\ud800</c>) are found only when a string is turned into .NET text.
    /// </summary>
    public static bool IsDecodingFailure(Exception e) =>
        e is JsonException or InvalidOperationException or ArgumentException or DecoderFallbackException or FormatException;

    /// <summary>An editor may begin a UTF-8 file with a byte-order mark; it is not part of the text.</summary>
    public static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] text) =>
        text.AsSpan().StartsWith("\uFEFF"u8) ? text.AsMemory(3) : text;

    /// <summary>
    /// Moves the file at <paramref name="path"/> to <c>path.broken-&lt;UTC time&gt;</c> (never over another file), so
    /// nothing the player had is lost; gives the reason when it could not, or null.
    /// </summary>
    public static string? KeepAside(string path, out string keptAs)
    {
        keptAs = FreeBrokenPath(path);
        try
        {
            File.Move(path, keptAs, overwrite: false);
            return null;
        }
        catch (Exception e) when (RegularFile.IsFileFailure(e))
        {
            return e.Message;
        }
    }

    /// <summary>A name beside <paramref name="path"/> that nothing has, for keeping a copy of it.</summary>
    public static string FreeBrokenPath(string path)
    {
        var stamped = path + BrokenSuffix + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var candidate = stamped;
        for (int n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++) candidate = $"{stamped}-{n}";
        return candidate;
    }
}
