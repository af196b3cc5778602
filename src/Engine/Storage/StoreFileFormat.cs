using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Railblast.Engine;

/// <summary>
/// The text of store.json: an object mapping each key to {"type": "int"|"float"|"string", "value": …}.
/// Floats are written in their shortest exact form; NaN and the infinities, which JSON numbers cannot hold,
/// are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class StoreFileFormat
{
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
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads the whole file or nothing: any entry of the wrong shape makes the file unreadable.</summary>
    public static bool TryRead(byte[] text, Dictionary<string, StoredValue> entries, out string problem)
    {
        entries.Clear();
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return Fail("the top level is not an object", out problem);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!TryReadEntry(property.Value, out var value))
                    return Fail($"the entry \"{property.Name}\" is not a typed value", out problem);
                entries[property.Name] = value;
            }
        }
        catch (JsonException e)
        {
            entries.Clear();
            return Fail("it is not valid JSON (" + e.Message + ")", out problem);
        }
        problem = "";
        return true;

        bool Fail(string why, out string problemText)
        {
            entries.Clear();
            problemText = why;
            return false;
        }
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

    static bool TryReadEntry(JsonElement entry, out StoredValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty(TypeName, out var type) || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty(ValueName, out var stored))
            return false;

        switch (type.GetString())
        {
            case IntType when stored.ValueKind == JsonValueKind.Number && stored.TryGetInt32(out var i):
                value = StoredValue.Of(i);
                return true;
            case FloatType when TryReadFloat(stored, out var f):
                value = StoredValue.Of(f);
                return true;
            case StringType when stored.ValueKind == JsonValueKind.String:
                value = StoredValue.Of(stored.GetString() ?? "");
                return true;
            default:
                return false;
        }
    }

    static bool TryReadFloat(JsonElement stored, out float value)
    {
        value = 0f;
        if (stored.ValueKind == JsonValueKind.Number)
            return float.TryParse(stored.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        if (stored.ValueKind != JsonValueKind.String) return false;
        switch (stored.GetString())
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: return false;
        }
    }
}
