namespace Railblast.Engine;

/// <summary>
/// Writes a headless run's lines to standard output and standard error, either of which may be closed or full
/// (a closed descriptor, /dev/full): a line that cannot be written is told on standard error as far as it is
/// open, and nothing is thrown into the run.
/// </summary>
public static class StandardStreams
{
    /// <summary>True when the line was written and flushed; a line that was not is told unless <paramref name="quietly"/>.</summary>
    public static bool TryWriteLine(TextWriter output, string line, bool quietly = false)
    {
        try
        {
            output.WriteLine(line);
            output.Flush();
            return true;
        }
        catch (Exception e) when (IsStreamFailure(e))
        {
            // A closed descriptor comes as an access error around the real reason.
            if (!quietly) WriteProblem($"Railblast: could not write to standard output: {(e.InnerException ?? e).Message}");
            return false;
        }
    }

    public static void WriteProblem(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (Exception e) when (IsStreamFailure(e)) { }
    }

    static bool IsStreamFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;
}
