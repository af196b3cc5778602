namespace Railblast.Game.Tests.Runner;

/// <summary>What the shipped levels ask of a player.</summary>
public class LevelDemandTests
{
    public static TheoryData<int> LevelsFromTwo()
    {
        RunnerLevelFiles.Folder = RunnerGame.ShippedLevels;
        var levels = new TheoryData<int>();
        for (int level = 2; level <= RunnerScenes.LastLevel; level++) levels.Add(level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(LevelsFromTwo))]
    public void From_level_two_on_a_run_with_only_the_starting_tap_is_not_won(int level)
    {
        var game = new RunnerGame(level: level);
        game.Host.RunFrames(10);
        game.Host.Tap(new Vec2(640f, 600f));
        bool ended = game.Host.RunUntil(() => game.WinShown || game.LoseShown, 60 * 60);
        Assert.False(game.WinShown, $"level {level} was won without a single drag");
        // A runner that runs on its own meets its end; one that moves only under the finger just stands.
        if (Movement.IsAlive) Assert.False(ended);
    }
}
