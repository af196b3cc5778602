/*
 * Pins down when callbacks, routines, destruction, scene loads and fixed steps happen relative to
 * one another. A test builds its scene through StartWith, adds labelled Recorders with Add, runs
 * frames on the host and compares the shared journal with an exact sequence. Creation happens
 * during StartWith, before any frame, so tests often clear the journal between starting and
 * running. Time settings are changed after StartWith, because it sets the frame length and the
 * fixed step itself.
 */
using System.Collections;
using Railblast.Engine;

namespace Railblast.Engine.Tests.Core;

public class FrameOrderTests
{
    static readonly List<string> journal = Recorder.Journal;

    static HeadlessHost StartWith(Action<Scene> build, params Action<Scene>[] more) =>
        StartWith(1f / 60f, build, more);

    /// <summary>Frames shorter than the physics step, so the journal shows a fixed step only where the test wants one.</summary>
    static HeadlessHost StartWith(float frameSeconds, Action<Scene> build, Action<Scene>[] more)
    {
        journal.Clear();
        var scenes = new List<SceneBuilder> { new("first", build) };
        // The first scene has build index 0, so more[0] becomes index 1, which is the number
        // passed to Scenes.Load.
        for (int i = 0; i < more.Length; i++) scenes.Add(new SceneBuilder($"scene{i + 1}", more[i]));
        var host = new HeadlessHost(scenes).Start();
        host.FrameSeconds = frameSeconds;
        GameTime.FixedDeltaTime = 1000f;
        return host;
    }

    /// <summary>
    /// Setting the label after AddComponent is early enough inside a scene build, because creation
    /// waits until the build is done; otherwise the journal would show the default label.
    /// </summary>
    static Recorder Add(string label, Transform? parent = null)
    {
        var obj = new SceneObject(label, parent);
        var r = obj.AddComponent<Recorder>();
        r.Label = label;
        return r;
    }

    [Fact]
    public void First_frame_runs_callbacks_in_the_fixed_order()
    {
        var host = StartWith(_ => { var a = Add("a"); Add("b", a.Transform); });
        // Create and enable run as a pair per component, parent before child, rather than all
        // creates followed by all enables.
        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable" }, journal);

        journal.Clear();
        // Frame and fixed step are made equal so that an ordinary frame holds exactly one physics
        // step.
        host.FrameSeconds = GameTime.FixedDeltaTime = 0.02f;
        host.RunFrame();
        // A component takes physics steps only once it has had its first frame.
        Assert.Equal(new[] { "a.first", "b.first", "a.frame", "b.frame", "a.late", "b.late" }, journal);
        journal.Clear();
        host.RunFrame();
        Assert.Equal(new[] { "a.fixed", "b.fixed", "a.frame", "b.frame", "a.late", "b.late" }, journal);
    }

