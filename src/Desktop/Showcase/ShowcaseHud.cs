/*
 * Lays out the canvas once and hands back the widgets that ShowcaseDirector changes while the
 * scene runs; fixed parts such as the level text stay local to Build. The fields are null until
 * Build fills them, so an instance has to come from there. Offsets count from each element's
 * anchor with y growing downwards, which is why elements at the bottom use a negative y.
 */
namespace Railblast.Desktop.Showcase;

/// <summary>The showcase's user interface: money with its coin sprite, level and progress bar, a radial timer,
/// a pointing hint and a button.</summary>
sealed class ShowcaseHud
{
    public UiLabel Money = null!;
    public UiImage Progress = null!;
    public UiImage Radial = null!;
    public UiImage Pointer = null!;
    public UiButton Button = null!;
    public UiLabel Hint = null!;

    public static ShowcaseHud Build()
    {
        var hud = new ShowcaseHud();
        var canvas = Ui.Canvas("HUD").Transform;
        var panel = Ui.Image(canvas, "Money Panel", UiAnchor.TopLeft, new Vec2(28, 28), new Vec2(300, 84), new Color(0f, 0f, 0f, 0.28f), Sprite.RoundedRectangle);
        hud.Money = Ui.Label(panel.Transform, "MONEY DISPLAY TEXT", "<sprite=0> 150", UiAnchor.Left, new Vec2(22, 0), new Vec2(260, 70), 52f,
            Color.White, TextAlignment.Left);
        // The label's sprite tag uses index 0, so the coin has to be the first entry; the texts
        // the director writes later rely on it too.
        hud.Money.Sprites.Add(Sprite.Coin);

        var level = Ui.Label(canvas, "Level", "Level 1", UiAnchor.Top, new Vec2(0, 22), new Vec2(400, 60), 48f, Color.White);
        Ui.Image(level.Transform, "Check", UiAnchor.Right, new Vec2(-70, 0), new Vec2(44, 44), Color.FromHex("3BCEAC"), Sprite.Check).RaycastTarget = false;
        var bar = Ui.Image(canvas, "Progress Back", UiAnchor.Top, new Vec2(0, 88), new Vec2(520, 34), new Color(0f, 0f, 0f, 0.3f), Sprite.RoundedRectangle);
        // A fill of 512 by 26 in a back of 520 by 34 leaves a border of 4 on each side. It starts
        // empty and the director sets its amount every frame.
        hud.Progress = Ui.FilledImage(bar.Transform, "Progress Fill", UiAnchor.Left, new Vec2(4, 0), new Vec2(512, 26),
            Color.FromHex("FFD23F"), FillMethod.Horizontal, 0f, Sprite.RoundedRectangle);

        var timerBack = Ui.Image(canvas, "Timer Back", UiAnchor.BottomLeft, new Vec2(36, -36), new Vec2(120, 120), new Color(0f, 0f, 0f, 0.25f), Sprite.Circle);
        hud.Radial = Ui.FilledImage(timerBack.Transform, "Timer", UiAnchor.Center, Vec2.Zero, new Vec2(100, 100), Color.FromHex("3BCEAC"),
            FillMethod.Radial360, 0f, Sprite.Circle);
        Ui.Image(timerBack.Transform, "Star", UiAnchor.Center, Vec2.Zero, new Vec2(56, 56), Color.White, Sprite.Star);

        hud.Pointer = Ui.Image(canvas, "Pointer", UiAnchor.TopLeft, Vec2.Zero, new Vec2(70, 90), Color.White, Sprite.Pointer);
        // The director places the pointer by a screen point, and this pivot makes the image's top
        // centre land there.
        hud.Pointer.Pivot = UiAnchor.Top;
        // Lets a tap on the crate under the pointer count as a tap on the world, since the
        // director drops those that start over the GUI.
        hud.Pointer.RaycastTarget = false;
        var hintBack = Ui.Image(canvas, "Hint Back", UiAnchor.Bottom, new Vec2(0, -36), new Vec2(560, 80), new Color(0.1f, 0.12f, 0.25f, 0.55f), Sprite.RoundedRectangle);
        hintBack.RaycastTarget = false;
        hud.Hint = Ui.Label(hintBack.Transform, "Hint", "Click to blast!", UiAnchor.Center, Vec2.Zero, new Vec2(560, 70), 44f, Color.White);

        hud.Button = ImageButton.Build(canvas, "Confetti Button", "Confetti!", Sprite.Star, UiAnchor.BottomRight, new Vec2(-36, -36),
            new Vec2(320, 100), Color.FromHex("FF4D6D"), fontSize: 40f);
        hud.Button.ClickSound = ClipSynth.Click;
        return hud;
    }
}
