/*
 * Starts the program and turns the command line into one run: generating, a windowed game, a
 * headless replay or a headless mode. Main guards against a lack of file descriptors and hands the
 * rest to Run, which checks arguments step by step and returns an exit code at the first refusal.
 * Errors go to standard error, requested help to standard output.
 */
using Railblast.Desktop.Hosting;
using Railblast.Desktop.Window;

namespace Railblast.Desktop;

static class Program
{
    internal static int Main(string[] args)
    {
        if (FileDescriptors.Shortage() is { } shortage)
        {
            Console.Error.WriteLine($"Railblast: {shortage}");
            return ExitCodes.Failed;
        }
        try
        {
            // The filter takes only descriptor exhaustion; any other exception passes through Main
            // unhandled.
            return Run(args);
        }
        catch (Exception e) when (FileDescriptors.IsExhaustion(e))
        {
            Console.Error.WriteLine($"Railblast: the system ran out of file descriptors ({e.Message}). Close other programs " +
                                    "or raise the limit (ulimit -n), and start the game again.");
            return ExitCodes.Failed;
        }
    }

    static int Run(string[] args)
    {
        var settings = CommandLine.Parse(args, out string? error);
        if (settings == null)
        {
            Console.Error.WriteLine($"Railblast: {error}");
            Console.Error.Write(CommandLine.Usage());
            return ExitCodes.BadArguments;
        }
        if (settings.Help)
        {
            Console.Write(CommandLine.Usage());
            return 0;
        }

        // Comes before the mode lookup, so a mode name is not checked here when generating.
        if (settings.Generate != null) return GenerateCommand.Run(settings);

        IGameMode? mode = null;
        if (settings.Mode != null)
        {
            mode = ModeCatalog.Find(settings.Mode);
            if (mode == null)
            {
                Console.Error.WriteLine($"Railblast: unknown mode \"{settings.Mode}\" (expected {ModeCatalog.Names})");
                Console.Error.Write(CommandLine.Usage());
                return ExitCodes.BadArguments;
            }
        }

        if (settings.ReplayFile != null)
        {
            // The loader receives the named mode, or null, and its answer replaces it; null means
            // refused, with the reason in the out parameter.
            mode = RecordingArguments.LoadReplay(settings, mode, out string refused);
            if (mode == null)
            {
                Console.Error.WriteLine($"Railblast: {refused}");
                return ExitCodes.BadArguments;
            }
        }

        // Headless without a mode is checked as the showcase, the same default used further down.
        // A window without a mode leaves this null and skips the check.
        var played = mode ?? (settings.Headless ? ModeCatalog.Showcase : null);
        if (played != null && CommandLine.NotForMode(settings, played) is { } notForMode)
        {
            Console.Error.WriteLine($"Railblast: {notForMode}");
            Console.Error.Write(CommandLine.Usage());
            return ExitCodes.BadArguments;
        }

        if (!settings.Headless)
        {
            JitProfile.Start();
            // The app is disposed once Run returns or throws, before the exit code leaves this
            // method.
            using var app = new DesktopApp(settings, mode);
            return app.Run();
        }
        // A replay plays on its scratch store: the data folder is neither read nor held.
        if (settings.ReplayStore is { } scratch) return HeadlessRun.Run(mode!, settings, scratch);
        mode ??= ModeCatalog.Showcase;
        var store = ModeStarter.OpenStore(settings, mode);
        // Tested before the run starts, so a store that refuses writes ends here with its own exit
        // code.
        if (store.WritesRefused)
        {
            Console.Error.WriteLine($"Railblast: {ExitCodes.DataFolderInUseMessage(store, "it does not run")}");
            return ExitCodes.DataFolderInUse;
        }
        return HeadlessRun.Run(mode, settings, store);
    }
}
