namespace Railblast.Desktop.Hosting;

/// <summary>The log on the console: information on standard output, warnings and errors on standard error.</summary>
static class LogEcho
{
    /// <summary>
    /// Echoes what the run has logged so far (a save file set aside while the store opened, a level that did not
    /// load) and every line after. Called once the run has started; a fresh run drops the subscription again.
    /// </summary>
    public static void Attach()
    {
        foreach (var line in Log.Lines) Echo(line);
        Log.Written += Echo;
    }

    // A closed or full console must not throw into the game: the line is dropped, or told on standard error.
    static void Echo(LogLine line)
    {
        if (line.Level == LogLevel.Info) StandardStreams.TryWriteLine(Console.Out, line.Text, quietly: true);
        else StandardStreams.WriteProblem($"{line.Level}: {line.Text}");
    }
}
