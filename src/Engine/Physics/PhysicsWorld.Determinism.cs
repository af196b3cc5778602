using Jitter2;

namespace Railblast.Engine;

sealed partial class PhysicsWorld
{
    /// <summary>
    /// Every world solves its contacts and joints in a fixed order on the calling thread, so the same inputs give
    /// the same bits in every process. It costs several times the usual solver time.
    /// </summary>
    internal static bool Deterministic { get; set; }

    /// <summary>
    /// Whether a library world emptied by an unloaded scene may be handed to the next one. Not in a deterministic
    /// run: an emptied world still carries something of its last scene that parts runs between processes (level 12
    /// of the throwing game, played after another level in the same process, ended with other bits in about one
    /// process in four; with a fresh world, in none of ten), so every scene of such a run gets a world of its own.
    /// </summary>
    static bool ReusesWorlds => !Deterministic;

    /// <summary>The library's solve mode for this step; a reused world may still carry the last scene's.</summary>
    void ApplySolveMode()
    {
        var mode = Deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        if (world.SolveMode != mode) world.SolveMode = mode;
    }
}
