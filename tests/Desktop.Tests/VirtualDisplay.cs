using System.Diagnostics;

namespace Railblast.Desktop.Tests;

/// <summary>An X server (Xvfb, 1280×720) for one windowed run, stopped when disposed.</summary>
sealed class VirtualDisplay : IDisposable
{
    readonly Process server;

    VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    public string Name { get; }

    public static VirtualDisplay Start()
    {
        // The server picks a free display number itself and writes it out once it takes connections.
        var server = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int number))
            return new VirtualDisplay(server, $":{number}");
        Stop(server);
        throw new InvalidOperationException("Xvfb did not start");
    }

    public void Dispose() => Stop(server);

    static void Stop(Process server)
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
