using System.Globalization;

namespace Railblast.Desktop.Hosting;

/// <summary>
/// --headless: any mode, played on the engine's headless host without a window (no raylib call at all), at 1/60 s
/// per frame. Prints a line for people, then the run's summary as the last line of standard output; a summary that
/// cannot be written fails the run.
/// </summary>
static class HeadlessRun
{
    public static int Run(IGameMode mode, LaunchSettings settings, KeyValueStore store)
    {
        var request = settings.Game;
        // --frames caps a headless run as --max-frames does; the smaller wins.
        if (settings.Frames is { } frames) request = request with { MaxFrames = Math.Min(frames, request.MaxFrames ?? frames) };
        var host = HeadlessHost.StartMode(mode, request, store);
        LogEcho.Attach();
        var summary = host.PlayToEnd(mode);

        var c = CultureInfo.InvariantCulture;
        bool written = StandardStreams.TryWriteLine(Console.Out, string.Create(c, $"Ran {summary.Frames} frames of {mode.Name} headless in " +
                                                                                 $"{summary.WallSeconds:0.00} s ({Log.ErrorCount} errors logged)."));
        if (written && settings.FpsReport)
        {
            double msPerFrame = summary.WallSeconds * 1000 / Math.Max(1, summary.Frames);
            written = StandardStreams.TryWriteLine(Console.Out, string.Create(c, $"fps report (headless): {msPerFrame:0.000} ms per frame"));
        }
        int exitCode = summary.ExitCode;
        if (written && request.Replay is { } recording)
        {
            var (line, drifted) = RecordingArguments.DescribeReplay(recording, summary);
            written = StandardStreams.TryWriteLine(drifted ? Console.Error : Console.Out, line);
            if (drifted) exitCode = ExitCodes.ReplayDrifted;
        }
        written = written && StandardStreams.TryWriteLine(Console.Out, summary.ToJson());
        return written ? exitCode : ExitCodes.Failed;
    }
}
