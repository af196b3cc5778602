namespace Railblast.Desktop.Hosting;

/// <summary>Starts a mode in the window from a clean slate, with the log echoed to the console.</summary>
static class ModeStarter
{
    public static void Start(IGameMode mode, GameLaunchOptions request, KeyValueStore store, int width, int height)
    {
        Runtime.ResetForRun(store, request.Seed, width, height);
        Runtime.Start(mode, request);
        LogEcho.Attach();
    }

    /// <summary>The mode's own store file in --data-dir, or in the per-user data folder.</summary>
    public static FileKeyValueStore OpenStore(LaunchSettings settings, IGameMode mode) =>
        new FileKeyValueStore(settings.DataDir ?? FileKeyValueStore.DefaultDataFolder(), mode.StoreFileName);
}
