namespace Railblast.Game.Tests.Flow;

/// <summary>
/// The throwing game's autoplay wins every shipped level whenever its first tap comes: it is the proof the level
/// generator keeps a level on, so a win may not hang on lucky timing. This file is built into two projects, each
/// playing its own levels (<see cref="AutoplayLevels"/>), so that the two halves of the table run side by side.
/// </summary>
public class ThrowAutoplayTests
{
    /// <summary>
    /// Fewer than the runner's, as the first area waits frozen for the first tap: its time there changes only when
    /// play begins, and each level plays for a minute or more.
    /// </summary>
    static readonly float[] StartTaps = { 0.3f, 1.2f, 2.1f, 3f };

    const int LevelFrames = 60 * 60 * 5;

    public static TheoryData<int> Levels() => AutoplayLevels.Of(LevelNumbering.Count(ThrowGame.DefaultLevelsFolder));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_throwing_autoplay_wins_the_level_at_every_start_tap(int level)
    {
        var lost = new List<string>();
        foreach (float tap in StartTaps)
        {
            var game = new ThrowGame(autoplay: true, level: level);
            SceneObject.Find("Autoplay")!.GetComponent<ThrowAutoplay>()!.startDelay = tap;
            game.Host.RunUntil(() => game.WinShown || game.LoseShown, LevelFrames);
            if (!game.WinShown) lost.Add($"tap at {tap:0.0} s: {(game.LoseShown ? "lost" : "neither won nor lost")}");
        }
        Assert.True(lost.Count == 0, $"level {level}: " + string.Join("; ", lost));
    }
}
