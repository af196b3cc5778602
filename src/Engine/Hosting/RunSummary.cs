using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Railblast.Engine;

/// <summary>
/// What a headless run did, for the person or the script that started it: the exit code, and the figures written
/// as one JSON line (the mode's own first, then those of the run: frames, times, allocations, errors).
/// </summary>
public sealed class RunSummary
{
    readonly string mode;
    readonly List<(string Name, string Json)> fields = new();

    public RunSummary(string mode) { this.mode = mode; }

    public int ExitCode { get; internal set; }
    public int Frames { get; internal set; }
    public double WallSeconds { get; internal set; }

    /// <summary>The digest of where the run ended (see <see cref="StateDigest"/>).</summary>
    public string Digest { get; internal set; } = "";

    public void Add(string name, string value) => fields.Add((name, "\"" + Encode(value) + "\""));

    public void Add(string name, long value) => fields.Add((name, value.ToString(CultureInfo.InvariantCulture)));

    /// <summary>A whole number, or null when it is not known.</summary>
    public void AddOrNull(string name, long? value) => fields.Add((name, value?.ToString(CultureInfo.InvariantCulture) ?? "null"));

    /// <summary>A figure with up to three decimals; one that is not finite is written as null.</summary>
    public void Add(string name, double value) =>
        fields.Add((name, double.IsFinite(value) ? value.ToString("0.###", CultureInfo.InvariantCulture) : "null"));

    /// <summary>One line of JSON: {"mode":"throw", ...}, the mode's name in lower case.</summary>
    public string ToJson()
    {
        var text = new StringBuilder("{\"mode\":\"").Append(Encode(mode.ToLowerInvariant())).Append('"');
        foreach (var (name, json) in fields) text.Append(",\"").Append(Encode(name)).Append("\":").Append(json);
        return text.Append('}').ToString();
    }

    static string Encode(string value) => JsonEncodedText.Encode(value).Value;
}
