/*
 * Drives each routine's iterator from one wait to the next. Start runs it to its first wait, Step
 * advances it and SetWait records what it waits for; ResumeDue, called once a frame between the
 * frame and late-frame callbacks, steps those that are due. A running routine is listed both in
 * running and in its owner's Routines. End takes it out of the owner's list at once, but out of
 * running only when the next pass finishes, so the pass can walk that list by index.
 */
using System.Collections;

namespace Railblast.Engine;

/// <summary>Runs every timed routine: starts them, resumes them once a frame and ends them.</summary>
static class RoutineScheduler
{
    static RoutineScheduler() => Runtime.RegisterReset(Reset);

    /// <summary>
    /// Ended routines remain, and are counted, until the end of the next ResumeDue.
    /// </summary>
    static readonly List<Routine> running = new();
    static bool inPass;

    // Absorbs float rounding in the accumulated clock, so 0.5 s at 60 frames a second takes 30 frames, not 31.
    const double TimeTolerance = 1e-5;

    public static int Count => running.Count;

    public static Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        // A refused routine still yields a handle, already ended, so a routine waiting on it is
        // not stuck. A disabled owner is accepted.
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine not started on {owner.Name}: the object is inactive or destroyed.");
            routine.IsRunning = false;
            return routine;
        }
        (owner.Routines ??= new List<Routine>()).Add(routine);
        // Listed before the first step, so the routine can be stopped from inside that step.
        running.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Frame step 6: resume routines whose frame came, whose seconds ran out, or whose awaited routine ended.</summary>
    public static void ResumeDue()
    {
        inPass = true;
        int frame = GameTime.FrameCount;
        double now = GameTime.TimeAsDouble;
        // Routines started during the pass are appended and have already run to their first wait in this frame.
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsRunning || r.Stepping) continue;
            // Frame and seconds waits need a later frame than the one they began in: a wait begun
            // in frame 10 resumes in frame 11 at the earliest, even for zero seconds. Waiting on a
            // routine has no such limit.
            bool due = r.Waiting switch
            {
                Routine.WaitKind.Frame => r.WaitFrame < frame,
                Routine.WaitKind.Seconds => r.WaitFrame < frame && now + TimeTolerance >= r.ResumeAtTime,
                Routine.WaitKind.Routine => r.Awaited is { IsRunning: false },
                _ => false,
            };
            if (due) Step(r);
        }
        inPass = false;
        running.RemoveAll(r => !r.IsRunning);
    }

    public static void End(Routine routine)
    {
        if (!routine.IsRunning) return;
        routine.IsRunning = false;
        routine.Owner.Routines?.Remove(routine);
        // Stopped while waiting: the awaited routine must no longer list it.
        if (routine.Awaited?.Waiters is { } list) list.Remove(routine);
        if (routine.Waiters is not { Count: > 0 } waiters) return;
        // Detached before the loop below, because stepping one waiter may end another, whose End
        // would otherwise remove it from the list being walked.
        routine.Waiters = null;
        // During the pass, whoever waited on this routine resumes right away, in the same pass.
        if (!inPass) return;
        // Each waiter is checked again, as an earlier one's step may have stopped it or moved it
        // to another wait.
        foreach (var waiter in waiters)
            if (waiter.IsRunning && !waiter.Stepping && waiter.Awaited == routine) Step(waiter);
    }

    public static void EndAllOf(Component owner)
    {
        if (owner.Routines == null) return;
        // Goes backwards as End removes entries. Ending one may resume a waiter that ends others,
        // so the index is checked against the count again.
        for (int i = owner.Routines.Count - 1; i >= 0; i--)
            if (i < owner.Routines.Count) End(owner.Routines[i]);
    }

    static void Reset()
    {
        running.Clear();
        inPass = false;
    }

    static void Step(Routine routine)
    {
        bool more;
        routine.Stepping = true;
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"Routine on {routine.Owner.Name} failed: {e.Message}");
            // A routine that throws ends like a finished one, and its waiters go on.
            more = false;
        }
        routine.Stepping = false;
        // The step may have stopped its own routine; no new wait is recorded then.
        if (!routine.IsRunning) return;
        if (!more) { End(routine); return; }
        SetWait(routine, routine.Steps.Current);
    }

    static void SetWait(Routine routine, object? wait)
    {
        routine.WaitFrame = GameTime.FrameCount;
        routine.Awaited = null;
        switch (wait)
        {
            case WaitSeconds seconds:
                routine.Waiting = Routine.WaitKind.Seconds;
                routine.ResumeAtTime = GameTime.TimeAsDouble + seconds.Duration;
                break;
            case Routine other:
                WaitOn(routine, other);
                break;
            case IEnumerator nested:
                // The nested steps run at once to their first wait, as a routine of the same
                // owner.
                WaitOn(routine, Start(routine.Owner, nested));
                break;
            // Null, or any value not handled above, waits for the next frame.
            default:
                routine.Waiting = Routine.WaitKind.Frame;
                break;
        }
    }

    static void WaitOn(Routine routine, Routine other)
    {
        routine.Waiting = Routine.WaitKind.Routine;
        routine.Awaited = other;
        // If the other has already ended there is nobody to wake this one; ResumeDue finds it due
        // when it next reaches it.
        if (other.IsRunning) (other.Waiters ??= new List<Routine>()).Add(routine);
    }
}
