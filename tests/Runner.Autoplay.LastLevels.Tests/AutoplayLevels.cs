namespace Railblast.Game.Tests.Flow;

/// <summary>
/// The levels whose runner's autoplay table this project plays: level 13 and every one after it. Runner.Autoplay.Tests
/// and Runner.Autoplay.LaterLevels.Tests play the rest, each in a process of its own beside this one, as a level's row
/// takes seconds.
/// </summary>
static class AutoplayLevels
{
    const int First = 13, Last = int.MaxValue;

    /// <summary>This project's levels among the <paramref name="count"/> shipped ones.</summary>
    public static TheoryData<int> Of(int count) => LevelRange.Of(First, Last, count);
}
