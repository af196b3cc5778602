using Railblast.Game.Tests.Runner;

namespace Railblast.Game.Tests.Flow;

/// <summary>
/// The runner's autoplay wins every shipped level whenever its first tap comes: it is the proof the level
/// generator keeps a level on, so a win may not hang on lucky timing. This file is built into three projects, each
/// playing its own levels (<see cref="AutoplayLevels"/>), so that the parts of the table run side by side.
/// </summary>
public class AutoplayTests
{
    /// <summary>
    /// First taps spread over 0.3 to 3 seconds after the level can be played, 0.1487 s apart: a step that is no
    /// simple fraction of any trap's period, so the taps meet each moving trap at many different points of its beat.
    /// </summary>
    static readonly float[] StartTaps = Enumerable.Range(0, 19).Select(i => 0.3f + 0.1487f * i).ToArray();

    const int LevelFrames = 60 * 60 * 5;

    public static TheoryData<int> RunnerLevels() => AutoplayLevels.Of(LevelNumbering.Count(RunnerGame.ShippedLevels));

    [Theory]
    [MemberData(nameof(RunnerLevels))]
    public void The_runner_autoplay_wins_the_level_at_every_start_tap(int level)
    {
        var lost = new List<string>();
        foreach (float tap in StartTaps)
        {
            var game = new RunnerGame(autoplay: true, level: level);
            SceneObject.Find("Autoplay")!.GetComponent<RunnerAutoplay>()!.startDelay = tap;
            game.Host.RunUntil(() => game.WinShown || game.LoseShown, LevelFrames);
            if (!game.WinShown) lost.Add($"tap at {tap:0.000} s: {(game.LoseShown ? "lost" : "neither won nor lost")} at {game.Runner.Position}");
        }
        Assert.True(lost.Count == 0, $"level {level}: " + string.Join("; ", lost));
    }
}
