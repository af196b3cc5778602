/*
 * Turns the fields of a parsed JSON level file into typed values, collecting a single error
 * message on the way. Each typed read fetches its field through Field, which yields nothing once
 * an error is stored or the parent is not an object, then checks the value's kind and range and
 * reports a mismatch through Fail. Callers pass the parent's path along, and Join extends it so
 * that a message can name a nested field. The stored error is never cleared, so a reader serves
 * one file only.
 */
using System.Globalization;
using System.Text.Json;

/// <summary>
/// Reads typed fields out of a parsed level file and keeps the first thing wrong with it, naming the file, the
/// field's path and what was expected. Every read answers a harmless default once something is wrong, so the
/// caller reads on without checks and looks at <see cref="Error"/> at the end.
/// </summary>
public sealed class JsonFieldReader
{
    readonly string fileName;

    public JsonFieldReader(string fileName) => this.fileName = fileName;

    public string? Error { get; private set; }

    public bool Failed => Error != null;

    /// <summary>
    /// Only the first call stores a message; later ones leave it alone, so a follow-on failure
    /// cannot hide the cause.
    /// </summary>
    public void Fail(string field, string expected, string found)
    {
        Error ??= $"Level file {fileName}: field '{field}': expected {expected}, but found {found}.";
    }

    /// <summary>Fails on any field of <paramref name="obj"/> that is not one of <paramref name="known"/> (a typo, most likely).</summary>
    public void OnlyKnownFields(JsonElement obj, string path, params string[] known)
    {
        // A parent of another kind has no fields to check; when it came from Object, that read has
        // already reported it.
        if (obj.ValueKind != JsonValueKind.Object) return;
        // Names must match exactly, case included: "Speed" is unknown where "speed" is listed.
        foreach (var property in obj.EnumerateObject())
            if (Array.IndexOf(known, property.Name) < 0)
                Fail(Join(path, property.Name), "only the fields " + string.Join(", ", known), "an unknown field");
    }

