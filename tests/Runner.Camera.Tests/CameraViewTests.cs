using Xunit.Abstractions;

namespace Railblast.Game.Tests.Runner;

/// <summary>
/// The runner's camera shows the runner clearly and, well before it gets there, what lies ahead of it: on every frame
/// of every shipped level's autoplay run, from the first step to the finish.
/// </summary>
public class CameraViewTests(ITestOutputHelper output)
{
    /// <summary>How far ahead along the track the runner's way must show: about three seconds of running.</summary>
    const float LookAhead = 16f;

    /// <summary>The share of the screen's height the next <see cref="LookAhead"/> metres must cover, from the runner's feet up.</summary>
    const float AheadShare = 0.36f;

    /// <summary>The runner's feet show this far down the screen or lower: the picture above them is the way ahead.</summary>
    const float FeetAtLeast = 0.62f;

    /// <summary>Traps this near and nearer may stand behind the runner in the picture: too close to steer round anyway.</summary>
    const float NearestSeen = 4f;

    /// <summary>The runner, feet to the top of its hair.</summary>
    const float RunnerHeight = 2f;

    readonly record struct View(float RunnerTop, float RunnerBottom, float RunnerX, float AheadY, float AheadX, float HudBottom);

    [Theory]
    [MemberData(nameof(CameraSightTests.Levels), MemberType = typeof(CameraSightTests))]
    public void Every_frame_of_the_autoplay_shows_the_runner_and_the_next_sixteen_metres_ahead_of_it(int level)
    {
        var data = RunnerLevelFiles.Read(level).Level!;
        var game = new RunnerGame(level: level, autoplay: true);
        var camera = Camera.Main!;
        var hud = SceneObject.Find("Progress Back")!.GetComponent<UiImage>()!;
        var faults = new List<string>();
        int frames = 0, looked = 0;
        float clearance = float.PositiveInfinity;
        var feet = new List<float>();
        var shares = new List<float>();
        while (!game.WinShown && !game.LoseShown && frames < 60 * 90)
        {
            game.Host.RunFrame();
            frames++;
            if (!Movement.IsAlive || game.Manager is not { IsPlaying: true } || Movement.CurrentState != MoveState.Walking) continue;
            looked++;
            var runner = game.Runner;
            // The way ahead as the picture shows it: the camera does not turn with the runner, so a runner dodging
            // across the track still has its way ahead along the camera's look, not along its own momentary facing.
            var heading = Flat(camera.Transform.Forward);
            var view = Look(camera, runner.Position, heading, hud);
            float h = camera.PixelHeight;
            float share = (view.RunnerBottom - view.AheadY) / h;
            string? fault = null;
            feet.Add(view.RunnerBottom / h);
            shares.Add(share);
            if (view.RunnerTop < view.HudBottom || view.RunnerBottom > 0.95f * h || view.RunnerX is < 0.1f or > 0.9f)
                fault = $"the runner is not clearly in view ({view})";
            else if (view.RunnerBottom < FeetAtLeast * h)
                fault = $"the runner's feet show {view.RunnerBottom / h:P0} down the screen: too much of the picture is behind it";
            else if (view.RunnerBottom - view.RunnerTop < 0.14f * h)
                fault = $"the runner is drawn only {view.RunnerBottom - view.RunnerTop:0} px tall";
            else if (view.AheadY < view.HudBottom + 0.05f * h || view.AheadY > view.RunnerTop || view.AheadX is < 0.05f or > 0.95f)
                fault = $"the way {LookAhead} m ahead is not shown between the HUD and the runner ({view})";
            else if (share < AheadShare)
                fault = $"the next {LookAhead} m cover only {share:P0} of the screen's height";
            foreach (var trap in data.Traps)
            {
                var to = trap.Place.Position - runner.Position;
                float ahead = Vec3.Dot(to, heading), aside = MathF.Abs(Vec3.Dot(to, new Vec3(heading.Z, 0f, -heading.X)));
                if (ahead < NearestSeen || ahead > LookAhead || aside > 1.2f) continue;
                // The ground a trap stands on shows over the runner's head, so the body never hides what it runs into.
                float over = view.RunnerTop - camera.WorldToScreenPoint(trap.Place.Position).Y;
                clearance = MathF.Min(clearance, over);
                if (over < 0f) fault ??= $"{trap.Name} {ahead:0.0} m ahead stands behind the runner";
            }
            if (fault != null) faults.Add($"frame {frames} at {runner.Position}: {fault}");
        }
        feet.Sort();
        shares.Sort();
        string figures = $"level {level}: feet {feet[0]:P0}..{feet[^1]:P0} of the height (median {feet[feet.Count / 2]:P0}), " +
            $"the next {LookAhead} m {shares[0]:P0}..{shares[^1]:P0} (median {shares[shares.Count / 2]:P0}), " +
            (float.IsFinite(clearance) ? $"the ground of a trap in its way from {NearestSeen} m at least {clearance:0} px over its top"
                : "no trap in its way");
        output.WriteLine(figures);
        Assert.True(game.WinShown, $"the autoplay did not win level {level}");
        Assert.True(looked > 60, $"only {looked} frames of running looked at");
        Assert.True(faults.Count == 0,
            $"{faults.Count} of {looked} frames fall short ({figures}); first: " + string.Join("; ", faults.Take(4)));
    }

    static Vec3 Flat(Vec3 v) => Vec3.Normalize(new Vec3(v.X, 0f, v.Z));

    /// <summary>Where the runner and the way ahead of it show, in pixels from the top left.</summary>
    static View Look(Camera camera, Vec3 feet, Vec3 heading, UiImage hud)
    {
        var top = camera.WorldToScreenPoint(feet + new Vec3(0f, RunnerHeight, 0f));
        var bottom = camera.WorldToScreenPoint(feet);
        var ahead = camera.WorldToScreenPoint(feet + heading * LookAhead);
        var rect = hud.ScreenRect;
        return new View(top.Y, bottom.Y, bottom.X / camera.PixelWidth, ahead.Y, ahead.X / camera.PixelWidth, rect.Y + rect.Height);
    }
}
