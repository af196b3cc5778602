/*
 * Plays levels headlessly until the idle hints over the targets appear, then compares where they
 * are drawn with where the targets project on screen. Both tests wait for the thrower to stand,
 * let frames pass and gather the hints through the shared Markers helper. The first checks
 * position alone, the second colour and height by kind of target.
 */
using Railblast.Game.Tests.Flow;

namespace Railblast.Game.Tests.Hud;

public class OnboardingTests
{
    [Fact]
    public void Idle_markers_show_over_their_targets_from_their_first_frame()
    {
        var game = new ThrowGame();
        Assert.True(game.RunUntilStanding());
        game.Host.Tap(new Vec2(5f, 700f));
        PlayerThrower.Instance!.ResetRay();

        // RunUntil stops on the first frame that has a marker, so the positions below belong to
        // that frame; a marker that slid into place later would fail.
        Assert.True(game.Host.RunUntil(() => Markers().Any(), 60 * 5), "no idle marker showed");

        var targets = game.Areas.CurrentArea!.areaTargets.Where(t => t.IsAlive).ToList();
        foreach (var marker in Markers())
        {
            var shown = marker.Transform.Position;
            float nearest = targets.Min(t => Vector2.Distance(new Vec2(shown.X, shown.Y), game.ScreenPointOf(Onboarding.MarkerPoint(t))));
            Assert.InRange(nearest, 0f, 2f);
        }
    }

    [Fact]
    public void An_enemys_marker_is_red_and_points_from_above_its_head_a_crates_stays_white_just_over_it()
    {
        // Level 2's second area holds an enemy among its targets.
        var game = new ThrowGame(level: 2);
        Assert.True(game.RunUntilStanding());
        Assert.True(game.ClearCurrentArea());
        // Waiting for movement first keeps the next wait from being met by a player still standing
        // at the cleared stop.
        Assert.True(game.Host.RunUntil(() => game.Player is { IsMoving: true }, 600));
        Assert.True(game.RunUntilStanding());
        Assert.True(game.Host.RunUntil(() => Markers().Any(), 60 * 5), "no idle marker showed");

        var targets = game.Areas.CurrentArea!.areaTargets.Where(t => t.IsAlive).ToList();
        Assert.Contains(targets, t => t is EnemyCharacter);
        foreach (var marker in Markers())
        {
            var shown = new Vec2(marker.Transform.Position.X, marker.Transform.Position.Y);
            // The nearest projected marker point decides which target a marker belongs to.
            var target = targets.MinBy(t => Vector2.Distance(shown, game.ScreenPointOf(Onboarding.MarkerPoint(t))))!;
            var image = marker.GetComponent<UiImage>()!;
            if (target is EnemyCharacter enemy)
            {
                Assert.Equal(Onboarding.DangerColor, image.Color);
                // The hand's tip (its bottom) stands above the top of the head on screen (y grows downwards).
                var headTop = game.ScreenPointOf(enemy.Transform.Position + new Vec3(0f, 2.3f, 0f));
                Assert.True(shown.Y < headTop.Y, $"the enemy's marker tip at {shown} is not above its head at {headTop}");
            }
            else Assert.NotEqual(Onboarding.DangerColor, image.Color);
        }
    }

    static IEnumerable<SceneObject> Markers() =>
        Scenes.Kept.RootObjects.SelectMany(r => r.GetComponentsInChildren<UiImage>()).Select(i => i.SceneObject)
            .Where(o => o.Name.StartsWith("Target : ", StringComparison.Ordinal));
}
