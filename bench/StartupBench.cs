using System.Diagnostics;

namespace Railblast.Bench;

/// <summary>
/// Times the game's start: launch to the first drawn frame of the start menu (the game says so on its standard
/// output with --fps-report), first with no record of compiled methods beside the program (a fresh install's first
/// launch), then the later launches, then straight into the throwing game, and the headless --help to its exit.
/// Reports medians. --program names the program to time (a published one, or its folder); by default the Release
/// build of the source tree. Other arguments go to the game's window launches.
/// </summary>
static class StartupBench
{
    public const string Usage = "       bench startup [--program PATH] [--launches N] [game options, e.g. --show-fps]";
    const string ProfileFile = "window.jitprofile";

    public static int Run(IReadOnlyList<string> args)
    {
        if (!TryParse(args, out string? program, out int launches, out var gameArguments)) { Console.WriteLine(Usage); return 1; }
        program ??= SourceTreeBuild();
        if (program == null || !File.Exists(program))
        {
            Console.WriteLine(program == null
                ? "startup: build the game first (dotnet build -c Release src/Desktop) or name a published one with --program"
                : $"startup: no program at {program}");
            return 1;
        }
        Console.WriteLine($"startup: {program}");
        using var display = VirtualDisplay.Open();
        if (display == null) return 1;

        // One launch first that is not counted: the display server's and the file cache's first-use costs are not
        // the program's. Then, in turn, a launch that finds no record of compiled methods beside the program (as the
        // first launch of a fresh install), one that finds the record the launch before left, and one straight into
        // the throwing game: taken in turn, a machine that slows down or speeds up moves all three alike.
        if (Launch(program, display.Name, gameArguments) == null) return NoFrame();
        string profile = Path.Combine(Path.GetDirectoryName(program)!, ProfileFile);
        var firsts = new List<double>();
        var menu = new List<double>();
        var throwing = new List<double>();
        for (int i = 0; i < launches; i++)
        {
            if (File.Exists(profile)) File.Delete(profile);
            if (Launch(program, display.Name, gameArguments) is not { } first) return NoFrame();
            firsts.Add(first);
            if (Launch(program, display.Name, gameArguments) is not { } later) return NoFrame();
            menu.Add(later);
            if (Launch(program, display.Name, ["--mode", "throw", .. gameArguments]) is not { } intoGame) return NoFrame();
            throwing.Add(intoGame);
        }
        Console.WriteLine($"first launch, no recorded profile ({launches}): start menu {Median(firsts):0} ms (min {firsts.Min():0}, max {firsts.Max():0})");
        Console.WriteLine($"later launches ({launches}): start menu {Median(menu):0} ms (min {menu.Min():0}, max {menu.Max():0}); " +
                          $"--mode throw {Median(throwing):0} ms (min {throwing.Min():0}, max {throwing.Max():0})");

        var help = new List<double>();
        for (int i = 0; i < launches; i++)
        {
            if (Help(program) is not { } ms) { Console.WriteLine("startup: --help failed"); return 1; }
            help.Add(ms);
        }
        Console.WriteLine($"headless --help ({launches}): {Median(help):0} ms to exit (min {help.Min():0}, max {help.Max():0})");
        Console.WriteLine($"startup: first_launch_ms={Median(firsts):0} menu_ms={Median(menu):0} throw_ms={Median(throwing):0} help_ms={Median(help):0}");
        return 0;
    }

    static int NoFrame()
    {
        Console.WriteLine("startup: the game drew no frame");
        return 1;
    }

    static bool TryParse(IReadOnlyList<string> args, out string? program, out int launches, out List<string> rest)
    {
        program = null;
        launches = 5;
        rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--program" && i + 1 < args.Count) program = ProgramAt(args[++i]);
            else if (args[i] == "--launches" && i + 1 < args.Count)
            {
                if (!int.TryParse(args[++i], out launches) || launches < 1) return false;
            }
            else rest.Add(args[i]);
        }
        return true;
    }

    /// <summary>A program, or the game's program in a published folder.</summary>
    static string ProgramAt(string path) =>
        Directory.Exists(path) ? Path.Combine(Path.GetFullPath(path), OperatingSystem.IsWindows() ? "Railblast.exe" : "Railblast") : Path.GetFullPath(path);

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>Milliseconds from starting the program to its word that the first frame is drawn; null if it drew none.</summary>
    static double? Launch(string program, string display, IReadOnlyList<string> gameArguments)
    {
        var dataDir = Directory.CreateTempSubdirectory("railblast-startup");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, Environment = { ["DISPLAY"] = display },
            WorkingDirectory = dataDir.FullName,
        };
        foreach (var a in new[] { "--frames", "1", "--fps-report", "--data-dir", dataDir.FullName }) start.ArgumentList.Add(a);
        foreach (var a in gameArguments) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var game = Process.Start(start)!;
        game.ErrorDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        double? firstFrame = null;
        while (game.StandardOutput.ReadLine() is { } line)
            if (firstFrame == null && line.StartsWith("first frame:", StringComparison.Ordinal)) firstFrame = clock.Elapsed.TotalMilliseconds;
        game.WaitForExit();
        dataDir.Delete(recursive: true);
        return firstFrame;
    }

    /// <summary>Milliseconds from starting <c>--help</c> to its exit; null if it failed.</summary>
    static double? Help(string program)
    {
        var start = new ProcessStartInfo(program, "--help") { RedirectStandardOutput = true, RedirectStandardError = true };
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        double ms = clock.Elapsed.TotalMilliseconds;
        return process.ExitCode == 0 ? ms : null;
    }

    /// <summary>The Release build of the game, found from the benchmark's folder up to the repository's root.</summary>
    static string? SourceTreeBuild()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Railblast.sln"))) continue;
            var path = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0",
                OperatingSystem.IsWindows() ? "Railblast.exe" : "Railblast");
            return File.Exists(path) ? path : null;
        }
        return null;
    }
}
