namespace Railblast.Engine;

/// <summary>The desktop systems whose conventions place the game's per-user data folder.</summary>
public enum DesktopSystem { Linux, Windows, MacOS }

/// <summary>
/// Where a player's saved progress, window place and recordings live when no --data-dir is given, by each system's
/// own convention: on Linux (and other Unix systems) $XDG_DATA_HOME/railblast, else ~/.local/share/railblast; on
/// Windows %LOCALAPPDATA%\Railblast, else %USERPROFILE%\AppData\Local\Railblast; on macOS
/// ~/Library/Application Support/Railblast. The choice reads only the variables it is given, so each system's is
/// checked on any system.
/// </summary>
public static class UserDataFolder
{
    public static DesktopSystem ThisSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>The folder on <paramref name="system"/> with these environment variables; null when they name no usable home.</summary>
    public static string? For(DesktopSystem system, Func<string, string?> environment) => system switch
    {
        DesktopSystem.Windows => WindowsFolder(environment),
        DesktopSystem.MacOS => UnixRooted(environment("HOME")) is { } home
            ? Join('/', home, "Library", "Application Support", "Railblast")
            : null,
        _ => LinuxFolder(environment),
    };

    static string? LinuxFolder(Func<string, string?> environment)
    {
        // The XDG rules say a relative path is to be ignored.
        if (UnixRooted(environment("XDG_DATA_HOME")) is { } xdg) return Join('/', xdg, "railblast");
        return UnixRooted(environment("HOME")) is { } home ? Join('/', home, ".local", "share", "railblast") : null;
    }

    static string? WindowsFolder(Func<string, string?> environment)
    {
        if (WindowsRooted(environment("LOCALAPPDATA")) is { } local) return Join('\\', local, "Railblast");
        return WindowsRooted(environment("USERPROFILE")) is { } profile ? Join('\\', profile, "AppData", "Local", "Railblast") : null;
    }

    static string? UnixRooted(string? path) => path is { Length: > 0 } && path[0] == '/' ? path : null;

    /// <summary>A drive path (C:\...) or a network share (\\server\...); anything else is no place to save in.</summary>
    static string? WindowsRooted(string? path)
    {
        if (path is not { Length: >= 3 }) return null;
        bool drive = char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/';
        return drive || path.StartsWith(@"\\", StringComparison.Ordinal) ? path : null;
    }

    static string Join(char separator, string root, params string[] parts)
    {
        var path = root.TrimEnd('/', '\\');
        foreach (var part in parts) path += separator + part;
        return path;
    }
}
