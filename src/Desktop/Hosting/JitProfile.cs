using System.Runtime;

namespace Railblast.Desktop.Hosting;

/// <summary>
/// The runtime's record of the methods a window session compiled, kept beside the program: at the next launch the
/// runtime compiles them again on spare cores ahead of their first call, instead of on the thread that calls them.
/// Without it the window's first frame waited some 30 ms for its own code to compile (the game runs from its build,
/// not a precompiled publish). A record left by an older build is harmless: the runtime skips what no longer matches.
/// Headless runs keep no record, so a headless play-through never replaces the window's.
/// </summary>
static class JitProfile
{
    const string FileName = "window.jitprofile";

    /// <summary>Compiles ahead what the last window session recorded, and records this one.</summary>
    public static void Start()
    {
        ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
        ProfileOptimization.StartProfile(FileName);
    }
}
