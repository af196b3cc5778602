using System.Diagnostics;
using Railblast.Engine;

namespace Railblast.Desktop.Tests;

/// <summary>
/// Runs the game and collects what it printed: in a process of its own (Railblast.dll next to these tests) where the
/// behaviour is about processes (exit codes seen by a shell, locks, signals, streams, displays, runs that must match
/// across processes), else in this process through the program's own entry point, which is much quicker.
/// </summary>
static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// Runs the program's entry point here, with standard output and error caught. Only for runs that open no window:
    /// headless runs and command lines that are refused.
    /// </summary>
    public static Result RunInProcess(params string[] args)
    {
        var (output, errors) = (new StringWriter(), new StringWriter());
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            int code = Program.Main(args);
            return new Result(code, output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            Runtime.ResetAll();
        }
    }

    static string GameDll => Path.Combine(AppContext.BaseDirectory, "Railblast.dll");

    /// <summary>Runs the game with a window on a virtual display of its own (Xvfb), or on the display there is.</summary>
    public static Result RunWindowed(params string[] args)
    {
        if (HasCommand("Xvfb"))
        {
            // Xvfb itself, not xvfb-run: under load xvfb-run now and then fails to clean up after the game and
            // exits 5 in place of the game's own exit code.
            using var display = VirtualDisplay.Start();
            return Run("dotnet", new[] { GameDll }.Concat(args), withDisplay: false, display.Name);
        }
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "Neither Xvfb nor a display is available: run .ci/run, which installs xvfb.");
        return Run("dotnet", new[] { GameDll }.Concat(args), withDisplay: true);
    }

    /// <summary>Runs the game with no display at all: anything that opens a window would fail.</summary>
    public static Result RunWithoutDisplay(params string[] args) => Run("dotnet", new[] { GameDll }.Concat(args), withDisplay: false);

    /// <summary>A short headless run of a mode with the autoplay on <paramref name="data"/>: 60 frames, unless <paramref name="more"/> names --max-frames.</summary>
    public static Result RunShortAutoplay(string data, string mode, params string[] more) => RunWithoutDisplay(new[]
    {
        "--headless", "--autoplay", "--mode", mode, "--data-dir", data,
    }.Concat(more.Contains("--max-frames") ? more : more.Concat(new[] { "--max-frames", "60" })).ToArray());

    /// <summary>Runs the game with no display and its standard output sent where <paramref name="redirect"/> says (">/dev/full", ">&amp;-").</summary>
    public static Result RunWithStdout(string redirect, params string[] args) =>
        Run("sh", new[] { "-c", $"exec dotnet \"$@\" {redirect}", "sh", GameDll }.Concat(args), withDisplay: false);

    /// <summary>Runs the game with no display, allowed to open only <paramref name="limit"/> file descriptors.</summary>
    public static Result RunWithFileLimit(int limit, params string[] args) =>
        Run("sh", new[] { "-c", $"ulimit -n {limit} && exec dotnet \"$@\"", "sh", GameDll }.Concat(args), withDisplay: false);

    /// <summary>Starts the game with no display and leaves it running; the caller ends it.</summary>
    public static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        WithShortRunJit(info);
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    static Result Run(string file, IEnumerable<string> args, bool withDisplay, string? display = null)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        WithShortRunJit(info);
        if (!withDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (display != null) info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{file} did not finish within two minutes");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// The runtime's own call-counting delay for the game's processes here, in place of the game's setting of none
    /// (JitSettings.props, chosen for long sessions): a test's run lasts a second or less, and optimising every method
    /// it calls twice at once doubled the processor time of each (0.89 s against 0.45 s for 60 frames), with the same
    /// wall time. The game plays the same either way; only when its methods are compiled again differs.
    /// </summary>
    static void WithShortRunJit(ProcessStartInfo info) => info.Environment["DOTNET_TC_CallCountingDelayMs"] = "100";

    static bool HasCommand(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, name)));
}
