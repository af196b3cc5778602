/*
 * Turns the store's entries into indented UTF-8 JSON and back, keeping no state between calls.
 * Writing sends each entry through one routine that picks the type label and value form by kind.
 * Reading parses the whole text first, then checks the members one at a time, so a malformed entry
 * costs only itself and is described for the caller, while text that does not parse yields no
 * entries at all. The caller supplies the collections to fill, and whatever they held before is
 * discarded.
 */
using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Railblast.Engine;

/// <summary>
/// The text of store.json: an object mapping each key to {"type": "int"|"float"|"string", "value": …}.
/// Floats are written in their shortest exact form; NaN and the infinities, which JSON numbers cannot hold,
/// are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class StoreFileFormat
{
    /// <summary>
    /// Both directions use these spellings, so changing one makes entries in existing files
    /// unreadable.
    /// </summary>
    const string TypeName = "type", ValueName = "value";
    const string IntType = "int", FloatType = "float", StringType = "string";

    public static byte[] Write(IReadOnlyDictionary<string, StoredValue> entries)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries) WriteEntry(writer, key, value);
            writer.WriteEndObject();
        }
        // Disposing the writer flushed its last bytes into the buffer; copying inside the using
        // block could lose the end of the text.
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads every entry that is well formed into <paramref name="entries"/> and describes each one that is not in
    /// <paramref name="badEntries"/>. Returns what is wrong with the file as a whole (not JSON, not an object), or null.
    /// </summary>
    public static string? Read(byte[] text, Dictionary<string, StoredValue> entries, List<string> badEntries)
    {
        // Clearing comes before parsing, so even an early return leaves nothing from an earlier
        // read.
        entries.Clear();
        badEntries.Clear();
        try
        {
            using var document = JsonDocument.Parse(DataFile.WithoutByteOrderMark(text));
            if (document.RootElement.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            foreach (var property in document.RootElement.EnumerateObject()) ReadProperty(property, entries, badEntries);
            return null;
        }
        catch (Exception e) when (DataFile.IsDecodingFailure(e))
        {
            entries.Clear();
            badEntries.Clear();
            return "it is not valid JSON (" + e.Message + ")";
        }
    }

    /// <summary>
    /// When a name occurs twice, the later member decides: a good one replaces the value, and a bad
    /// one removes it. For "a" holding int 1 and then int 1.5, "a" ends up absent from the entries
    /// and listed as bad.
    /// </summary>
    static void ReadProperty(JsonProperty property, Dictionary<string, StoredValue> entries, List<string> badEntries)
    {
        string name;
        // Parsing checks the JSON structure but not the UTF-8 inside strings, which fails only
        // when a string is decoded. Catching that here, and again around the value, keeps one
        // damaged string from rejecting the whole file.
        try { name = property.Name; }
        catch (Exception e) when (DataFile.IsDecodingFailure(e))
        {
            badEntries.Add($"{NameAsWritten(property)} (its name is not valid UTF-8)");
            return;
        }
        bool read;
        StoredValue value;
        string why;
        try { read = TryReadEntry(property.Value, out value, out why); }
        catch (Exception e) when (DataFile.IsDecodingFailure(e))
        {
            (read, value, why) = (false, default, "its text is not valid UTF-8");
        }
        if (read) entries[name] = value;
        else
        {
            entries.Remove(name);
            badEntries.Add($"\"{name}\" ({why})");
        }
    }

    // The name as the file spells it, with anything that is not UTF-8 shown as U+FFFD.
    static string NameAsWritten(JsonProperty property)
    {
        // Works from the raw bytes because the decoded name has just failed; this decoding
        // substitutes characters instead of throwing. Escapes stay as written.
        string raw = Encoding.UTF8.GetString(JsonMarshal.GetRawUtf8PropertyName(property));
        return "\"" + (raw.Length <= 40 ? raw : raw[..37] + "…") + "\"";
    }

    static void WriteEntry(Utf8JsonWriter writer, string key, StoredValue value)
    {
        writer.WriteStartObject(key);
        switch (value.Kind)
        {
            case StoredKind.Int:
                writer.WriteString(TypeName, IntType);
                writer.WriteNumber(ValueName, value.Int);
                break;
            case StoredKind.Float:
                writer.WriteString(TypeName, FloatType);
                WriteFloat(writer, value.Float);
                break;
            default:
                writer.WriteString(TypeName, StringType);
                writer.WriteString(ValueName, value.String);
                break;
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// The invariant culture spells the non-finite values exactly as TryReadFloat matches them, so
    /// the two must change together.
    /// </summary>
    static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WritePropertyName(ValueName);
            // "R" gives the shortest text that parses back to the same bits, "-0" included.
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
        }
        else
            writer.WriteString(ValueName, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// On success why is empty; on failure value is the default and why holds the reason. Members
    /// other than the two expected are ignored.
    /// </summary>
    static bool TryReadEntry(JsonElement entry, out StoredValue value, out string why)
    {
        value = default;
        why = "";
        if (entry.ValueKind != JsonValueKind.Object)
            return Bad($"{Excerpt(entry)} is not {{\"type\": …, \"value\": …}}", out why);
        if (!entry.TryGetProperty(TypeName, out var type)) return Bad("it has no \"type\"", out why);
        if (!entry.TryGetProperty(ValueName, out var stored)) return Bad("it has no \"value\"", out why);
        // GetString throws on a number or an object, so a type such as 3 becomes null here and
        // reaches the default case.
        switch (type.ValueKind == JsonValueKind.String ? type.GetString() : null)
        {
            case IntType:
                // The kind is tested first because TryGetInt32 throws on anything but a number. It
                // returns false for 1.5 and for 2147483648, one past the maximum.
                if (stored.ValueKind == JsonValueKind.Number && stored.TryGetInt32(out var i)) { value = StoredValue.Of(i); return true; }
                return Bad($"the int value {Excerpt(stored)} is not a whole number from {int.MinValue} to {int.MaxValue}", out why);
            case FloatType:
                if (TryReadFloat(stored, out var f)) { value = StoredValue.Of(f); return true; }
                return Bad($"the float value {Excerpt(stored)} is not a number a float can hold", out why);
            case StringType:
                if (stored.ValueKind == JsonValueKind.String) { value = StoredValue.Of(stored.GetString() ?? ""); return true; }
                return Bad($"the string value {Excerpt(stored)} is not in quotes", out why);
            default:
                return Bad($"its type {Excerpt(type)} is not \"int\", \"float\" or \"string\"", out why);
        }
    }

    /// <summary>
    /// Always returns false, so a caller can set the reason and fail in one statement.
    /// </summary>
    static bool Bad(string text, out string why)
    {
        why = text;
        return false;
    }

    static string Excerpt(JsonElement element)
    {
        string raw = element.GetRawText();
        // A text of 41 characters is cut to its first 37 plus the ellipsis, keeping log lines
        // short.
        return raw.Length <= 40 ? raw : raw[..37] + "…";
    }

    /// <summary>
    /// Use value only when the result is true: 1e39 returns false yet leaves an infinity in it.
    /// Extra precision is rounded, not refused, so 16777217 reads as 16777216.
    /// </summary>
    static bool TryReadFloat(JsonElement stored, out float value)
    {
        value = 0f;
        // A number beyond a float's range parses as an infinity, which the file did not say.
        if (stored.ValueKind == JsonValueKind.Number)
            return float.TryParse(stored.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
        if (stored.ValueKind != JsonValueKind.String) return false;
        // The match is exact, so "nan" and a quoted "1.5" are both refused.
        switch (stored.GetString())
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: return false;
        }
    }
}
