using System.Collections;

namespace Railblast.Engine;

/// <summary>The handle of a running timed routine: lets it be stopped, and can be waited on by another routine.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, Frame, Seconds, Routine }

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    internal Component Owner { get; }
    internal IEnumerator Steps { get; }
    internal WaitKind Waiting { get; set; }
    internal int WaitFrame { get; set; }
    internal double ResumeAtTime { get; set; }
    internal Routine? Awaited { get; set; }
    internal List<Routine>? Waiters { get; set; }
    internal bool Stepping { get; set; }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>Ends the routine; routines that wait on it resume in the next routine pass.</summary>
    public void Stop() => RoutineScheduler.End(this);
}
