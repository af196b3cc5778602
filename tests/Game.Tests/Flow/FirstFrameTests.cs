/*
 * Checks that the camera needs no frames to catch up at the start of a level, both on first load
 * and after a restart. AssertSettled compares the drawn view with the one TravelCamera snaps to.
 */
namespace Railblast.Game.Tests.Flow;

/// <summary>The first picture of a level is already the camera's settled view.</summary>
public class FirstFrameTests
{
    [Fact]
    public void The_first_frame_of_a_level_and_of_every_reload_shows_the_view_from_behind_the_character()
    {
        var game = new ThrowGame();
        Assert.True(game.Host.RunUntil(() => game.InGameScene, 10));
        AssertSettled("the first level");

        game.Manager.RestartButton();
        game.Host.RunFrame();
        AssertSettled("a restart");
    }

    static void AssertSettled(string when)
    {
        var camera = Camera.Main!.Transform;
        var follow = camera.SceneObject.GetComponent<TravelCamera>()!;
        // Read before Snap, which moves this same transform.
        var (drawnFrom, drawnLooking) = (camera.Position, camera.Forward);
        follow.Snap();
        // A dot product above 0.99 allows about 8 degrees of turn.
        Assert.True(Vec3.Distance(drawnFrom, camera.Position) < 0.5f && Vec3.Dot(drawnLooking, camera.Forward) > 0.99f,
            $"after {when} the view is drawn from {drawnFrom}, not from its settled place {camera.Position}");
    }
}
