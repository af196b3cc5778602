/*
 * Checks that a button tints its whole list of images together as its state changes. Scene builds
 * a canvas with either a finished button or a bare one, runs one frame and hands back the host,
 * the button and the images under it. The tests then move a finger, let real time pass and read
 * each image's CanvasTint.
 */
namespace Railblast.Game.Tests.Hud;

public sealed class MultiImageButtonTests
{
    /// <summary>
    /// Each state has a colour of its own, so a tint tells which state it came from. The multiplier
    /// of 5 is there to show up if it were applied.
    /// </summary>
    static readonly ColorBlock Block = ColorBlock.Default with
    {
        NormalColor = Color.White, HighlightedColor = Color.Blue, PressedColor = Color.Red, SelectedColor = Color.Green,
        DisabledColor = Color.Gray, ColorMultiplier = 5f, FadeDuration = 0.2f,
    };

    /// <summary>
    /// The button starts at (100, 100) and measures 400 by 200, so its centre is (100 + 200, 100 +
    /// 100).
    /// </summary>
    static readonly Vec2 Centre = new(300, 200);

    /// <summary>A button at the top-left of a 1280×720 screen whose centre is <see cref="Centre"/>.</summary>
    static (HeadlessHost host, MultiImageButton button, UiImage[] images) Scene(bool interactable = true, string images = "built")
    {
        // Filled in by the scene's builder while the host starts, so it can be read only after
        // Start.
        MultiImageButton? button = null;
        var host = new HeadlessHost(new[]
        {
            new SceneBuilder("ui", _ =>
            {
                var canvas = Ui.Canvas();
                canvas.ReferenceResolution = new Vec2(1280, 720);
                button = images == "built"
                    ? ImageButton.Build(canvas.Transform, "Go", "GO", Sprite.Play, UiAnchor.TopLeft, new Vec2(100, 100), new Vec2(400, 200), Color.White)
                    : Bare(canvas.Transform, images);
                button.Colors = Block;
                // Set while the scene is being built, so the button's first frame already knows
                // its state.
                button.Interactable = interactable;
            }),
        }).Start();
        host.RunFrame();
        return (host, button!, button!.SceneObject.GetComponentsInChildren<UiImage>().ToArray());
    }

    static MultiImageButton Bare(Transform canvas, string images)
    {
        var frame = Ui.Image(canvas, "Bare", UiAnchor.TopLeft, new Vec2(100, 100), new Vec2(400, 200), Color.White);
        Ui.Image(frame.Transform, "Icon", UiAnchor.Center, Vec2.Zero, new Vec2(50, 50), Color.White);
        // With "none" the button has no companion at all; with "empty" it has one whose list holds
        // no image. The companion is added before the button so that it is already there when the
        // button comes.
        if (images == "empty") frame.SceneObject.AddComponent(new MultiImageTargetGraphics { targetImages = Array.Empty<UiImage>() });
        return frame.SceneObject.AddComponent(new MultiImageButton());
    }

    [Fact]
    public void A_button_that_cannot_be_used_is_grey_on_every_image_from_its_first_frame()
    {
        var (_, button, images) = Scene(interactable: false);
        Assert.Equal(3, button.targetImages!.Length);
        // Only one frame has run, far less than the fade of 0.2 seconds, so the first tint must be
        // set at once and not faded in.
        Assert.All(images, i => Assert.Equal(Color.Gray, i.CanvasTint));
    }

    [Fact]
    public void A_press_fades_every_image_to_the_pressed_colour_in_real_time_even_with_the_game_stopped()
    {
        var (host, button, images) = Scene();
        Assert.All(images, i => Assert.Equal(Color.White, i.CanvasTint));
        GameTime.TimeScale = 0f;

        host.FingerDown(Centre);
        host.RunFrame();
        host.RunSeconds(0.1f);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        // Halfway through the fade from white to red, green has dropped from 1 to about 0.5; the
        // range leaves room for a few frames either way.
        Assert.All(images, i => Assert.InRange(i.CanvasTint.G, 0.3f, 0.7f));

        host.RunSeconds(0.2f);
        // The colours are used as set: the block's multiplier of 5 is not applied.
        Assert.All(images, i => Assert.Equal(Color.Red, i.CanvasTint));

        // Lifted far outside the button, which ends in the selected colour, not the normal one.
        host.FingerUp(new Vec2(1200, 700));
        host.RunSeconds(0.5f);
        Assert.All(images, i => Assert.Equal(Color.Green, i.CanvasTint));
    }

    [Theory]
    [InlineData("none")]
    [InlineData("empty")]
    public void Without_a_companion_or_with_an_empty_list_state_changes_tint_nothing(string images)
    {
        var (host, button, all) = Scene(images: images);
        host.FingerDown(Centre);
        host.RunSeconds(0.5f);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        // The press is registered, but the images stay white where a tint would have made them
        // red.
        Assert.All(all, i => Assert.Equal(Color.White, i.CanvasTint));
    }

    [Fact]
    public void A_list_set_on_the_companion_after_the_button_started_is_logged_and_not_tinted()
    {
        var (host, button, images) = Scene();
        var companion = button.targetGraphics!;
        // A null list is accepted and logged as an empty one.
        companion.SetTargetImages(null);
        Assert.Contains(host.LogLines, l => l.Text == "Added images: ");
        companion.SetTargetImages(images[..2]);
        Assert.Contains(host.LogLines, l => l.Text == "Added images: [Go, Go Face]");

        host.FingerDown(Centre);
        host.RunSeconds(0.5f);
        // All three images turn red although the companion now lists only two, because the button
        // keeps the list it took at its start.
        Assert.All(images, i => Assert.Equal(Color.Red, i.CanvasTint));
    }
}
