/*
 * Plays levels in a headless host and checks after each frame what the camera shows of the runner.
 * One test lets the autoplay run each level that Levels lists and notes the renderers that
 * CameraSightFade.Hides reports in the way; the other lets a runner fall and follows its place on
 * the screen. Both step the host themselves, so that a check follows each frame.
 */
namespace Railblast.Game.Tests.Runner;

/// <summary>Nothing of a level hides the runner from the camera.</summary>
public class CameraSightTests
{
    public static TheoryData<int> Levels()
    {
        RunnerLevelFiles.Folder = RunnerGame.ShippedLevels;
        var levels = new TheoryData<int>();
        for (int level = 1; level <= RunnerScenes.LastLevel; level++) levels.Add(level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_frame_of_the_autoplay_from_the_start_to_the_win_pose_shows_the_runner_unhidden(int level)
    {
        var game = new RunnerGame(level: level, autoplay: true);
        var runner = game.Runner;
        var camera = Camera.Main!.Transform;
        var scope = SceneObject.Find(RunnerLevelBuilder.LevelRootName)!.Transform;
        // Gathered once, before the first frame: pieces destroyed later stay in the list, hence
        // the Exists check in the loop, and pieces added later are not looked at.
        var renderers = new List<MeshRenderer>();
        scope.SceneObject.GetComponentsInChildren(renderers);
        var hidden = new List<string>();
        int frames = 0;
        // At most 5400 frames, 90 seconds at 60 a second; a run that reaches the limit fails on
        // the missing win.
        while (!game.WinShown && !game.LoseShown && frames < 60 * 90)
        {
            game.Host.RunFrame();
            frames++;
            foreach (var r in renderers)
                if (r.Exists() && r.SceneObject.ActiveInHierarchy && r.DrawMaterial.Color.A > 0.5f &&
                    CameraSightFade.Hides(r, camera.Position, runner.Position))
                    hidden.Add($"frame {frames}: {r.SceneObject.Name} under {r.Transform.Parent?.SceneObject.Name} at {runner.Position}");
        }
        Assert.True(game.WinShown, $"the autoplay did not win level {level}");
        Assert.True(hidden.Count == 0, $"{hidden.Count} sightings blocked, first: " + string.Join("; ", hidden.Take(5)));
    }

    [Fact]
    public void A_runner_that_runs_off_the_edge_stays_in_the_picture_until_the_lose_panel()
    {
        // Level 6 turns at once: a run with no drag goes straight off its first bend.
        var game = new RunnerGame(level: 6);
        game.Host.RunFrames(5);
        game.Host.Tap(new Vec2(640f, 600f));
        Assert.True(game.Host.RunUntil(() => !Movement.IsAlive, 60 * 10));
        float fellFrom = game.Runner.Position.Y;
        int frames = 0;
        while (!game.LoseShown && frames++ < 60 * 5)
        {
            game.Host.RunFrame();
            // Looks 0.8 above the runner's position, not at its feet. Z above 0 means the point
            // lies before the camera, without which X and Y would prove nothing.
            var screen = Camera.Main!.WorldToScreenPoint(game.Runner.Position + new Vec3(0f, 0.8f, 0f));
            Assert.True(screen.Z > 0f && screen.X is > 0f and < 1280f && screen.Y is > 0f and < 720f,
                $"frame {frames} of the fall: the runner shows at {screen}, at {game.Runner.Position}");
        }
        Assert.True(game.LoseShown);
        Assert.True(game.Runner.Position.Y < fellFrom - 8f, "the runner should have dropped far below");
    }
}
