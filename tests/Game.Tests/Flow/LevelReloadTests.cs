/*
 * Checks that time scale and physics step do not carry over from a level left while frozen or in
 * slow motion. Each case brings the game into one of those states, reloads by a menu or screen
 * button, and then plays on to the first area to show that input works.
 */
namespace Railblast.Game.Tests.Flow;

/// <summary>However a level is left and however it is reloaded, the next one plays at normal speed.</summary>
public class LevelReloadTests
{
    public enum LeftAs { FrozenAtFirstArea, InSlowMotion }

    public enum Reload { PauseMenuRestart, LoseScreenRestart, WinScreenContinue }

    [Theory]
    [InlineData(LeftAs.FrozenAtFirstArea, Reload.PauseMenuRestart)]
    [InlineData(LeftAs.FrozenAtFirstArea, Reload.LoseScreenRestart)]
    [InlineData(LeftAs.InSlowMotion, Reload.PauseMenuRestart)]
    [InlineData(LeftAs.InSlowMotion, Reload.WinScreenContinue)]
    public void A_reloaded_level_runs_at_normal_speed_and_takes_taps(LeftAs leftAs, Reload reload)
    {
        var game = new ThrowGame();
        Assert.True(game.RunUntilStanding());
        // Time stands still at the first area until the player taps.
        Assert.Equal(0f, GameTime.TimeScale);
        if (leftAs == LeftAs.InSlowMotion)
        {
            // The tap ends the freeze first, so that the level is left in slow motion and not
            // frozen.
            game.Host.Tap(new Vec2(5f, 700f));
            SlowMoManager.Instance!.SlowMoOn();
        }

        switch (reload)
        {
            case Reload.PauseMenuRestart: new ThrowMode().RestartLevel(); break;
            case Reload.LoseScreenRestart: game.Manager.RestartButton(); break;
            case Reload.WinScreenContinue: game.Manager.ContinueButton(); break;
        }
        game.Host.RunFrame();

        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(GameTime.DefaultFixedDeltaTime, GameTime.FixedDeltaTime, 5);
        Assert.True(game.Player.IsMoving);
        Assert.True(game.RunUntilStanding(), "the character never reached the first area");
        game.Host.Tap(new Vec2(640f, 360f));
        // A pending throw proves that the tap was accepted after the reload.
        Assert.True(PlayerThrower.Instance!.ThrowPending);
    }
}
