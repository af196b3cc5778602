using System.Diagnostics;

namespace Railblast.Bench;

/// <summary>
/// Launches the built game three times on a display and times each launch to its first drawn frame (the game says
/// so on its standard output with --fps-report); reports the median. Extra arguments go to the game (--mode throw).
/// </summary>
static class StartupBench
{
    const int Launches = 3;

    public static int Run(IReadOnlyList<string> gameArguments)
    {
        var program = GameProgram();
        if (program == null)
        {
            Console.WriteLine("startup: build the game first (dotnet build -c Release src/Desktop)");
            return 1;
        }
        using var display = VirtualDisplay.Open();
        if (display == null) return 1;
        var times = new List<double>();
        for (int i = 0; i < Launches; i++)
        {
            double? ms = Launch(program, display.Name, gameArguments);
            if (ms == null) { Console.WriteLine("startup: the game drew no frame"); return 1; }
            Console.WriteLine($"launch {i + 1}: first frame after {ms:0} ms");
            times.Add(ms.Value);
        }
        times.Sort();
        Console.WriteLine($"startup: first_frame_ms={times[Launches / 2]:0}");
        return 0;
    }

    static double? Launch(string program, string display, IReadOnlyList<string> gameArguments)
    {
        var dataDir = Directory.CreateTempSubdirectory("railblast-startup");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, Environment = { ["DISPLAY"] = display },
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

    /// <summary>The Release build of the game, found from the benchmark's folder up to the repository's root.</summary>
    static string? GameProgram()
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
