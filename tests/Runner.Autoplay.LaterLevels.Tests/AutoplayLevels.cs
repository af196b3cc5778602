namespace Railblast.Game.Tests.Flow;

/// <summary>
/// The levels whose runner's autoplay table this project plays: levels 9 to 12. Runner.Autoplay.Tests and
/// Runner.Autoplay.LastLevels.Tests play the rest, each in a process of its own beside this one, as a level's row takes
/// seconds.
/// </summary>
static class AutoplayLevels
{
    const int First = 9, Last = 12;

    /// <summary>This project's levels among the <paramref name="count"/> shipped ones.</summary>
    public static TheoryData<int> Of(int count) => LevelRange.Of(First, Last, count);
}
