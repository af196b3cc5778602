/*
 * Checks a helper that keeps a second camera under a main one, has it draw into a texture and
 * hands that texture to materials as _GrabTexture. Start builds a fresh scene and runs one frame;
 * tests that then change the camera, screen or helper run another frame before looking at the
 * result. Start also fills the fields host, main, other and water, so Grab and RendersOver work
 * only after it. Textures are followed from being handed out to being released.
 */
namespace Railblast.Game.Tests.Hud;

public sealed class RenderTextureHelperTests
{
    readonly List<Camera> rendered = new();
    HeadlessHost host = null!;
    Camera main = null!, other = null!;
    Material water = null!;

    /// <summary>
    /// The scene builder runs while the host starts and fills helper through the closure, which is
    /// why it is not null at the return. With setMask off the helper keeps its own default mask.
    /// </summary>
    RenderTextureHelper Start(bool withMaterials = true, bool setMask = true)
    {
        RenderTextureHelper? helper = null;
        host = new HeadlessHost(new[]
        {
            new SceneBuilder("s", _ =>
            {
                main = new SceneObject("Main").AddComponent(new Camera { FieldOfView = 42f });
                other = new SceneObject("Other").AddComponent(new Camera());
                water = new Material("Water", Color.White);
                helper = new SceneObject("Helper").AddComponent(new RenderTextureHelper
                {
                    MainCamera = main,
                    Materials = withMaterials ? new[] { water } : Array.Empty<Material>(),
                });
                if (setMask) helper.CullingMask = LayerMask.All.Without(4);
            }),
        }).Start();
        host.RunFrame();
        return helper!;
    }

    /// <summary>
    /// The list is emptied before each take, so a frame adds only its own requests to the count.
    /// </summary>
    int RendersOver(int frames)
    {
        int count = 0;
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
            rendered.Clear();
            Camera.TakeRenderRequests(rendered);
            count += rendered.Count;
        }
        return count;
    }

    /// <summary>
    /// Read from the material at each call, so a test must keep the old texture in a local before a
    /// change to check its release afterwards.
    /// </summary>
    RenderTexture? Grab => water.GetTexture("_GrabTexture") as RenderTexture;

    /// <summary>
    /// The copy is not enabled and still yields one render request a frame, three over three
    /// frames.
    /// </summary>
    [Fact]
    public void On_its_first_frame_it_copies_the_main_camera_under_it_and_hands_the_copy_s_texture_out()
    {
        var helper = Start();
        var copy = helper.CamCopy!;
        Assert.Equal(("camCopy", main.Transform), (copy.Name, copy.Transform.Parent));
        Assert.Equal((Vec3.Zero, Quat.Identity), (copy.Transform.LocalPosition, copy.Transform.LocalRotation));
        Assert.Equal((42f, false, LayerMask.All.Without(4)), (copy.FieldOfView, copy.Enabled, copy.CullingMask));
        Assert.Same(copy.TargetTexture, Grab);
        Assert.Equal((1280, 720, 24), (Grab!.Width, Grab.Height, Grab.DepthBits));
        Assert.Same(main, Camera.Main);
        Assert.Equal(3, RendersOver(3));
    }

    [Fact]
    public void A_helper_whose_layers_were_never_picked_draws_none()
    {
        var helper = Start(setMask: false);
        Assert.Equal(LayerMask.None, helper.CamCopy!.CullingMask);
    }

    [Fact]
    public void With_no_materials_the_copy_exists_but_never_draws()
    {
        var helper = Start(withMaterials: false);
        Assert.True(helper.CamCopy.Exists());
        Assert.Equal(0, RendersOver(3));
    }

    [Fact]
    public void A_fresh_copy_of_another_camera_replaces_the_old_one_and_frees_its_texture()
    {
        var helper = Start();
        var old = helper.CamCopy!;
        var oldTexture = Grab!;
        helper.SetCamera(other, true);
        host.RunFrame();

        Assert.True(old.IsDestroyed && oldTexture.IsReleased);
        Assert.Equal(other.Transform, helper.CamCopy!.Transform.Parent);
        Assert.Same(helper.CamCopy.TargetTexture, Grab);
        Assert.False(Grab!.IsReleased);
    }

    [Fact]
    public void Taking_another_camera_without_a_copy_keeps_the_copy_under_the_old_one()
    {
        var helper = Start();
        var copy = helper.CamCopy!;
        // Clearing the slot first proves that the helper hands the texture out again; otherwise
        // the last check could pass on the old value.
        water.SetTexture("_GrabTexture", null);
        helper.SetCamera(other, false);
        host.RunFrame();

        Assert.Same(other, helper.MainCamera);
        Assert.Same(copy, helper.CamCopy);
        Assert.Equal(main.Transform, copy.Transform.Parent);
        Assert.Same(copy.TargetTexture, Grab);
    }

    [Fact]
    public void The_texture_follows_the_screen_s_size_and_is_freed_with_the_helper()
    {
        var helper = Start();
        var first = Grab!;
        Screen.SetSize(800, 600);
        host.RunFrame();
        Assert.True(first.IsReleased);
        Assert.Equal((800, 600), (Grab!.Width, Grab.Height));

        // Held in a local because Grab turns null once the helper is gone.
        var second = Grab;
        helper.SceneObject.Destroy();
        host.RunFrame();
        Assert.True(second.IsReleased && helper.CamCopy!.IsDestroyed);
        Assert.Null(Grab);
    }

    [Fact]
    public void Without_a_copy_the_materials_lose_the_texture_and_draw_plainly()
    {
        var helper = Start();
        var texture = Grab!;
        helper.SetCopyCamera(null);
        host.RunFrame();
        Assert.Null(Grab);
        Assert.True(texture.IsReleased);
        Assert.Equal(0, RendersOver(2));
    }
}