    /// <summary>
    /// An explicit null counts as absent, as it does in Field. Unlike the typed reads, this still
    /// answers from the data after a failure.
    /// </summary>
    public bool Has(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null;

    public JsonElement Object(JsonElement obj, string path, string name)
    {
        var value = Field(obj, path, name);
        if (value is { } v && v.ValueKind != JsonValueKind.Object) Fail(Join(path, name), "an object { … }", Describe(v));
        // A missing object comes back as a default element of kind Undefined, so reads inside it
        // stop in Field instead of throwing.
        return value ?? default;
    }

    /// <summary>
    /// Giving a default is what makes the field optional. It stands in only for a missing or null
    /// field and is not checked against the bounds; a present but wrong value fails and gives 0.
    /// </summary>
    public float Number(JsonElement obj, string path, string name, float? defaultValue = null,
        float min = float.MinValue, float max = float.MaxValue)
    {
        var value = Field(obj, path, name, optional: defaultValue.HasValue);
        if (value == null) return defaultValue ?? 0f;
        return CheckNumber(value.Value, Join(path, name), min, max);
    }

    public int Integer(JsonElement obj, string path, string name, int? defaultValue = null, int min = int.MinValue,
        int max = int.MaxValue)
    {
        var value = Field(obj, path, name, optional: defaultValue.HasValue);
        if (value == null) return defaultValue ?? 0;
        string field = Join(path, name);
        // The kind is tested first because TryGetInt32 throws on anything but a number. It answers
        // false for 2.5 or 3000000000, so fractions and overflow fail here too.
        if (value.Value.ValueKind != JsonValueKind.Number || !value.Value.TryGetInt32(out int number) || number < min || number > max)
        {
            Fail(field, $"a whole number from {min} to {max}", Describe(value.Value));
            return defaultValue ?? 0;
        }
        return number;
    }

    public bool Bool(JsonElement obj, string path, string name, bool? defaultValue = null)
    {
        var value = Field(obj, path, name, optional: defaultValue.HasValue);
        if (value == null) return defaultValue ?? false;
        if (value.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.Value.GetBoolean();
        Fail(Join(path, name), "true or false", Describe(value.Value));
        return false;
    }

    public string Text(JsonElement obj, string path, string name, string? defaultValue = null)
    {
        var value = Field(obj, path, name, optional: defaultValue != null);
        if (value == null) return defaultValue ?? "";
        if (value.Value.ValueKind == JsonValueKind.String) return value.Value.GetString() ?? "";
        Fail(Join(path, name), "a text in quotes", Describe(value.Value));
        return "";
    }

    /// <summary>An array of three finite numbers [x, y, z], each inside the bounds given for its axis.</summary>
    public Vec3 Vector(JsonElement obj, string path, string name, Vec3 min, Vec3 max)
    {
        var value = Field(obj, path, name);
        if (value == null) return Vec3.Zero;
        string field = Join(path, name);
        if (value.Value.ValueKind != JsonValueKind.Array || value.Value.GetArrayLength() != 3)
        {
            Fail(field, "an array of three numbers [x, y, z]", Describe(value.Value));
            return Vec3.Zero;
        }
        var v = value.Value;
        // Each part is checked on its own: [1, "a", 3] gives (1, 0, 3) and an error naming the
        // part at [1].
        return new Vec3(CheckNumber(v[0], field + "[0]", min.X, max.X),
            CheckNumber(v[1], field + "[1]", min.Y, max.Y), CheckNumber(v[2], field + "[2]", min.Z, max.Z));
    }

    /// <summary>A list of <paramref name="minCount"/> to <paramref name="maxCount"/> items, each read by <paramref name="readItem"/> with its own path.</summary>
    public IReadOnlyList<T> List<T>(JsonElement obj, string path, string name, int minCount, int maxCount,
        Func<JsonElement, string, T> readItem, bool optional = false)
    {
        var value = Field(obj, path, name, optional);
        var items = new List<T>();
        // A missing optional list is empty without failing, even when minCount is above zero; a
        // list that is present must still meet the minimum.
        if (value == null) return items;
        string field = Join(path, name);
        if (value.Value.ValueKind != JsonValueKind.Array)
        {
            Fail(field, "a list [ … ]", Describe(value.Value));
            return items;
        }
        int count = value.Value.GetArrayLength();
        if (count < minCount)
        {
            Fail(field, $"a list of at least {minCount} item{(minCount == 1 ? "" : "s")}", $"{count}");
            return items;
        }
        // Checked before any item is read: a level of a million targets is refused at once, not built.
        if (count > maxCount)
        {
            Fail(field, $"a list of at most {maxCount} items", $"{count}");
            return items;
        }
        int index = 0;
        foreach (var element in value.Value.EnumerateArray())
        {
            // The index advances before the kind check, so paths keep matching positions in the
            // file when an item is skipped.
            string itemPath = $"{field}[{index++}]";
            if (element.ValueKind != JsonValueKind.Object)
            {
                Fail(itemPath, "an object { … }", Describe(element));
                continue;
            }
            items.Add(readItem(element, itemPath));
        }
        return items;
    }

    /// <summary>
    /// Optional excuses only a missing or null field; checking the kind of a present value is left
    /// to the caller.
    /// </summary>
    JsonElement? Field(JsonElement obj, string path, string name, bool optional = false)
    {
        if (Failed || obj.ValueKind != JsonValueKind.Object) return null;
        if (obj.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null) return value;
        if (!optional) Fail(Join(path, name), "a value", "nothing (the field is missing)");
        return null;
    }

    float CheckNumber(JsonElement value, string field, float min, float max)
    {
        // A literal such as 1e999 can parse to infinity, hence the finite check.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || !double.IsFinite(number))
        {
            Fail(field, "a number", Describe(value));
            return 0f;
        }
        // Compared as double before narrowing, so with the default bounds 1e39 is refused rather
        // than becoming an infinite float.
        if (number < min || number > max)
        {
            Fail(field, $"a number from {Format(min)} to {Format(max)}", Describe(value));
            return 0f;
        }
        return (float)number;
    }

    /// <summary>
    /// Keeps bounds short in messages: 2.5 stays "2.5", while float.MaxValue becomes "3.4e38".
    /// </summary>
    static string Format(float value) =>
        MathF.Abs(value) < 1e6f ? value.ToString("0.###", CultureInfo.InvariantCulture) : value.ToString("0.#e0", CultureInfo.InvariantCulture);

    /// <summary>
    /// An empty path means the file's root, so the name stands alone; otherwise "stops[2]" and "x"
    /// give "stops[2].x".
    /// </summary>
    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    /// <summary>
    /// Numbers, true, false and null are quoted as the file writes them. The element must come from
    /// a document, since GetRawText throws on a default one.
    /// </summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => value.GetRawText(),
    };
}
