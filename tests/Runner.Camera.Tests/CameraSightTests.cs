/*
 * Plays levels in a headless host and tests the line of sight from the camera to the runner after
 * each frame. One test follows the autoplay up to the win; the other makes the runner fall, by
 * running straight on or by a drag, and watches until the lose panel. Both take the level's
 * renderers from under its root object, pass the visible ones to CameraSightFade.Hides and collect
 * what they find, so that a failure reports a count and its first cases.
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
        var renderers = new List<MeshRenderer>();
        scope.SceneObject.GetComponentsInChildren(renderers);
        var hidden = new List<string>();
        int frames = 0;
        while (!game.WinShown && !game.LoseShown && frames < 60 * 90)
        {
            game.Host.RunFrame();
            frames++;
            // Inactive pieces and those with an alpha of 0.5 or less do not count as hiding the
            // runner, so a piece faded to 0.4 passes and one at 0.6 is still tested.
            foreach (var r in renderers)
                if (r.Exists() && r.SceneObject.ActiveInHierarchy && r.DrawMaterial.Color.A > 0.5f &&
                    CameraSightFade.Hides(r, camera.Position, runner.Position))
                    hidden.Add($"frame {frames}: {r.SceneObject.Name} under {r.Transform.Parent?.SceneObject.Name} at {runner.Position}");
        }
        // The win is checked first: a run that ended early or ran out of frames has not shown the
        // whole level, so an empty list would prove little.
        Assert.True(game.WinShown, $"the autoplay did not win level {level}");
        Assert.True(hidden.Count == 0, $"{hidden.Count} sightings blocked, first: " + string.Join("; ", hidden.Take(5)));
    }

    /// <summary>
    /// Runs that fall off: levels 6, 8 and 13 turn or step aside where a run with no drag goes straight on, and on
    /// level 2 a long drag to the right runs off the side of its first platform.
    /// </summary>
    [Theory]
    [InlineData(6, 0f)]
    [InlineData(8, 0f)]
    [InlineData(13, 0f)]
    [InlineData(2, 8f)]
    public void A_runner_that_falls_off_stays_in_the_picture_with_nothing_in_front_of_it_until_the_lose_panel(int level,
        float dragPerFrame)
    {
        var game = new RunnerGame(level: level);
        game.Host.RunFrames(5);
        var finger = new Vec2(640f, 600f);
        game.Host.Tap(finger);
        // With 8 a frame the finger goes from x 640 to at most 960 in 40 frames, and stops sooner
        // if the runner is lost. The rows with 0 leave out the drag and play on the tap alone.
        if (dragPerFrame > 0f)
        {
            game.Host.FingerDown(finger);
            for (int i = 0; i < 40 && Movement.IsAlive; i++)
            {
                finger.X += dragPerFrame;
                game.Host.FingerMove(finger);
                game.Host.RunFrame();
            }
        }
        // The finger stays down while the runner goes on to its fall, and is lifted only after it.
        // Ten seconds without a fall fail the test.
        Assert.True(game.Host.RunUntil(() => !Movement.IsAlive, 60 * 10));
        game.Host.FingerUp(finger);
        // A fall leaves the runner in the Jumping state, so a run that ended in another state does
        // not pass for one.
        Assert.Equal(MoveState.Jumping, Movement.CurrentState);
        float fellFrom = game.Runner.Position.Y;
        // Every renderer of the level counts here, the track's own slabs too: the runner is under the deck now.
        var renderers = new List<MeshRenderer>();
        SceneObject.Find(RunnerLevelBuilder.LevelRootName)!.GetComponentsInChildren(renderers);
        var faults = new List<string>();
        int frames = 0;
        // The count goes up only while the lose panel is missing, so it matches the frames played
        // when the panel comes. After 300 frames the loop gives up and the check on LoseShown
        // fails.
        while (!game.LoseShown && frames++ < 60 * 5)
        {
            game.Host.RunFrame();
            var camera = Camera.Main!;
            var runner = game.Runner.Position;
            var screen = camera.WorldToScreenPoint(runner + new Vec3(0f, 0.8f, 0f));
            if (!(screen.Z > 0f && screen.X is > 0f and < 1280f && screen.Y is > 0f and < 720f))
                faults.Add($"frame {frames}: the runner shows at {screen}, at {runner}");
            foreach (var r in renderers)
                if (r.Exists() && r.SceneObject.ActiveInHierarchy && r.DrawMaterial.Color.A > 0.5f &&
                    CameraSightFade.Hides(r, camera.Transform.Position, runner))
                    faults.Add($"frame {frames}: {r.SceneObject.Name} under {r.Transform.Parent?.SceneObject.Name} hides the runner at {runner}");
        }
        Assert.True(game.LoseShown);
        Assert.True(game.Runner.Position.Y < fellFrom - 8f, "the runner should have dropped far below");
        Assert.True(faults.Count == 0, $"{faults.Count} faults in {frames} frames of the fall, first: " + string.Join("; ", faults.Take(4)));
    }
}
