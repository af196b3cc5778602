/*
 * Exercises the UI layer without a window: fill clamping and rich-text parsing are called
 * directly, while fades, buttons and canvas layout run on a HeadlessHost. The host tests build a
 * scene, start it, and then alternate simulated finger input with frames, because states, fades
 * and layout advance as frames run. ButtonScene supplies the shared button, laid out and given
 * distinct state colours, so a colour read from its image tells which state is shown.
 */
using Railblast.Engine;

namespace Railblast.Engine.Tests.UserInterface;

public class UiTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_filled_image_holds_its_fill_within_0_and_1(float set, float expected)
    {
        // NaN compares false against both limits, so a clamp made only of comparisons could let it
        // through; here it must become 0.
        var image = new UiImage { Type = ImageType.Filled, FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    [Theory]
    [InlineData("<sprite=0> 150", "S0|T: 150")]
    [InlineData("Coins <sprite=2>!", "T:Coins |S2|T:!")]
    [InlineData("a<sprite=1>b<sprite=12>c", "T:a|S1|T:b|S12|T:c")]
    [InlineData("<sprite=x> and <sprite=3", "T:<sprite=x> and <sprite=3")]
    [InlineData("one\ntwo", "T:one|BR|T:two")]
    [InlineData("", "")]
    public void Rich_text_splits_into_text_and_sprites(string text, string expected)
    {
        // Each run becomes a short code and the codes are joined with bars, so the expected string
        // shows kinds and order together. A sprite tag with a non-numeric index or no closing
        // bracket stays ordinary text, in the same run as the words around it. Empty input must
        // give no runs at all: a single empty text run would show as "T:".
        var runs = RichText.Parse(text).Select(r => r.Kind switch
        {
            TextRunKind.Sprite => $"S{r.SpriteIndex}",
            TextRunKind.LineBreak => "BR",
            _ => "T:" + r.Text,
        });
        Assert.Equal(expected, string.Join("|", runs));
    }

    [Fact]
    public void Cross_fades_reach_the_target_over_their_duration_in_the_chosen_clock()
    {
        var host = new HeadlessHost(new[] { new SceneBuilder("s", _ => { }) }).Start();
        var image = new SceneObject("img").AddComponent(new UiImage { Color = Color.White });
        // Scaled time stands still from here on, so the first fade can advance only on the
        // unscaled clock.
        GameTime.TimeScale = 0f;

        image.CrossFadeColor(Color.Black, 0.5f, ignoreTimeScale: true, useAlpha: true);
        host.RunSeconds(0.25f);
        // Half of the 0.5 s has passed, so red has gone from 1 to about 0.5; the range leaves room
        // for frame steps. The next 0.3 s brings the total to 0.55 s, past the end of the fade.
        Assert.InRange(image.CanvasTint.R, 0.4f, 0.6f);
        host.RunSeconds(0.3f);
        Assert.Equal(Color.Black, image.DrawColor);

        image.CrossFadeColor(Color.White.WithAlpha(0f), 0.5f, ignoreTimeScale: false, useAlpha: false);
        // This fade follows scaled time, which is stopped, so even twice its duration leaves the
        // tint at the black reached before.
        host.RunSeconds(1f);
        Assert.Equal(0f, image.CanvasTint.R);
        Assert.Equal(1f, image.CanvasTint.A);
    }

    /// <summary>
    /// Starts a 1920 by 1080 scene with one button and runs a frame so that it is laid out before
    /// any touch. At this size a canvas unit is a pixel, so the button covers x 100 to 500 and y
    /// 100 to 300, with (300, 200) at its centre. The returned image is the graphic that the button
    /// tints.
    /// </summary>
    static (HeadlessHost host, UiButton button, UiImage image) ButtonScene(bool interactable = true)
    {
        UiButton? button = null;
        var host = new HeadlessHost(new[]
        {
            new SceneBuilder("ui", _ =>
            {
                var canvas = Ui.Canvas();
                button = Ui.Button(canvas.Transform, "Button", "Go", UiAnchor.TopLeft, new Vec2(100, 100),
                    new Vec2(400, 200), Color.White);
                button.Interactable = interactable;
                button.Colors = ColorBlock.Default with
                {
                    NormalColor = Color.White, PressedColor = Color.Red, DisabledColor = Color.Gray,
                    SelectedColor = Color.Green, HighlightedColor = Color.Blue, FadeDuration = 0.1f,
                };
            }),
        }, screenWidth: 1920, screenHeight: 1080).Start();
        host.RunFrame();
        return (host, button!, button!.TargetGraphic!);
    }

    [Fact]
    public void A_button_shows_its_state_colours_and_clicks_on_release_over_it()
    {
        var (host, button, image) = ButtonScene();
        int clicks = 0;
        button.OnClick += () => clicks++;
        Assert.Equal(Color.White, image.DrawColor);

        host.FingerDown(new Vec2(300, 200));
        // Ten frames give the 0.1 s fade time to finish, so the exact colour can be compared.
        host.RunFrames(10);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(Color.Red, image.DrawColor);
        Assert.True(Touch.Fingers[0].StartedOverGui);

        host.FingerUp(new Vec2(300, 200));
        host.RunFrames(10);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Selected, button.CurrentState);
        Assert.Equal(Color.Green, image.DrawColor);

        // A press that leaves the button before release does not click; a press elsewhere deselects.
        host.FingerDown(new Vec2(300, 200));
        // A frame follows each finger event, so the press, the move away and the release are
        // handled as separate steps.
        host.RunFrame();
        host.FingerMove(new Vec2(1500, 900));
        host.RunFrame();
        host.FingerUp(new Vec2(1500, 900));
        host.RunFrame();
        host.FingerDown(new Vec2(1500, 900));
        host.RunFrame();
        Assert.False(Touch.Fingers[0].StartedOverGui);
        host.FingerUp(new Vec2(1500, 900));
        host.RunFrames(10);
        // Still the one click from the first press: neither the press dragged off the button nor
        // the one outside it added another.
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Normal, button.CurrentState);

        // The highlight colour can show now because the press outside has taken the selection
        // away; no finger is down.
        UiInput.HoverPosition = new Vec2(300, 200);
        host.RunFrames(10);
        Assert.Equal(Color.Blue, image.DrawColor);
    }

    [Fact]
    public void A_disabled_button_shows_the_disabled_colour_at_once_and_never_clicks()
    {
        var (host, button, image) = ButtonScene(interactable: false);
        int clicks = 0;
        button.OnClick += () => clicks++;
        // Just one frame has run since the start although the fade lasts 0.1 s, so full gray here
        // means that the colour was set without fading.
        Assert.Equal(Color.Gray, image.DrawColor);
        host.Tap(new Vec2(300, 200));
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
    }

    /// <summary>
    /// Records each transition in place of the normal tinting, since the override does not call the
    /// base method.
    /// </summary>
    sealed class RecordingButton : UiButton
    {
        public readonly List<(SelectionState, bool)> Changes = new();
        protected override void DoStateTransition(SelectionState state, bool instant) => Changes.Add((state, instant));
    }

    [Fact]
    public void A_subclass_sees_every_state_change_through_its_hook()
    {
        RecordingButton? button = null;
        var host = new HeadlessHost(new[]
        {
            new SceneBuilder("ui", _ => button = Ui.Button(new RecordingButton(), Ui.Canvas().Transform, "B", "x",
                UiAnchor.Center, Vec2.Zero, new Vec2(300, 300), Color.White)),
        }, screenWidth: 1920, screenHeight: 1080).Start();
        host.RunFrame();
        host.Tap(new Vec2(960, 540));
        button!.Interactable = false;

        // The first state is applied instantly when the button comes up, and the later ones ask
        // for a fade. The tap at the screen centre gives Pressed and then Selected. No frame runs
        // after Interactable is cleared, so the Disabled entry must come from setting the
        // property.
        Assert.Equal(new[]
        {
            (SelectionState.Normal, true), (SelectionState.Pressed, false), (SelectionState.Selected, false),
            (SelectionState.Disabled, false),
        }, button.Changes);
    }

    [Fact]
    public void The_canvas_scales_from_its_reference_and_anchors_to_the_corners()
    {
        UiImage? corner = null, centre = null;
        var host = new HeadlessHost(new[]
        {
            new SceneBuilder("ui", _ =>
            {
                var canvas = Ui.Canvas();
                corner = Ui.Image(canvas.Transform, "corner", UiAnchor.TopRight, new Vec2(-20, 20), new Vec2(100, 50), Color.White);
                centre = Ui.Image(canvas.Transform, "centre", UiAnchor.Center, Vec2.Zero, new Vec2(200, 200), Color.White);
            }),
        }, screenWidth: 960, screenHeight: 540).Start();
        host.RunFrame();

        // The screen is half the canvas reference size, so lengths are halved: the offset of 20
        // becomes 10 and the 100 by 50 image becomes 50 by 25. Its left edge is 960 - 10 - 50 =
        // 890 and its top edge is 10.
        Assert.Equal(new ScreenRect(960 - 10 - 50, 10, 50, 25), corner!.ScreenRect);
        Assert.Equal(new Vec3(480, 270, 0), centre!.Transform.Position);

        // Moved by hand to a screen point: the layout keeps it there.
        centre.Transform.Position = new Vec3(100, 120, 0);
        host.RunFrame();
        // A second layout pass straight after the frame's own shows that the hand-set position
        // does not drift when layout repeats.
        UiCanvas.LayoutAll();
        Assert.Equal(new Vec3(100, 120, 0), centre.Transform.Position);
        // At half scale the 200-unit image is 100 pixels wide, so around (100, 120) it covers x 50
        // to 150 and y 70 to 170. The hit test must use this moved place.
        Assert.True(UiInput.IsOverUi(new Vec2(100, 120)));
        Assert.False(UiInput.IsOverUi(new Vec2(400, 400)));

        // Made during play and placed at once (a marker over a target): its first layout keeps it there.
        var marker = new SceneObject("marker", centre.Transform.Parent).AddComponent(new UiImage());
        marker.Transform.Position = new Vec3(700, 90, 0);
        UiCanvas.LayoutAll();
        Assert.Equal(new Vec3(700, 90, 0), marker.Transform.Position);
    }
}
