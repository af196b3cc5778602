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

        Assert.True(game.Host.RunUntil(() => Markers().Any(), 60 * 5), "no idle marker showed");

        var targets = game.Areas.CurrentArea!.areaTargets.Where(t => t.IsAlive).ToList();
        foreach (var marker in Markers())
        {
            var shown = marker.Transform.Position;
            float nearest = targets.Min(t => Vector2.Distance(new Vec2(shown.X, shown.Y), game.ScreenPointOf(t.Transform.Position + new Vec3(0f, 0.5f, 0f))));
            Assert.InRange(nearest, 0f, 2f);
        }
    }

    static IEnumerable<SceneObject> Markers() =>
        Scenes.Kept.RootObjects.SelectMany(r => r.GetComponentsInChildren<UiImage>()).Select(i => i.SceneObject)
            .Where(o => o.Name.StartsWith("Target : ", StringComparison.Ordinal));
}
