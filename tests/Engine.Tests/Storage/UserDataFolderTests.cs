namespace Railblast.Engine.Tests.Storage;

/// <summary>Each system's data folder, chosen from the environment it would have, on whatever system runs the tests.</summary>
public sealed class UserDataFolderTests
{
    [Theory]
    // Linux: XDG_DATA_HOME when it is an absolute path, else the home's .local/share.
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME=/data/ann;HOME=/home/ann", "/data/ann/railblast")]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME=/data/ann/;HOME=/home/ann", "/data/ann/railblast")]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME=data/ann;HOME=/home/ann", "/home/ann/.local/share/railblast")]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME=;HOME=/home/ann", "/home/ann/.local/share/railblast")]
    [InlineData(DesktopSystem.Linux, "HOME=/home/ann", "/home/ann/.local/share/railblast")]
    [InlineData(DesktopSystem.Linux, "HOME=ann", null)]
    [InlineData(DesktopSystem.Linux, "", null)]
    // Windows: the local application data folder, else the profile's AppData\Local.
    [InlineData(DesktopSystem.Windows, @"LOCALAPPDATA=C:\Users\Ann\AppData\Local;USERPROFILE=C:\Users\Ann", @"C:\Users\Ann\AppData\Local\Railblast")]
    [InlineData(DesktopSystem.Windows, @"LOCALAPPDATA=\\server\profiles\ann\", @"\\server\profiles\ann\Railblast")]
    [InlineData(DesktopSystem.Windows, @"LOCALAPPDATA=AppData;USERPROFILE=D:\Ann", @"D:\Ann\AppData\Local\Railblast")]
    [InlineData(DesktopSystem.Windows, @"USERPROFILE=C:\Users\Ann", @"C:\Users\Ann\AppData\Local\Railblast")]
    [InlineData(DesktopSystem.Windows, "HOME=/home/ann;XDG_DATA_HOME=/data/ann", null)]
    // macOS: Application Support in the home's Library; XDG_DATA_HOME is not a macOS convention.
    [InlineData(DesktopSystem.MacOS, "HOME=/Users/ann;XDG_DATA_HOME=/data/ann", "/Users/ann/Library/Application Support/Railblast")]
    [InlineData(DesktopSystem.MacOS, "HOME=Users/ann", null)]
    public void Each_system_keeps_the_games_data_in_its_usual_place(DesktopSystem system, string environment, string? expected)
    {
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);

        Assert.Equal(expected, UserDataFolder.For(system, name => variables.GetValueOrDefault(name)));
    }

    [Fact]
    public void This_systems_default_folder_is_the_one_chosen_for_it()
    {
        var expected = UserDataFolder.For(UserDataFolder.ThisSystem, Environment.GetEnvironmentVariable);
        if (expected != null) Assert.Equal(expected, FileKeyValueStore.DefaultDataFolder());
    }
}
