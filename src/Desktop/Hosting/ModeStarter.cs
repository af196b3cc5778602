namespace Railblast.Desktop.Hosting;

/// <summary>Starts a mode from a clean slate: runtime reset, seed, store, console echo of the log, haptics.</summary>
static class ModeStarter
{
    public static void Start(IGameMode mode, LaunchSettings settings, KeyValueStore store, int width, int height)
    {
        Runtime.ResetAll();
        GameRandom.Seed(settings.Game.Seed);
        Screen.SetSize(width, height);
        // Echo first: putting the store to use reports a save file that had to be set aside.
        Log.Written += Echo;
        KeyValueStore.Current = store;
        mode.Prepare(settings.Game);
        Runtime.Start(mode.BuildList, mode.FirstScene);
    }

    static void Echo(LogLine line)
    {
        if (line.Level == LogLevel.Info) Console.WriteLine(line.Text);
        else Console.Error.WriteLine($"{line.Level}: {line.Text}");
    }

    /// <summary>The store in --data-dir, or in the per-user data folder.</summary>
    public static KeyValueStore OpenStore(LaunchSettings settings) =>
        new FileKeyValueStore(settings.DataDir ?? FileKeyValueStore.DefaultDataFolder());
}
