using System.Globalization;
using Railblast.Desktop.Hosting;
using Railblast.Desktop.Menu;
using Railblast.Desktop.Rendering;

namespace Railblast.Desktop.Window;

/// <summary>
/// The window's side of recordings. Every game mode played in the window keeps a recording of its session in
/// memory (deterministic physics costs little here), and F9 saves it in the data folder for a bug report; with
/// --record it also goes to a file as it is played. A --replay plays in the window with the recorded fingers
/// and time steps, and says on screen when it is over.
/// </summary>
sealed class WindowRecording
{
    readonly LaunchSettings settings;
    readonly NoticeBanner notice;
    readonly RecordingClock clock = new();
    string? replayVerdict;
    bool endlessSitting;

    public WindowRecording(LaunchSettings settings, NoticeBanner notice)
    {
        this.settings = settings;
        this.notice = notice;
    }

    Recording? Replay => settings.Game.Replay;

    /// <summary>True while a replay has frames to play: the window's own input is not handed to the game.</summary>
    public bool Replaying => Replay != null && !InputTape.ReplayEnded && !Runtime.Run.IsOver;

    /// <summary>True once a replay has played all it holds; the window then shows the last frame.</summary>
    public bool ReplayOver => Replay != null && !Replaying;

    /// <summary>The time step of this frame, from the window's clock.</summary>
    public float Step(double nowSeconds) => clock.Step(nowSeconds);

    /// <summary>Before a mode starts: the last session's recording is closed; gives the request, which keeps a game mode's.</summary>
    public GameLaunchOptions BeforeStart(IGameMode mode, KeyValueStore store)
    {
        Finish(store);
        // An endless sitting's levels are generated afresh for it, so a replay could not play them again.
        endlessSitting = mode is EndlessMode;
        return settings.Game with { Record = Replay == null && !endlessSitting && ModeCatalog.Find(mode.Name) == mode };
    }

    public void Finish(KeyValueStore store)
    {
        if (InputTape.Writer is { Finished: false }) RecordingSession.Finish(store);
    }

    /// <summary>F9: the session so far, saved in the data folder; where it went is shown on screen.</summary>
    public void Save(KeyValueStore store)
    {
        if (InputTape.Writer is not { } writer)
        {
            notice.Show(Replay != null ? "This is a replay; it is not recorded again."
                : endlessSitting ? "Endless play is not recorded: its levels are made afresh for each sitting."
                : "Nothing is being recorded here.");
            return;
        }
        string folder = Path.Combine(settings.DataDir ?? FileKeyValueStore.DefaultDataFolder(), "recordings");
        string name = $"{writer.Header.Mode.ToLowerInvariant()}-{DateTime.Now:yyyyMMdd-HHmmss}.rbrec";
        string path = Path.Combine(folder, name);
        try
        {
            Directory.CreateDirectory(folder);
            var bytes = writer.Snapshot(StateDigest.Compute(store));
            string temporary = path + ".tmp";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
            notice.Show(string.Create(CultureInfo.InvariantCulture, $"Recording saved ({bytes.Length / 1024.0:0.#} KB)"), path);
            Console.WriteLine($"Recording saved: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notice.Show("The recording could not be saved.", $"{folder}: {e.Message}");
            Log.Error($"The recording could not be saved in {folder}: {e.Message}");
        }
    }

    /// <summary>Once a replay is over: compares where it ended with the recording's end, on screen and on the console.</summary>
    public void NoteReplayOver(KeyValueStore store)
    {
        if (Replay is not { } recording || replayVerdict != null) return;
        string digest = StateDigest.Compute(store);
        replayVerdict = !recording.Finished ? $"Replay over: the recording stops early (digest {digest})"
            : digest == recording.EndDigest ? $"Replay over: it ended where the recorded run did (digest {digest})"
            : $"Replay over: it ended elsewhere (digest {digest}, recorded {recording.EndDigest})";
        Console.WriteLine(replayVerdict);
    }

    /// <summary>A replay's progress, then how it ended, at the left under the level badge's row.</summary>
    public void Draw(FontCache fonts)
    {
        if (Replay is not { } r) return;
        string text = replayVerdict ?? $"Replay: {r.FrameCount - InputTape.ReplayFramesLeft} / {r.FrameCount} frames";
        float scale = MathF.Max(0.5f, Raylib.GetRenderHeight() / 720f);
        float size = 20 * scale, top = 112 * scale;
        var font = fonts.Get(size);
        var measured = Raylib.MeasureTextEx(font, text, size, 1);
        Raylib.DrawRectangle(8, (int)top, (int)(measured.X + 24 * scale), (int)(measured.Y + 16 * scale), new RlColor(0, 0, 0, 170));
        Raylib.DrawTextEx(font, text, new Vec2(8 + 12 * scale, top + 8 * scale), size, 1, RlColor.White);
    }
}
