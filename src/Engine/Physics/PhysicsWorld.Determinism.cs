using Jitter2;

namespace Railblast.Engine;

sealed partial class PhysicsWorld
{
    /// <summary>
    /// Every world solves its contacts and joints in a fixed order on the calling thread, so the same inputs give
    /// the same bits in every process. It costs several times the usual solver time.
    /// </summary>
    internal static bool Deterministic { get; set; }

    /// <summary>The library's solve mode for this step; a reused world may still carry the last scene's.</summary>
    void ApplySolveMode()
    {
        var mode = Deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        if (world.SolveMode != mode) world.SolveMode = mode;
    }
}
