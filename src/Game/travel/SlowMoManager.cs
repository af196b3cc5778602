using System.Collections;

/// <summary>
/// Slows the game for a moment after each destruction: lowers the time scale and shortens the physics step by the
/// same factor, and restores both after a stretch of real time.
/// </summary>
public sealed class SlowMoManager : Component, ISingleton
{
    public static SlowMoManager? Instance { get; private set; }

    static SlowMoManager() => Runtime.RegisterReset(() => Instance = null);

    public float slowMoDuration = 0.5f;
    public float slowMoSpeed = 0.2f;
    public float slowMoTimer;
    public float defaultTimeStep;

    public bool SlowMoEnabled => GameTime.TimeScale < 1f;

    public void SetupInstance() => Instance = this;

    protected override void OnCreate() => defaultTimeStep = GameTime.FixedDeltaTime;

    protected override void OnFirstFrame() => StartRoutine(SlowMoLogic());

    /// <summary>Starts slow motion, or restarts its full duration.</summary>
    public void SlowMoOn()
    {
        slowMoTimer = slowMoDuration * slowMoSpeed;
        GameTime.TimeScale = slowMoSpeed;
        GameTime.FixedDeltaTime = defaultTimeStep * slowMoSpeed;
    }

    public void SlowMoOff()
    {
        slowMoTimer = 0f;
        GameTime.TimeScale = 1f;
        GameTime.FixedDeltaTime = defaultTimeStep;
    }

    /// <summary>Counts the slow motion down in scaled time, which runs slowMoSpeed times as fast as real time.</summary>
    public IEnumerator SlowMoLogic()
    {
        while (GameTime.IsPlaying)
        {
            if (slowMoTimer > 0f)
            {
                slowMoTimer -= GameTime.DeltaTime;
                if (slowMoTimer <= 0f) SlowMoOff();
            }
            yield return Wait.Frame;
        }
    }
}
