namespace Railblast.Game.Tests.Flow;

/// <summary>The early levels as a first-time player meets them.</summary>
public class NewcomerTests
{
    public static TheoryData<int> Levels()
    {
        ThrowLevelFiles.Folder = ThrowGame.DefaultLevelsFolder;
        return new(Enumerable.Range(1, ThrowLevelFiles.CountLevels()));
    }

    /// <summary>The first six levels fall on the first or second try; none takes more than three.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_newcomer_wins_the_level_on_the_first_or_second_try_and_any_level_within_three(int level)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameManager.LEVEL, level);
        var game = new ThrowGame(store);
        int allowed = level <= 6 ? 2 : 3;

        int tries = ThrowNewcomer.TriesToWin(game.Host, allowed);

        Assert.True(tries > 0, $"a newcomer lost level {level} {allowed} times");
    }
}
