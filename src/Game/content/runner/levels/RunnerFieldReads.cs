using System.Globalization;
using System.Text.Json;

/// <summary>The runner files' own kinds of field: names from a fixed set, layer lists, colours and tags.</summary>
public static class RunnerFieldReads
{
    /// <summary>One of the names of <typeparamref name="T"/>, written exactly as the game spells it.</summary>
    public static T Choice<T>(this JsonFieldReader r, JsonElement obj, string path, string name, T? defaultValue = null)
        where T : struct, Enum
    {
        string text = r.Text(obj, path, name, defaultValue?.ToString());
        if (r.Failed) return defaultValue ?? default;
        foreach (var value in Enum.GetValues<T>())
            if (value.ToString() == text) return value;
        r.Fail(JsonFieldReader.Join(path, name), "one of " + string.Join(", ", Enum.GetNames<T>()), $"\"{text}\"");
        return defaultValue ?? default;
    }

    /// <summary>A word from <paramref name="allowed"/>, e.g. a trap kind in lower case.</summary>
    public static string Word(this JsonFieldReader r, JsonElement obj, string path, string name, IReadOnlyList<string> allowed)
    {
        string text = r.Text(obj, path, name);
        if (!r.Failed && !allowed.Contains(text)) r.Fail(JsonFieldReader.Join(path, name), "one of " + string.Join(", ", allowed), $"\"{text}\"");
        return text;
    }

    /// <summary>A list of layer names, e.g. ["Ground", "Finish"].</summary>
    public static LayerMask Layers(this JsonFieldReader r, JsonElement obj, string path, string name)
    {
        string field = JsonFieldReader.Join(path, name);
        if (r.Failed) return LayerMask.None;
        if (!obj.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Array)
        {
            r.Fail(field, "a list of layer names like [\"Ground\"]", value.ValueKind == JsonValueKind.Undefined ? "nothing (the field is missing)" : JsonFieldReader.Describe(value));
            return LayerMask.None;
        }
        uint bits = 0;
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            string? text = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
            if (text == null || !RunnerLayers.ByName.TryGetValue(text, out int layer))
            {
                r.Fail($"{field}[{index}]", "one of the layers " + string.Join(", ", RunnerLayers.ByName.Keys), JsonFieldReader.Describe(item));
                return LayerMask.None;
            }
            bits |= 1u << layer;
            index++;
        }
        return new LayerMask(bits);
    }

    /// <summary>A colour as "RRGGBB" or "RRGGBBAA" (a leading '#' allowed).</summary>
    public static Color Colour(this JsonFieldReader r, JsonElement obj, string path, string name, string defaultValue)
    {
        string text = r.Text(obj, path, name, defaultValue);
        if (r.Failed) return Color.White;
        string hex = text.StartsWith('#') ? text[1..] : text;
        if (hex.Length is 6 or 8 && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            return Color.FromHex(hex);
        r.Fail(JsonFieldReader.Join(path, name), "a colour like \"FF8800\" or \"FF880080\"", $"\"{text}\"");
        return Color.White;
    }

    /// <summary>A tag that marks something in the runner's world.</summary>
    public static string Tag(this JsonFieldReader r, JsonElement obj, string path, string name) =>
        r.Word(obj, path, name, RunnerLayers.Tags);
}
