namespace Railblast.Game.Tests.Flow;

/// <summary>Fresh runs and scene reloads of the throwing game leave nothing behind.</summary>
public class ReloadTests
{
    [Fact]
    public void Fresh_runs_and_reloads_of_the_game_scene_leave_no_handler_or_live_object_behind()
    {
        var censuses = new List<StaticCensus>();
        for (int run = 0; run < 3; run++)
        {
            // Each run resets the runtime and loads the boot scene, which opens the game scene.
            var game = new ThrowGame();
            for (int load = 0; load < 3; load++)
            {
                Assert.True(game.RunUntilStanding(), $"run {run}, load {load}: the character never stood at an area");
                censuses.Add(StaticCensus.Take());
                // The first touch releases the freeze under the tap hint.
                game.Host.Tap(new Vec2(5f, 700f));
                // Every load draws the same weapon and enemy faces, which differ in their numbers of parts.
                GameRandom.Seed(7);
                game.Manager.RestartButton();
                game.Host.RunFrames(2);
            }
        }
        // The first load fills the content caches; from the second on nothing may grow.
        var settled = censuses[1];
        for (int i = 2; i < censuses.Count; i++)
            Assert.True(!settled.GrownIn(censuses[i]).Any(), $"load {i}: " + string.Join("; ", settled.GrownIn(censuses[i])));
    }
}
