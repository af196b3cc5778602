using System.Globalization;

namespace Railblast.Engine;

/// <summary>
/// The control of the run being played, owned by the engine: <see cref="Runtime.Start(IGameMode, GameLaunchOptions)"/>
/// makes one for every run and <see cref="Runtime.Run"/> gives it. It holds what was asked (<see cref="Request"/>),
/// the frame budget (settled once, when the run starts) and how the run ended.
/// <list type="bullet">
/// <item>Whoever ends the run calls <see cref="End"/>: the game's run monitors from the events that end a level
/// (the level asked for is reached, a level cannot be loaded), the engine when the budget is spent, the window when
/// it is closed. The first call decides the code and the reason; later ones change nothing.</item>
/// <item>Both hosts stop after the frame in which <see cref="IsOver"/> became true: the headless host plays while
/// it is false, the window leaves its loop (a replay stays on screen).</item>
/// </list>
/// </summary>
public sealed class RunControl
{
    public RunControl(GameLaunchOptions request, int? frameBudget)
    {
        Request = request;
        FrameBudget = frameBudget;
    }

    /// <summary>What the run was asked to do; read-only.</summary>
    public GameLaunchOptions Request { get; }

    /// <summary>The most frames the run plays; null when it has no limit (a window run without --max-frames).</summary>
    public int? FrameBudget { get; }

    /// <summary>Frames played in this run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The one stop check: true once the run has ended; the host stops after the current frame.</summary>
    public bool IsOver { get; private set; }

    /// <summary>The code the program exits with (0 until the run ends).</summary>
    public int ExitCode { get; private set; }

    /// <summary>Why the run ended, for people ("level 4 was reached"); empty while it goes on.</summary>
    public string Reason { get; private set; } = "";

    /// <summary>
    /// The budget a run gets: the request's --max-frames, or the mode's headless budget when it runs headless
    /// (a window plays on without one); a replay never plays past its recording.
    /// </summary>
    public static int? SettleBudget(IGameMode mode, GameLaunchOptions request)
    {
        int? budget = request.MaxFrames ?? (request.Headless ? mode.HeadlessFrameBudget : null);
        if (request.Replay is { } replay) budget = Math.Min(replay.FrameCount, budget ?? replay.FrameCount);
        return budget;
    }

    /// <summary>Ends the run after this frame with <paramref name="code"/>; only the first call counts.</summary>
    public void End(int code, string reason)
    {
        if (IsOver) return;
        IsOver = true;
        ExitCode = code;
        Reason = reason;
    }

    /// <summary>
    /// Counts a frame played; a spent budget ends the run: with 0, unless the run was asked to reach a level
    /// (--until-level), which it then has not reached.
    /// </summary>
    internal void CountFrame()
    {
        Frames++;
        if (FrameBudget is { } budget && Frames >= budget)
            End(Request.UntilLevel == null ? 0 : 1, string.Create(CultureInfo.InvariantCulture, $"the frame budget of {budget} frames ran out"));
    }
}
