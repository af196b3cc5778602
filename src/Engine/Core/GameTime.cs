namespace Railblast.Engine;

/// <summary>The game clock: scaled and unscaled time, the fixed physics step and the frame-rate settings.</summary>
public static class GameTime
{
    static GameTime() => Runtime.RegisterReset(Reset);

    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    static float timeScale = 1f;
    static float fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds of this frame (inside a fixed step: the fixed step).</summary>
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the run started.</summary>
    public static float Time => (float)TimeAsDouble;
    public static float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>
    /// The clocks as they are kept. A float clock hours into a run steps in coarse grains (4 ms after nine hours), so
    /// adding a frame to it rounds the same way every time: whatever moves by it (traps, routines' waits) would go
    /// up to 6 % faster or slower than the time that passed, and the more so the longer the run.
    /// </summary>
    public static double TimeAsDouble { get; internal set; }
    public static double UnscaledTimeAsDouble { get; internal set; }
    public static int FrameCount { get; internal set; }
    public static bool InFixedStep { get; internal set; }

    /// <summary>True while the game runs; false once the host has begun to shut down.</summary>
    public static bool IsPlaying { get; internal set; }

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : timeScale;
    }

    /// <summary>Seconds of scaled time per physics step. Slow motion shortens it.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsFinite(value) && value > 1e-4f ? value : fixedDeltaTime;
    }

    /// <summary>A frame never counts more real time than this, so a stall does not fling the game forward.</summary>
    public static float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Fixed steps per frame are capped; the rest of the backlog is dropped.</summary>
    public static int MaximumFixedStepsPerFrame { get; set; } = 10;

    /// <summary>Frames per second the desktop host aims for; -1 lets it run free (or at the display's rate under vertical sync).</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>0 for no vertical sync, 1 to wait for every refresh.</summary>
    public static int VSyncCount { get; set; } = 1;

    internal static float FixedAccumulator { get; set; }

    static void Reset()
    {
        timeScale = 1f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        MaximumDeltaTime = DefaultMaximumDeltaTime;
        MaximumFixedStepsPerFrame = 10;
        TargetFrameRate = 60;
        VSyncCount = 1;
        DeltaTime = UnscaledDeltaTime = FixedAccumulator = 0f;
        TimeAsDouble = UnscaledTimeAsDouble = 0d;
        FrameCount = 0;
        InFixedStep = false;
        IsPlaying = true;
    }
}
