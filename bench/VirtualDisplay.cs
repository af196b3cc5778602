using System.Diagnostics;

namespace Railblast.Bench;

/// <summary>
/// The X display the window benchmarks draw on: the one in DISPLAY, else a virtual one (Xvfb, 1280×720) started
/// for the run and stopped after it.
/// </summary>
sealed class VirtualDisplay : IDisposable
{
    readonly Process? server;

    VirtualDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    /// <summary>The display to use, or null (with the reason written out) when none can be had.</summary>
    public static VirtualDisplay? Open()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } current) return new VirtualDisplay(current, null);
        // The server picks a free display number itself and writes it out once it takes connections: lock files
        // left by servers that were killed would otherwise use up any range of numbers picked here.
        Process? server;
        try
        {
            server = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
            {
                RedirectStandardError = true, RedirectStandardOutput = true,
            });
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine("bench: no DISPLAY and no Xvfb to start one (apt-get install xvfb xauth libgl1-mesa-dri)");
            return null;
        }
        if (server == null) return Failed(null);
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out int number)) return Failed(server);
        return new VirtualDisplay($":{number}", server);
    }

    static VirtualDisplay? Failed(Process? server)
    {
        Console.WriteLine("bench: Xvfb did not start");
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit();
        }
        return null;
    }

    /// <summary>Runs a program on this display and returns its exit code, passing its output through.</summary>
    public int Run(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program) { Environment = { ["DISPLAY"] = Name } };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    public void Dispose()
    {
        if (server == null || server.HasExited) return;
        server.Kill();
        server.WaitForExit();
    }
}
