/*
 * Tests the object that decides when a run ends and with what exit code. SettleBudget first works
 * out the frame limit, a RunControl then counts frames against it, and End may close the run
 * earlier. The last test checks that the process-wide run is renewed along with the host.
 */
using Railblast.Engine;

namespace Railblast.Engine.Tests.Hosting;

public class RunControlTests
{
    sealed class BudgetMode : IGameMode
    {
        public string Name => "Budget";
        public IReadOnlyList<SceneBuilder> BuildList => Array.Empty<SceneBuilder>();
        /// <summary>
        /// Differs from the interface's default of 600, so a result of 500 can only have come from
        /// this mode.
        /// </summary>
        public int HeadlessFrameBudget => 500;
    }

    /// <summary>
    /// A requested number wins with or without a window; the mode's own budget applies to headless
    /// runs alone, and otherwise there is no limit.
    /// </summary>
    [Theory]
    [InlineData(null, false, null)]
    [InlineData(null, true, 500)]
    [InlineData(40, false, 40)]
    [InlineData(40, true, 40)]
    public void The_budget_is_the_requests_or_headless_the_modes_own(int? maxFrames, bool headless, int? expected) =>
        Assert.Equal(expected, RunControl.SettleBudget(new BudgetMode(), new GameLaunchOptions { MaxFrames = maxFrames, Headless = headless }));

    [Fact]
    public void The_first_end_decides_the_code_and_the_reason()
    {
        var run = new RunControl(new GameLaunchOptions(), null);
        Assert.False(run.IsOver);
        run.End(3, "first");
        // The later call is ignored, so a clean code 0 cannot cover up an earlier failure.
        run.End(0, "second");
        Assert.Equal((true, 3, "first"), (run.IsOver, run.ExitCode, run.Reason));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(4, 1)]
    public void A_spent_budget_ends_the_run_failed_only_when_a_level_was_asked_for(int? untilLevel, int code)
    {
        var run = new RunControl(new GameLaunchOptions { UntilLevel = untilLevel }, 3);
        // With a budget of 3 the run survives two frames and ends on the third. If a level was to
        // be reached by then, running out means failure, code 1; without such a goal it is a
        // normal end, code 0.
        run.CountFrame();
        run.CountFrame();
        Assert.False(run.IsOver);
        run.CountFrame();
        Assert.Equal((true, code), (run.IsOver, run.ExitCode));
        Assert.Contains("3 frames", run.Reason);
    }

    [Fact]
    public void A_reset_leaves_no_ended_run_behind()
    {
        new HeadlessHost(new[] { new SceneBuilder("empty", _ => { }) }).Start();
        Runtime.Run.End(1, "ended");
        // The second host must replace the ended run, or it would be over before its first frame.
        new HeadlessHost(new[] { new SceneBuilder("empty", _ => { }) }).Start();
        Assert.False(Runtime.Run.IsOver);
    }
}
