/*
 * Checks the camera's conversions between world and screen, the choice of the main camera and the
 * queue of render requests. Most tests take their camera from MakeCamera; the main-camera test
 * builds its own scene and then a host, so that a finger event can ask for a ray. Screen,
 * Camera.Main, Touch and the request queue are static, so a test sets up the state it reads before
 * it makes its assertions.
 */
using Railblast.Engine;

namespace Railblast.Engine.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(Vec3 position, Quat rotation, int width = 1280, int height = 720)
    {
        // The reset comes first so that it cannot undo the size or the camera made next. Tests
        // below rely on the defaults: a 1280x720 screen has its centre at (640, 360), and a 60
        // degree view reaches 30 degrees up.
        Runtime.ResetAll();
        Screen.SetSize(width, height);
        var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj.AddComponent(new Camera { FieldOfView = 60f });
    }

    public static TheoryData<Vec3, Vec3> Poses => new()
    {
        { new Vec3(0, 0, 0), new Vec3(0, 0, 0) },
        { new Vec3(3, 5, -10), new Vec3(25, -30, 0) },
        { new Vec3(-2, 8, 4), new Vec3(60, 170, 10) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_through_a_ray_passes_through_the_point(Vec3 position, Vec3 euler)
    {
        var camera = MakeCamera(position, GameMath.Euler(euler));
        // Given in the camera's own space, so the point is in view and 12 units ahead whatever the
        // pose; screen.Z is expected to be that depth.
        var point = camera.Transform.TransformPoint(new Vec3(1.5f, -0.7f, 12f));

        var screen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(new Vec2(screen.X, screen.Y));
        // The dot product is the distance along the ray to the spot nearest the point, which holds
        // only if Direction has unit length.
        var closest = ray.GetPoint(Vec3.Dot(point - ray.Origin, ray.Direction));

        Assert.True(Vec3.Distance(closest, point) < 1e-3f, $"ray misses the point by {Vec3.Distance(closest, point)}");
        Assert.Equal(12f, screen.Z, 3);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vec3.Distance(back, point) < 1e-3f);
    }

    [Fact]
    public void Screen_points_run_from_the_top_left_with_x_to_the_right()
    {
        var camera = MakeCamera(Vec3.Zero, Quat.Identity);

        var centre = camera.WorldToScreenPoint(new Vec3(0, 0, 10));
        var right = camera.WorldToScreenPoint(new Vec3(2, 0, 10));
        var up = camera.WorldToScreenPoint(new Vec3(0, 2, 10));

        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.True(right.X > centre.X);
        Assert.True(up.Y < centre.Y);
        // A point behind the camera is told apart by a negative Z.
        Assert.True(camera.WorldToScreenPoint(new Vec3(0, 0, -5)).Z < 0f);
    }

    [Fact]
    public void The_top_edge_of_the_screen_lies_half_the_field_of_view_up()
    {
        var camera = MakeCamera(Vec3.Zero, Quat.Identity);
        // x = 640 is the middle column and y = 0 the top row, so the ray leans up but not
        // sideways, and the angle can be taken in the YZ plane.
        var ray = camera.ScreenPointToRay(new Vec2(640, 0));
        float degrees = MathF.Atan2(ray.Direction.Y, ray.Direction.Z) * 180f / MathF.PI;
        Assert.Equal(30f, degrees, 2);
        // Rays start on the near plane, not at the camera's position.
        Assert.Equal(camera.NearClipPlane, ray.Origin.Z, 4);
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_and_a_finger_ray_uses_it()
    {
        Runtime.ResetAll();
        new SceneObject("Other").AddComponent<Camera>();
        var main = new SceneObject("Main") { Tag = Camera.MainCameraTag };
        main.Transform.Position = new Vec3(0, 10, 0);
        var camera = main.AddComponent<Camera>();
        Assert.Same(camera, Camera.Main);

        var host = new HeadlessHost(new[] { new SceneBuilder("s", _ => { }) });
        Ray? seen = null;
        host.Start();
        var cam = new SceneObject("Cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vec3(0, 10, 0);
        Touch.OnFingerDown += f => seen = f.GetRay();
        host.FingerDown(new Vec2(640, 360));
        host.RunFrame();
        Assert.NotNull(seen);
        // An unrotated camera at height 10 gives a ray through the screen's centre that starts at
        // y = 10 and runs along +Z.
        Assert.Equal(10f, seen.Value.Origin.Y, 3);
        Assert.Equal(1f, seen.Value.Direction.Z, 3);
    }

    [Fact]
    public void Copying_takes_the_settings_and_render_requests_need_a_target()
    {
        var main = MakeCamera(Vec3.Zero, Quat.Identity);
        main.FieldOfView = 45f;
        main.FarClipPlane = 77f;
        var copy = new SceneObject("camCopy").AddComponent<Camera>();
        copy.CopyFrom(main);
        Assert.Equal(45f, copy.FieldOfView);
        Assert.Equal(77f, copy.FarClipPlane);

        var asked = new List<Camera>();
        // Without a target texture the call leaves no request behind.
        copy.Render();
        Camera.TakeRenderRequests(asked);
        Assert.Empty(asked);

        copy.TargetTexture = new RenderTexture(320, 200);
        // A disabled camera can still be asked to render, and asking twice before the requests are
        // taken yields one entry.
        copy.Enabled = false;
        copy.Render();
        copy.Render();
        Camera.TakeRenderRequests(asked);
        Assert.Equal(new[] { copy }, asked);
        Assert.Equal(320, copy.PixelWidth);
        // Emptying the list first shows that the earlier take also cleared the queue.
        asked.Clear();
        Camera.TakeRenderRequests(asked);
        Assert.Empty(asked);
    }

    [Fact]
    public void A_camera_destroyed_while_asked_to_render_is_let_go_by_a_host_that_never_draws()
    {
        MakeCamera(Vec3.Zero, Quat.Identity);
        var copy = AskedAndDestroyed();
        // Nobody takes the requests here, so running the frame has to drop the one for the
        // destroyed camera; a request still held would keep the weak reference alive.
        Runtime.RunFrame(1f / 60f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(copy.IsAlive);
    }

    // Kept out of the test's own frame, so no local still points at the camera when the collection runs.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference AskedAndDestroyed()
    {
        var copy = new SceneObject("camCopy").AddComponent(new Camera { TargetTexture = new RenderTexture(64, 64) });
        copy.Render();
        copy.SceneObject.Destroy();
        return new WeakReference(copy);
    }
}
