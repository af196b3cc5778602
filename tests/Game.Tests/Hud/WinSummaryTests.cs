/*
 * Checks the end-of-level summary twice: its star rule on plain numbers, and its coins, stars and
 * caption after a headless game has been won.
 */
using Railblast.Game.Tests.Flow;

namespace Railblast.Game.Tests.Hud;

public class WinSummaryTests
{
    /// <summary>
    /// The rule is not a plain ratio: 6 throws for 3 targets earn one star, yet 2 throws for 1
    /// target earn two.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(2, 3, 3)]    // one blast took two targets
    [InlineData(5, 3, 2)]
    [InlineData(6, 3, 1)]
    [InlineData(1, 1, 3)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 1)]
    [InlineData(4, 0, 0)]    // nothing to count against: no stars
    public void Stars_count_the_throws_against_the_targets(int throws, int targets, int stars) =>
        Assert.Equal(stars, WinSummary.StarsFor(throws, targets));

    [Fact]
    public void The_win_screen_counts_up_the_coins_the_level_earned_and_shows_its_stars()
    {
        var store = new MemoryKeyValueStore();
        // A starting balance of 500 tells the 300 coins earned apart from the total.
        store.SetInt(MoneyManager.MONEY_KEY, 500);
        var game = new ThrowGame(store);
        Assert.True(game.RunUntilStanding());
        game.ClearCurrentArea();
        Assert.True(game.Host.RunUntil(() => game.WinShown, 3000));
        var summary = game.Manager.winScreen!.GetComponent<WinSummary>()!;
        // A value below 300 shows that the count is still running when the screen appears.
        Assert.InRange(summary.CoinsShown, 0, 299);

        game.Host.RunSeconds(WinSummary.CountSeconds + 0.1f);

        Assert.Equal(300, summary.CoinsShown);
        Assert.Equal("<sprite=0> +300", summary.coins!.Text);
        int throws = PlayerThrower.Instance!.ThrowsMade;
        Assert.Equal(WinSummary.StarsFor(throws, 3), summary.Stars);
        Assert.Equal(summary.Stars, summary.stars.Count(s => s.Color == summary.litStar));
        Assert.Equal($"{throws} throw{(throws == 1 ? "" : "s")} for 3 targets", summary.throwsCaption!.Text);
    }
}
