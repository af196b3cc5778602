using System.Text.Json;
using Railblast.Engine;

namespace Railblast.Desktop.Tests;

/// <summary>
/// Deterministic runs, recordings and replays of the built game, each in processes of its own, beside the tests that
/// share this process's engine.
/// </summary>
[Collection(nameof(RecordingRunTests))]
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
    [InlineData("missing", "cannot be read: it does not exist")]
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
                using (var writer = RecordingWriter.ToFile(new RecordingHeader { BuildVersion = "0.9-elsewhere", Mode = "Throw", ScreenWidth = 1280, ScreenHeight = 720 }, file))
                    writer.Finish("0000000000000000");
                break;
            case "not a recording":
                File.WriteAllText(file, "{\"LEVEL\":{\"type\":\"int\",\"value\":3}}");
                break;
        }

        var result = GameProcess.RunWithoutDisplay("--headless", "--replay", file);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(expected, result.Errors);
        Assert.DoesNotContain("Exception", result.Errors);
    }

    /// <summary>A short recording of the throwing game whose frame 3 has <paramref name="step"/> as its time step.</summary>
    static void WriteRecording(string file, float step = 1f / 60f)
    {
        var header = new RecordingHeader { BuildVersion = "0.9-elsewhere", Mode = "Throw", ScreenWidth = 1280, ScreenHeight = 720 };
        using var writer = RecordingWriter.ToFile(header, file);
        var held = new bool[FrameInput.Fingers];
        for (int n = 0; n < 10; n++)
            writer.Add(new FrameInput { DeltaSeconds = n == 3 ? step : 1f / 60f, ScreenWidth = 1280, ScreenHeight = 720 }, held);
        writer.Finish("0000000000000000");
    }

    // Each of these once hung the game, filled its memory or read gigabytes; each is now refused at once.
    [Theory]
    [InlineData("/dev/zero", "/dev/zero cannot be read: it is a character device, not a regular file")]
    [InlineData("/dev/urandom", "/dev/urandom cannot be read: it is a character device, not a regular file")]
    [InlineData("fifo", "cannot be read: it is a FIFO, not a regular file")]
    [InlineData("folder", "cannot be read: it is a folder, not a regular file")]
    [InlineData("dangling link", "cannot be read: it is a dangling link (to ")]
    [InlineData("a mountain after its end", "more data follows the closing record")]
    [InlineData("too large", "cannot be read: it is 1536 MB, more than the 256 MB it may hold")]
    [InlineData("NaN time step", "a time step of NaN s is not from 0 to 60 s")]
    [InlineData("negative time step", "a time step of -1 s is not from 0 to 60 s")]
    public void A_replay_of_what_is_not_a_sound_recording_is_refused_at_once(string kind, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string file = kind.StartsWith('/') ? kind : InFolder("hostile.rbrec");
        switch (kind)
        {
            case "fifo": System.Diagnostics.Process.Start("mkfifo", file).WaitForExit(); break;
            case "folder": Directory.CreateDirectory(file); break;
            case "dangling link": File.CreateSymbolicLink(file, InFolder("gone.rbrec")); break;
            case "a mountain after its end" or "too large":
                WriteRecording(file);
                // Sparse: the file claims its length without the disk holding it.
                using (var stream = new FileStream(file, FileMode.Open))
                    stream.SetLength(stream.Length + (kind == "too large" ? 1536L << 20 : 200L << 20));
                break;
            case "NaN time step": WriteRecording(file, float.NaN); break;
            case "negative time step": WriteRecording(file, -1f); break;
        }

        var result = GameProcess.RunWithoutDisplay("--headless", "--replay", file);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(expected, result.Errors);
        Assert.DoesNotContain("Exception", result.Errors);
    }
}
