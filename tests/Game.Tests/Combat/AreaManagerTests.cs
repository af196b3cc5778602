/*
 * Checks how AreaManager counts destroyed targets, steps through areas and targets, and ends the
 * opening freeze. Each test lays out its areas in the CombatArena callback and runs frames so that
 * the managers and targets start up. It then moves the manager on with NextArea or by setting its
 * indices, and reads the effect on the progress bar, the win path, the time scale and the hint.
 * The current area starts before the first one, so one NextArea call enters it.
 */
using Railblast.Engine;

namespace Railblast.Game.Tests.Combat;

public class AreaManagerTests
{
    /// <summary>
    /// Only switches the controller off; the target notices at a later check, so callers must run
    /// frames before reading any count.
    /// </summary>
    static void Kill(AreaTarget target) => target.GetComponent<Animator>()!.Enabled = false;

    [Fact]
    public void Every_report_counts_towards_the_bar_and_the_win_starts_when_the_total_is_reached()
    {
        AreaTarget a = null!, b = null!, c = null!, stray = null!;
        var arena = CombatArena.Start(x =>
        {
            a = x.AnimatedTarget("A");
            b = x.AnimatedTarget("B");
            c = x.AnimatedTarget("C");
            stray = x.AnimatedTarget("listed nowhere");
            x.AddArea(a, b);
            x.AddArea(c);
        });
        arena.RunFrames(2);
        // Only targets listed in an area make up the total; the stray one is left out.
        Assert.Equal(3, arena.Areas.totalTargets);

        var fills = new List<float>();
        var winStartedAt = new List<bool>();
        foreach (var target in new[] { a, b, c, stray })
        {
            Kill(target);
            arena.RunFrames(2);
            fills.Add(arena.Game.targetFill);
            winStartedAt.Add(arena.Win.sequence != null);
        }

        // Each report adds a third, the stray's included, so the fill is not capped and ends at
        // 4/3. The win is already under way at the third report, when 3 of 3 is reached.
        Assert.Equal(new[] { 1f / 3f, 2f / 3f, 1f, 4f / 3f }, fills.ToArray());
        Assert.Equal(new[] { false, false, true, true }, winStartedAt.ToArray());
        Assert.False(arena.Game.IsPlaying);
    }

    [Fact]
    public void A_level_without_listed_targets_never_starts_the_win_and_leaves_the_bar_alone()
    {
        AreaTarget stray = null!;
        var arena = CombatArena.Start(x =>
        {
            stray = x.AnimatedTarget("listed nowhere");
            // An area with no targets keeps the total at 0, so the one report that follows has
            // nothing to be measured against: it is counted, but must neither fill the bar nor
            // satisfy the win condition.
            x.AddArea();
        });
        arena.RunFrames(2);
        Kill(stray);
        arena.RunFrames(2);

        Assert.Equal(0, arena.Areas.totalTargets);
        Assert.Equal(1, arena.Areas.targetsDestroyed);
        Assert.Null(arena.Win.sequence);
        Assert.Equal(0f, arena.Game.targetFill);
    }

    // Area [A, B, C]; the character faces `facing`; the targets in `destroyed` have had their objects destroyed.
    [Theory]
    [InlineData(0, "", true, false, 1)]      // B still stands: face it
    [InlineData(0, "B", true, true, 1)]      // B's object is gone: the area counts as done, though C may live
    [InlineData(2, "", true, true, 2)]       // facing the last target: done, the index stays
    [InlineData(0, "", false, true, -1)]     // before the first area: done, nothing to face
    public void NextTarget_steps_through_the_area(int facing, string destroyed, bool areaReached, bool expectedDone,
        int expectedIndex)
    {
        var targets = new Dictionary<string, AreaTarget>();
        var arena = CombatArena.Start(x =>
        {
            foreach (var name in new[] { "A", "B", "C" }) targets[name] = x.AnimatedTarget(name);
            x.AddArea(targets["A"], targets["B"], targets["C"]);
        });
        // Each character of the string names one target, so an empty string destroys none.
        foreach (var name in destroyed) targets[name.ToString()].SceneObject.Destroy();
        arena.RunFrames(1);
        if (areaReached) arena.Areas.NextArea();
        // Set after NextArea, so the index NextTarget starts from is the one given by the test
        // case.
        arena.Areas.currentTargetIndex = facing;

        bool done = arena.Areas.NextTarget();

        Assert.Equal(expectedDone, done);
        // An expected index of -1 stands for having no target to face, so the current target is
        // checked instead of the index.
        if (expectedIndex >= 0) Assert.Equal(expectedIndex, arena.Areas.currentTargetIndex);
        else Assert.Null(arena.Areas.CurrentTarget());
    }

    [Fact]
    public void Past_the_last_area_there_is_nothing_to_fight_or_face()
    {
        var arena = CombatArena.Start(x => x.AddArea(x.AnimatedTarget("A")));
        arena.RunFrames(2);
        Assert.False(arena.Areas.IsAtFirstArea);
        arena.Areas.NextArea();
        Assert.True(arena.Areas.IsAtFirstArea);
        Assert.True(arena.Areas.Fighting());

        // The only area has been entered already, so this call steps past the end. From there the
        // queries must answer with null or false, and NextTarget must report that it is done.
        arena.Areas.NextArea();

        Assert.Null(arena.Areas.CurrentArea);
        Assert.Null(arena.Areas.CurrentTarget());
        Assert.False(arena.Areas.Fighting());
        Assert.True(arena.Areas.NextTarget());
    }

    // The freeze at the first area ends at the first touch there, and only there.
    [Theory]
    [InlineData(-1, 0f, true)]
    [InlineData(0, 1f, false)]
    [InlineData(1, 0f, true)]
    public void A_touch_ends_the_freeze_only_at_the_first_area(int areaIndex, float expectedTimeScale, bool hintStays)
    {
        var arena = CombatArena.Start(x =>
        {
            x.AddArea(x.AnimatedTarget("A"));
            x.AddArea(x.AnimatedTarget("B"));
        });
        arena.RunFrames(2);
        // The index is set directly so each case starts in the wanted place: -1 is before the
        // first area, 0 is the first and 1 the second. The freeze and the hint are then switched
        // on by hand, which leaves the touch as the only thing that can end them.
        arena.Areas.currentAreaIndex = areaIndex;
        GameTime.TimeScale = 0f;
        arena.Hint.target!.SetActive(true);

        arena.Touch();

        Assert.Equal(expectedTimeScale, GameTime.TimeScale);
        Assert.Equal(hintStays, arena.Hint.target.ActiveSelf);
    }

    [Fact]
    public void Only_the_first_touch_at_the_first_area_sets_the_time_scale()
    {
        var arena = CombatArena.Start(x => x.AddArea(x.AnimatedTarget("A")));
        arena.RunFrames(2);
        arena.Areas.NextArea();
        GameTime.TimeScale = 0f;
        arena.Touch();
        Assert.Equal(1f, GameTime.TimeScale);

        // Freezing again by hand without leaving the area shows that the first touch has been used
        // up: the second leaves the scale at 0.
        GameTime.TimeScale = 0f;
        arena.Touch();

        Assert.Equal(0f, GameTime.TimeScale);
    }
}
