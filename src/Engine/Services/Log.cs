namespace Railblast.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The game's log. Lines are kept in memory so tests and the headless run can read them;
/// the desktop host also echoes them to the console through <see cref="Written"/>.
/// </summary>
public static class Log
{
    static Log() => Runtime.RegisterReset(Reset);

    const int MaxKeptLines = 10_000;
    static readonly List<LogLine> lines = new();

    public static event Action<LogLine>? Written;

    public static IReadOnlyList<LogLine> Lines => lines;
    public static int ErrorCount { get; private set; }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static bool Contains(string text, LogLevel level = LogLevel.Error)
    {
        foreach (var line in lines)
            if (line.Level == level && line.Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public static void Clear()
    {
        lines.Clear();
        ErrorCount = 0;
    }

    static void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error) ErrorCount++;
        if (lines.Count >= MaxKeptLines) lines.RemoveRange(0, MaxKeptLines / 2);
        var line = new LogLine(level, text);
        lines.Add(line);
        Written?.Invoke(line);
    }

    /// <summary>Clears the subscribers too: used when a fresh run starts.</summary>
    static void Reset()
    {
        Clear();
        Written = null;
    }
}
