/*
 * Drives the throwing game through key presses on a headless host and checks that the keys alone
 * suffice for winning, continuing, aiming and restarting. Confirm throws during play but presses
 * the focused button on a win or lose screen, so each test first brings the game to the state it
 * needs, usually by running until the character stands at an area. The last test checks that the
 * hint follows the kind of input in use.
 */
namespace Railblast.Game.Tests.Flow;

/// <summary>The throwing game played with the keys alone: Space throws at the highlighted target, Tab moves it.</summary>
public class KeyboardThrowTests
{
    /// <summary>Presses Space whenever a throw may start, until the win screen shows.</summary>
    static bool PlayToWin(ThrowGame game, int maxFrames = 60 * 120)
    {
        for (int frame = 0; frame < maxFrames; frame += 25)
        {
            // Win and loss are looked at before pressing, since Confirm on either screen would
            // press its button and leave the level.
            if (game.WinShown) return true;
            if (game.LoseShown) return false;
            // Confirm is pressed only when a throw can start: the character stands, the level is
            // on and no earlier throw is pending.
            if (game.InGameScene && game.Manager.IsPlaying && !game.Player.IsMoving && !PlayerThrower.Instance!.ThrowPending)
                game.Host.Press(ControlButtons.Confirm);
            game.Host.RunFrames(23);
        }
        return false;
    }

    [Fact]
    public void The_first_level_is_won_with_the_keys_alone_and_enter_continues_to_the_next()
    {
        var store = new MemoryKeyValueStore();
        var game = new ThrowGame(store);
        Assert.True(game.RunUntilStanding());
        Assert.True(PlayToWin(game), "the level was not won with the keys");
        // Rules out a win that came about without a throw.
        Assert.True(PlayerThrower.Instance!.ThrowsMade > 0);
        game.Host.RunFrames(60);
        game.Host.Press(ControlButtons.Confirm);
        Assert.True(game.Host.RunUntil(() => !game.WinShown, 600));
        // The level number is saved on continuing, so the store shows that Enter moved on and did
        // not restart.
        Assert.Equal(2, store.GetInt(GameManager.LEVEL));
        Assert.DoesNotContain(game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_highlight_starts_on_the_nearest_enemy_and_tab_and_the_arrows_move_it_over_the_live_targets()
    {
        var game = new ThrowGame(new MemoryKeyValueStore());
        Assert.True(game.RunUntilStanding());
        var aim = ThrowAim.Instance!;
        var first = aim.Current!;
        var live = game.Areas.CurrentArea!.areaTargets.Where(t => t.IsAlive).ToList();
        // Enemies go before other targets, so the nearest enemy is expected even if another target
        // is closer. An area without enemies skips this check.
        if (live.OfType<EnemyCharacter>().Any())
        {
            var from = game.Player.Transform.Position;
            Assert.Equal(live.OfType<EnemyCharacter>().MinBy(e => Vec3.Distance(e.AimPoint, from)), first);
        }
        // The reticle stays hidden until a key is used, although a target is already chosen.
        Assert.False(aim.marker!.ActiveSelf);

        game.Host.Press(ControlButtons.Next);
        Assert.True(aim.marker.ActiveSelf, "no reticle once a key was used");
        var second = aim.Current!;
        // With a single live target Next has nowhere else to go.
        if (live.Count > 1) Assert.NotSame(first, second);
        game.Host.Press(ControlButtons.Left);
        Assert.Same(first, aim.Current);

        // The reticle sits where the aimed target shows, and Space throws there.
        var at = game.ScreenPointOf(first.AimPoint);
        // The target's point is projected to the screen, and the reticle may be up to 40 units off
        // it.
        Assert.InRange(Vec2.Distance(at, new Vec2(aim.marker.Transform.Position.X, aim.marker.Transform.Position.Y)), 0f, 40f);
        game.Host.Press(ControlButtons.Confirm);
        // The wait also ends if play stops, so a level that ends with this hit does not run into
        // the limit.
        Assert.True(game.Host.RunUntil(() => !first.IsAlive || !game.Manager.IsPlaying, 600), "the aimed target was not hit");
    }

    [Fact]
    public void The_lose_screens_button_has_the_keys_focus_and_enter_restarts()
    {
        var store = new MemoryKeyValueStore();
        // Set before the game is created, so that it starts on level 3.
        store.SetInt(GameManager.LEVEL, 3);
        var game = new ThrowGame(store);
        Assert.True(game.RunUntilStanding());
        game.Host.Tap(new Vec2(5f, 700f)); // releases the first area's freeze; the throw lands far off
        // Shows the game that the player is on the keys, which the focus marker checked below
        // depends on. No further throw is made, so the enemies can reach the character.
        game.Host.Press(ControlButtons.Next);
        Assert.True(game.Host.RunUntil(() => game.LoseShown, 60 * 40), "no enemy reached the character");
        game.Host.RunFrames(2);
        var button = game.Manager.loseScreen!.GetComponentInChildren<MultiImageButton>()!;
        Assert.Same(button, UiInput.Selected);
        Assert.True(button.focusMarker!.ActiveSelf);
        // Confirm now presses the selected button, so the level restarts and nothing is thrown.
        game.Host.Press(ControlButtons.Confirm);
        game.Host.RunFrames(2);
        Assert.False(game.LoseShown);
        Assert.True(game.Manager.IsPlaying);
    }

    [Theory]
    [InlineData(true, Onboarding.ClickCaption)]
    [InlineData(false, Onboarding.TapCaption)]
    public void The_hint_says_click_to_a_mouse_tap_to_a_touch_screen_and_names_the_key_in_place_of_the_hand_to_a_keyboard_player(bool mouse, string words)
    {
        var game = new ThrowGame(new MemoryKeyValueStore());
        // Reported before the character stands, so the hint has the pointer kind when it appears.
        Controls.ReportPointerIsMouse(mouse);
        Assert.True(game.RunUntilStanding());
        game.Host.RunFrame();
        Assert.True(Onboarding.Instance!.tapText!.ActiveSelf);
        Assert.Equal(words, Onboarding.Instance.caption!.Text);
        Assert.True(Onboarding.Instance.target!.ActiveSelf);

        // Moving the key's highlight shows the player is on the keys: the hint names the key then.
        game.Host.Press(ControlButtons.Next);
        game.Host.RunFrames(2);
        Assert.True(Onboarding.Instance.tapText!.ActiveSelf);
        Assert.Equal(Onboarding.KeysCaption, Onboarding.Instance.caption!.Text);
        // The hand goes while the text stays, since there is nothing to point at for a keyboard
        // player.
        Assert.False(Onboarding.Instance.target!.ActiveSelf);
    }
}
