namespace Railblast.Desktop.Hosting;

/// <summary>--headless: the chosen mode runs without a window (no raylib call at all), at 1/60 s per frame.</summary>
static class HeadlessRun
{
    public const int DefaultFrames = 600;

    public static int Run(IGameMode mode, LaunchSettings settings)
    {
        var store = ModeStarter.OpenStore(settings);
        ModeStarter.Start(mode, settings, store, 1280, 720);
        int limit = Math.Min(settings.Frames ?? DefaultFrames, settings.Game.MaxFrames ?? int.MaxValue);
        int frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (frames < limit && !settings.Game.ExitRequested)
        {
            Runtime.RunFrame(HeadlessHost.DefaultFrameSeconds);
            frames++;
        }
        Runtime.Stop();
        Console.WriteLine($"Ran {frames} frames of {mode.Name} headless in {clock.Elapsed.TotalSeconds:0.00} s " +
                          $"({Log.ErrorCount} errors logged).");
        if (settings.FpsReport)
            Console.WriteLine($"fps report (headless): {clock.Elapsed.TotalMilliseconds / Math.Max(1, frames):0.000} ms per frame");
        return settings.Game.ExitRequested ? settings.Game.ExitCode : 0;
    }
}
