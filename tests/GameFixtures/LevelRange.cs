namespace Railblast.Game.Tests;

/// <summary>The rows of a level table that one test project plays (the long tables are split over projects).</summary>
static class LevelRange
{
    /// <summary>Levels <paramref name="first"/> to <paramref name="last"/> among the <paramref name="count"/> shipped ones.</summary>
    public static TheoryData<int> Of(int first, int last, int count)
    {
        var levels = new TheoryData<int>();
        for (int level = first; level <= Math.Min(last, count); level++) levels.Add(level);
        return levels;
    }
}
