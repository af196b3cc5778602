/*
 * Checks the money flow: a value is split into piles and coins, the items are spawned over several
 * frames, fly to the label and add to the balance as they land. Most tests use FlowArena, a single
 * scene with just the managers. The continue test needs the full ThrowGame, because it reloads the
 * level.
 */
namespace Railblast.Game.Tests.Flow;

public class MoneyTests
{
    /// <summary>
    /// A pile is taken only while more than 100 remains, so some coins are left for any positive
    /// value: 200 gives one pile and 100 coins, not two piles.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100)]
    [InlineData(200, 1, 100)]
    [InlineData(250, 2, 50)]
    [InlineData(101, 1, 1)]
    [InlineData(1000, 9, 100)]
    [InlineData(1, 0, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(-30, 0, 0)]
    public void A_value_splits_into_piles_while_more_than_a_pile_is_left(int value, int piles, int coins) =>
        Assert.Equal((piles, coins), MoneyManager.Split(value, 100));

    [Fact]
    public void A_first_run_shows_no_money_behind_the_coin_sprite()
    {
        var arena = new FlowArena();
        Assert.Equal(0, arena.Money.Money);
        Assert.Equal("<sprite=0> 0", arena.Money.moneyDisplay!.Text);
    }

    [Theory]
    [InlineData(250)]
    [InlineData(101)]
    public void A_spill_flies_to_the_label_and_credits_exactly_its_value(int value)
    {
        var arena = new FlowArena();
        arena.Money.SpawnMoney(value, new Vec3(0f, 0f, 5f));
        arena.Host.RunFrame();
        Assert.True(arena.CoinsAndPilesOut() > 0);
        // Waits for the full balance and for the last item to leave the scene, as the two need not
        // happen in the same frame.
        Assert.True(arena.Host.RunUntil(() => arena.Money.Money == value && arena.CoinsAndPilesOut() == 0, 60 * 20));
        Assert.Equal($"<sprite=0> {value}", arena.Money.moneyDisplay!.Text);
        // A further second shows that nothing is credited twice.
        arena.Host.RunFrames(60);
        Assert.Equal(value, arena.Money.Money);
    }

    [Fact]
    public void A_spill_spawns_twenty_items_a_frame_and_flies_the_piles_first()
    {
        var arena = new FlowArena();
        arena.Money.SpawnMoney(250, new Vec3(0f, 0f, 5f));
        // 250 splits into 2 piles and 50 coins, 52 items in all. SpawnMoney spawns the first 20
        // itself, and the next two frames bring 40 and then 52.
        Assert.Equal(20, arena.Money.spawnCounter);
        arena.Host.RunFrame();
        Assert.Equal(40, arena.Money.spawnCounter);
        arena.Host.RunFrame();
        Assert.Equal(52, arena.Money.spawnCounter);
        arena.Host.RunFrames(3);
        // Items shrink as they fly, so a scale below full size marks those already on their way.
        var moved = Scenes.Active!.RootObjects.Where(o => o.ActiveSelf && o.Name.StartsWith("Coin", StringComparison.Ordinal) && o.Transform.LocalScale.X < 0.999f).ToList();
        Assert.Equal(2, moved.Count(o => o.Name == "Coin Pile"));
        Assert.True(moved.Count(o => o.Name == "Coin") <= 1);
    }

    [Fact]
    public void Coins_of_a_later_spill_are_reused_at_their_full_size()
    {
        var arena = new FlowArena();
        arena.Money.SpawnMoney(10, new Vec3(0f, 0f, 5f));
        Assert.True(arena.Host.RunUntil(() => arena.Money.Money == 10 && arena.CoinsAndPilesOut() == 0, 60 * 20));
        // Landed coins are parked in the pool, which the second spill draws from.
        Assert.Equal(10, ObjectPool.ParkedCount(CoinTemplates.Coin));

        arena.Money.SpawnMoney(10, new Vec3(0f, 0f, 5f));

        var coins = Scenes.Active!.RootObjects.Where(o => o.Name == "Coin" && o.ActiveSelf).ToList();
        Assert.Equal(10, coins.Count);
        // The coins shrank on their first flight, so reuse has to restore their scale.
        Assert.All(coins, coin => Assert.Equal(Vec3.One, coin.Transform.LocalScale));
        // An empty pool shows that the ten parked coins were taken.
        Assert.Equal(0, ObjectPool.ParkedCount(CoinTemplates.Coin));
    }

    [Fact]
    public void Equal_pile_and_coin_values_spill_nothing()
    {
        // Set while the scene is being built, before the manager's SetupInstance runs.
        var arena = new FlowArena(configure: a => a.Money.pileValue = 1);
        arena.Money.SpawnMoney(50, Vec3.Zero);
        arena.Host.RunFrames(30);
        Assert.Equal(0, arena.Money.spawnCounter);
        Assert.Equal(0, arena.Money.Money);
    }

    [Fact]
    public void Continue_credits_the_money_still_on_its_way_before_it_saves()
    {
        var game = new ThrowGame();
        Assert.True(game.RunUntilStanding());
        game.Host.Tap(new Vec2(5f, 700f));    // ends the freeze at the first area
        var money = MoneyManager.Instance!;
        money.SpawnMoney(250, new Vec3(0f, 0.5f, 13f));
        Assert.True(game.Host.RunUntil(() => money.Money > 0, 600));
        // Some money has landed and some is still flying, without which the test would prove
        // nothing about the rest.
        Assert.InRange(money.Money, 1, 249);

        game.Manager.ContinueButton();
        game.Host.RunFrames(3);

        Assert.Equal(250, game.Store.GetInt(MoneyManager.MONEY_KEY));
        // Instance is read again because the reload brings in a new manager, which must load the
        // saved balance.
        Assert.Equal(250, MoneyManager.Instance!.Money);
    }

    [Fact]
    public void Save_stores_only_what_has_arrived()
    {
        var store = new MemoryKeyValueStore();
        // Stored before the arena is built, so the manager starts from 10.
        store.SetInt(MoneyManager.MONEY_KEY, 10);
        var arena = new FlowArena(store);
        Assert.Equal(10, arena.Money.Money);
        // 100 is not more than a pile, so it spills as 100 single coins that land bit by bit.
        arena.Money.SpawnMoney(100, new Vec3(0f, 0f, 5f));
        arena.Host.RunUntil(() => arena.Money.Money > 10, 600);
        arena.Money.Save();
        int saved = store.GetInt(MoneyManager.MONEY_KEY);
        // Between 11 and 109 means that some but not all of the coins have landed, the full total
        // being 110.
        Assert.InRange(saved, 11, 109);
        Assert.Equal(arena.Money.Money, saved);
    }
}
