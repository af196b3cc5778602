using System.Text.Json;
using Railblast.Engine;

namespace Railblast.Desktop.Tests;

/// <summary>
/// Deterministic runs, recordings and replays of the built game: what must hold across processes runs in processes
/// of their own; a recording refused at the start runs in this one.
/// </summary>
public sealed class RecordingRunTests : IDisposable
{
    // Figures of the machine rather than of the game: they differ from run to run.
    static readonly string[] TimingFields = { "wallSeconds", "frameMsMedian", "frameMsP99", "allocBytesPerFrame" };

    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("railblast-replay-");

    public void Dispose() => folder.Delete(recursive: true);

    string InFolder(string name) => Path.Combine(folder.FullName, name);

    /// <summary>The last line's summary without its timing figures, as sorted "name=value" text.</summary>
    static string GameFields(GameProcess.Result result)
    {
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        string last = result.Output.TrimEnd().Split('\n')[^1];
        using var json = JsonDocument.Parse(last);
        var fields = json.RootElement.EnumerateObject()
            .Where(p => !TimingFields.Contains(p.Name))
            .Select(p => $"{p.Name}={p.Value.GetRawText()}");
        return string.Join(", ", fields);
    }

    /// <summary>
    /// A play-through of the first levels of a mode, up to <paramref name="untilLevel"/>: the throwing game's later
    /// levels blow up enough at once for the physics to spread over threads in a normal run, which is where two runs
    /// used to part; the runner's levels are steered by the autoplay's drags and its traps swing on the clock.
    /// </summary>
    GameProcess.Result PlayThrough(string mode, int untilLevel, string data, params string[] more) =>
        GameProcess.RunWithoutDisplay(new[]
        {
            "--headless", "--autoplay", "--mode", mode, "--until-level", $"{untilLevel}", "--seed", "7",
            "--data-dir", InFolder(data),
        }.Concat(more).ToArray());

    [Theory]
    [InlineData("throw", 4)]
    [InlineData("runner", 3)]
    public async Task Two_processes_with_the_same_seed_end_alike(string mode, int untilLevel)
    {
        // Both at once: headless, they share nothing but the machine, and a busier machine must not part them either.
        var runs = await Task.WhenAll(
            Task.Run(() => PlayThrough(mode, untilLevel, "a", "--deterministic")),
            Task.Run(() => PlayThrough(mode, untilLevel, "b", "--deterministic")));
        string first = GameFields(runs[0]);
        string second = GameFields(runs[1]);

        Assert.Contains("digest=\"", first);
        Assert.Contains($"level={untilLevel}", first);
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData("throw", 4)]
    [InlineData("runner", 3)]
    public void A_recorded_run_replays_to_the_same_summary_and_digest(string mode, int untilLevel)
    {
        string file = InFolder("run.rbrec");
        string recorded = GameFields(PlayThrough(mode, untilLevel, "player", "--record", file));

        string playersData = InFolder("untouched");
        var replay = GameProcess.RunWithoutDisplay("--headless", "--replay", file, "--data-dir", playersData);

        Assert.Equal(recorded, GameFields(replay));
        Assert.Contains("ended where the recorded run did", replay.Output);
        Assert.False(Directory.Exists(playersData), "a replay wrote into the data folder");
    }

    [Theory]
    [InlineData("cut short", "is damaged")]
    [InlineData("another build", "needs the build that recorded it")]
    [InlineData("not a recording", "is not a Railblast recording")]
    [InlineData("missing", "could not be read")]
    public void A_damaged_or_foreign_recording_is_refused_with_a_message(string kind, string expected)
    {
        string file = InFolder("bad.rbrec");
        switch (kind)
        {
            case "cut short":
                PlayThrough("throw", 4, "data", "--record", file, "--max-frames", "400");
                var bytes = File.ReadAllBytes(file);
                File.WriteAllBytes(file, bytes[..(bytes.Length * 3 / 5)]);
                break;
            case "another build":
                using (var writer = RecordingWriter.ToFile(new RecordingHeader { BuildVersion = "0.9-elsewhere", Mode = "Throw" }, file))
                    writer.Finish("0000000000000000");
                break;
            case "not a recording":
                File.WriteAllText(file, "{\"LEVEL\":{\"type\":\"int\",\"value\":3}}");
                break;
        }

        var result = GameProcess.RunInProcess("--headless", "--replay", file);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(expected, result.Errors);
        Assert.DoesNotContain("Exception", result.Errors);
    }
}
