/*
 * Exercises the lists the frame loop keeps between frames, through a headless host that runs
 * frames on demand. Components write their callbacks into the shared Recorder.Journal, and the
 * tests compare that list with the expected order. The enabled-set, version and time-step tests
 * instead start an empty scene and look at engine state directly. Start clears the journal before
 * the host starts, so creation callbacks are part of what a test sees unless it clears again.
 */
using Railblast.Engine;

namespace Railblast.Engine.Tests.Core;

/// <summary>The frame loop's own lists: who takes part in each pass, the first-frame queue, the enabled sets, versions.</summary>
public class FrameBookkeepingTests
{
    static readonly List<string> journal = Recorder.Journal;

    /// <summary>
    /// The huge fixed step keeps physics callbacks out of the journal, since no test here runs
    /// anywhere near 1000 seconds.
    /// </summary>
    static HeadlessHost Start(Action<Scene> build)
    {
        journal.Clear();
        var host = new HeadlessHost(new[] { new SceneBuilder("scene", build) }).Start();
        GameTime.FixedDeltaTime = 1000f;
        return host;
    }

    class Ticking : Component
    {
        protected internal override void OnFrame() => Recorder.Journal.Add($"{Name}.frame");
    }

    /// <summary>
    /// Declares no callback of its own, so it is reached only if the engine also looks at base
    /// types.
    /// </summary>
    sealed class InheritsTicking : Ticking { }

    sealed class LateOnly : Component
    {
        protected internal override void OnLateFrame() => Recorder.Journal.Add($"{Name}.late");
    }

    [Fact]
    public void Each_pass_reaches_the_components_whose_type_or_base_type_has_that_callback_in_creation_order()
    {
        var host = Start(_ =>
        {
            new SceneObject("a").AddComponent<LateOnly>();
            new SceneObject("b").AddComponent<InheritsTicking>();
            new SceneObject("c").AddComponent<Ticking>();
        });
        host.RunFrame();
        // Drops the first frame's entries so that the comparison covers one ordinary frame.
        journal.Clear();
        host.RunFrame();
        // Creation order holds within a pass, not across passes: a was created first but comes
        // last because it has only a late callback.
        Assert.Equal(new[] { "b.frame", "c.frame", "a.late" }, journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_deactivated_before_its_first_frame_gets_it_once_after_coming_back(bool backInTheSameFrame)
    {
        Recorder r = null!;
        var host = Start(_ => r = new SceneObject("r").AddComponent<Recorder>());
        r.SceneObject.SetActive(false);
        // In the false case three frames pass while the object is inactive, and none of them may
        // use up its first frame.
        if (!backInTheSameFrame) host.RunFrames(3);
        r.SceneObject.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(1, journal.Count(e => e == "r.first"));
        // The first active frame delivers both the first-frame and the frame callback, so two
        // frames give two frame entries.
        Assert.Equal(2, journal.Count(e => e == "r.frame"));
    }

    [Fact]
    public void Enabled_sets_keep_the_order_of_enabling_across_removals()
    {
        Start(_ => { });
        var renderers = new[] { "a", "b", "c", "d" }
            .Select(n => new SceneObject(n).AddComponent(new MeshRenderer { Mesh = Mesh.Cube })).ToArray();
        renderers[1].Enabled = false;
        renderers[2].SceneObject.SetActive(false);
        renderers[1].Enabled = true;
        // Traced: a b c d loses b, then c, leaving a d; enabling b again appends it at the end,
        // giving a d b.
        Assert.Equal(new[] { "a", "d", "b" }, MeshRenderer.AllEnabled.Select(m => m.Name));

        // Never read (no window draws), the set stays as large as what is enabled, not as all that ever was.
        var churn = new SceneObject("churn").AddComponent(new MeshRenderer { Mesh = Mesh.Cube });
        // An even number of toggles leaves the renderer enabled as it began. AllEnabled is not
        // read in the loop, so the set has to shed old slots without a reader's help.
        for (int i = 0; i < 1000; i++) churn.Enabled = !churn.Enabled;
        Assert.True(ActiveSet<MeshRenderer>.SlotCount < 64, $"slots {ActiveSet<MeshRenderer>.SlotCount}");
        Start(_ => { });
        // Starting another host empties the set, so renderers from the previous scene do not leak
        // into the new one.
        Assert.Empty(MeshRenderer.AllEnabled);
    }

    [Fact]
    public void A_childs_version_moves_with_every_change_above_even_before_its_pose_is_read()
    {
        Start(_ => { });
        var parent = new SceneObject("parent").Transform;
        var child = new SceneObject("child", parent).Transform;
        var seen = new HashSet<int> { child.Version };
        parent.LocalPosition = Vec3.UnitX;
        // HashSet.Add returns false for a value already present, so this demands a version not
        // seen before. The child's position has deliberately not been read yet.
        Assert.True(seen.Add(child.Version));
        parent.LocalPosition = Vec3.UnitY;
        Assert.True(seen.Add(child.Version));
        Assert.Equal(new Vec3(0, 1, 0), child.Position);

        // A new parent with a short history still moves the version on, never back to one seen before.
        var fresh = new SceneObject("fresh").Transform;
        child.SetParent(fresh);
        Assert.True(child.Version > seen.Max());
        parent.LocalPosition = Vec3.UnitZ;
        // Reparenting kept the world position at (0, 1, 0), and moving the former parent must no
        // longer carry the child along.
        Assert.Equal(new Vec3(0, 1, 0), child.Position);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.PositiveInfinity, FrameInput.MaxDeltaSeconds)]
    [InlineData(1e9f, FrameInput.MaxDeltaSeconds)]
    public void A_time_step_that_is_not_a_usable_length_never_reaches_the_game(float step, float counted)
    {
        Start(_ => { });
        float before = GameTime.UnscaledTime;
        // Calls the runtime directly so the raw step reaches it unchanged. Negative and NaN steps
        // count as zero, oversized ones as the maximum.
        Runtime.RunFrame(step);
        Assert.Equal(counted, GameTime.UnscaledDeltaTime);
        Assert.Equal(before + counted, GameTime.UnscaledTime);
        // A single NaN added to a running total would make every later total NaN, so the clock
        // itself is checked too.
        Assert.True(float.IsFinite(GameTime.Time));
    }
}