    [Fact]
    public void Routine_started_from_first_frame_runs_to_its_first_wait_inside_the_call()
    {
        var host = StartWith(_ =>
        {
            Add("a").RoutineOnFirstFrame = Steps;
        });
        journal.Clear();
        host.RunFrame();
        // StartRoutine runs the body up to its first yield before returning, so step1 lands
        // between the first-frame and frame callbacks.
        Assert.Equal(new[] { "a.first", "a.step1", "a.frame", "a.late" }, journal);
        journal.Clear();
        host.RunFrame();
        // A routine waiting for a frame resumes after the frame pass and before the late pass.
        Assert.Equal(new[] { "a.frame", "a.step2", "a.late" }, journal);

        static IEnumerator Steps(Recorder r)
        {
            Recorder.Journal.Add("a.step1");
            yield return Wait.Frame;
            Recorder.Journal.Add("a.step2");
        }
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.5f, 60)]
    public void Wait_seconds_counts_scaled_time(float timeScale, int expectedFrames)
    {
        // Minus one means not resumed yet. If the routine never resumes, it stays there and fails
        // the comparison below.
        int resumedAt = -1;
        var wait = Wait.Seconds(0.5f);
        var host = StartWith(_ => Add("a").RoutineOnFirstFrame = r => Waits(r));
        GameTime.TimeScale = timeScale;
        host.RunUntil(() => resumedAt >= 0, 500);
        // The wait begins in frame 1 (the first frame), so it ends that many frames later.
        Assert.Equal(1 + expectedFrames, resumedAt);

        IEnumerator Waits(Recorder r)
        {
            yield return wait;
            resumedAt = GameTime.FrameCount;
        }
    }

    [Fact]
    public void Wait_seconds_never_resumes_while_time_stands_still_and_the_wait_object_is_reusable()
    {
        int resumes = 0;
        // One wait object is yielded again and again, so it must not remember when an earlier wait
        // began.
        var shared = Wait.Seconds(0.1f);
        var host = StartWith(_ => Add("a").RoutineOnFirstFrame = Loop);
        GameTime.TimeScale = 0f;
        host.RunFrames(300);
        Assert.Equal(0, resumes);

        GameTime.TimeScale = 1f;
        host.RunSeconds(1.0f);
        // A tenth of a second is 6 frames, so 60 frames allow 10 resumes; 9 is accepted because
        // rounding can push the last one past the end.
        Assert.InRange(resumes, 9, 10);

        IEnumerator Loop(Recorder r)
        {
            while (true)
            {
                yield return shared;
                resumes++;
            }
        }
    }

    [Fact]
    public void A_routine_waiting_on_another_resumes_in_the_pass_where_the_other_ends()
    {
        var host = StartWith(_ => Add("a").RoutineOnFirstFrame = Outer);
        journal.Clear();
        host.RunFrame();
        host.RunFrame();
        host.RunFrame();
        // In the second frame the inner routine ends and the outer one continues before the late
        // pass, not a frame later. The third frame shows that nothing is left running.
        Assert.Equal(new[]
        {
            "a.first", "outer.start", "inner.start", "a.frame", "a.late",
            "a.frame", "inner.end", "outer.end", "a.late",
            "a.frame", "a.late",
        }, journal);

        static IEnumerator Outer(Recorder r)
        {
            journal.Add("outer.start");
            // The inner routine already runs to its first wait while this argument is evaluated,
            // which is why inner.start appears in the first frame.
            yield return r.StartRoutine(Inner());
            journal.Add("outer.end");
        }

        static IEnumerator Inner()
        {
            journal.Add("inner.start");
            yield return Wait.Frame;
            journal.Add("inner.end");
        }
    }

    [Fact]
    public void Deactivating_an_object_ends_its_routines_and_stopping_a_handle_ends_one()
    {
        Routine? first = null, second = null;
        Recorder? a = null;
        var host = StartWith(_ =>
        {
            a = Add("a");
        });
        host.RunFrame();
        first = a!.StartRoutine(Forever());
        second = a.StartRoutine(Forever());
        Assert.True(first.IsRunning && second.IsRunning);

        first.Stop();
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);

        // Deactivation ends the remaining routine at once; no frame is run before the check.
        a.SceneObject.SetActive(false);
        Assert.False(second.IsRunning);
        Assert.Contains("a.disable", journal);

        // Never finishes by itself, so a false IsRunning can only come from stopping the handle or
        // deactivating the object.
        static IEnumerator Forever()
        {
            while (true) yield return Wait.Frame;
        }
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_delays_count_scaled_seconds()
    {
        Recorder? a = null, b = null;
        var host = StartWith(_ => { a = Add("a"); b = Add("b"); });
        host.RunFrame();
        journal.Clear();

        a!.SceneObject.Destroy();
        // Destroy only marks the object here. It still takes part in the whole next frame and is
        // disabled and destroyed after the late pass.
        Assert.False(a.IsDestroyed);
        b!.SceneObject.Destroy(0.5f);
        host.RunFrame();
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.Equal(new[] { "a.frame", "b.frame", "a.late", "b.late", "a.disable", "a.destroy" }, journal);

        GameTime.TimeScale = 0f;
        host.RunFrames(100);
        // A hundred frames at time scale zero add nothing to the delay. The 0.6 seconds run
        // afterwards are enough to pass the 0.5 asked for.
        Assert.False(b.IsDestroyed);
        GameTime.TimeScale = 1f;
        host.RunSeconds(0.6f);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void Components_on_inactive_objects_are_created_when_first_activated()
    {
        Recorder? hidden = null;
        var host = StartWith(_ =>
        {
            hidden = Add("hidden");
            // Deactivated while the scene is still being built, before creation would have reached
            // it.
            hidden.SceneObject.SetActive(false);
        });
        host.RunFrames(2);
        Assert.DoesNotContain("hidden.create", journal);

        hidden!.SceneObject.SetActive(true);
        // Create and enable run inside SetActive itself, while the first-frame callback waits for
        // the next frame.
        Assert.Equal(new[] { "hidden.create", "hidden.enable" }, journal);
        host.RunFrame();
        Assert.Contains("hidden.first", journal);
    }

    [Fact]
    public void Scene_load_happens_after_the_frame_and_notifies_after_creation_before_first_frames()
    {
        Recorder? kept = null;
        var host = StartWith(_ =>
        {
            kept = Add("kept");
            Scenes.KeepAcrossLoads(kept.SceneObject);
            Add("old");
        }, _ => Add("new"));
        Scenes.ActiveSceneChanged += (previous, next) => journal.Add($"changed:{previous?.BuildIndex}->{next.BuildIndex}");
        host.RunFrame();
        journal.Clear();

        Scenes.Load(1);
        // Load only records the request; the old scene stays active until the frame has run to its
        // end.
        Assert.Equal(0, Scenes.Active!.BuildIndex);
        host.RunFrame();

        Assert.Equal(1, Scenes.Active!.BuildIndex);
        // Keeps the entries after the last late callback, which is exactly the work of switching
        // scenes. The old scene is torn down before the new one is created, and the event comes
        // last.
        var afterLate = journal.Skip(journal.FindLastIndex(e => e.EndsWith(".late", StringComparison.Ordinal)) + 1).ToList();
        Assert.Equal(new[] { "old.disable", "old.destroy", "new.create", "new.enable", "changed:0->1" }, afterLate);
        Assert.False(kept!.IsDestroyed);
        Assert.Same(kept.SceneObject, SceneObject.Find("kept"));

        journal.Clear();
        host.RunFrame();
        // The kept object does not get a second first-frame callback, and it still runs ahead of
        // objects created later.
        Assert.Equal(new[] { "new.first", "kept.frame", "new.frame", "kept.late", "new.late" }, journal);
        Assert.DoesNotContain("kept.create", journal);
    }

    [Fact]
    public void A_root_that_keeps_itself_while_created_does_not_skip_the_next_root()
    {
        StartWith(_ =>
        {
            // Keeping itself during creation can change the list of roots while it is being
            // walked; the root after it must still be created.
            new SceneObject("keeper").AddComponent<KeepsItself>();
            Add("after");
        });
        Assert.Contains("after.create", journal);
    }

    sealed class KeepsItself : Component
    {
        protected internal override void OnCreate() => Scenes.KeepAcrossLoads(SceneObject);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        int steps = 0;
        var host = StartWith(_ => new SceneObject("counter").AddComponent(new StepCounter(() => steps++)));
        GameTime.FixedDeltaTime = 0.02f;
        host.FrameSeconds = 0.1f;
        host.RunFrame();
        // A component takes fixed steps only after its first frame, so counting starts with the
        // second.
        steps = 0;
        host.RunFrame();
        // A frame of 0.1 seconds holds five steps of 0.02.
        Assert.Equal(5, steps);

        steps = 0;
        GameTime.TimeScale = 0f;
        host.RunFrames(10);
        Assert.Equal(0, steps);

        GameTime.TimeScale = 1f;
        GameTime.FixedDeltaTime = 0.004f;
        host.RunFrame();
        // A step of 0.004 would ask for 25 steps in this frame, and the engine stops at its
        // maximum instead.
        Assert.Equal(GameTime.MaximumFixedStepsPerFrame, steps);
    }

    sealed class StepCounter(Action onStep) : Component
    {
        protected internal override void OnFixedStep() => onStep();
    }
}
