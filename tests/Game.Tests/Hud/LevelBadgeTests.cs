using Railblast.Game.Tests.Runner;

namespace Railblast.Game.Tests.Hud;

public class LevelBadgeTests
{
    [Fact]
    public void The_level_caption_and_badge_stand_on_a_shaded_plate_drawn_under_them()
    {
        var game = new RunnerGame(new MemoryKeyValueStore(), level: 11);
        game.Host.RunFrames(2);
        var hud = SceneObject.Find("HUD")!.Transform;
        var plate = hud.Find("Level Plate")!.SceneObject.GetComponent<UiImage>()!;
        var caption = hud.Find("Level Caption")!.SceneObject.GetComponent<UiLabel>()!;
        var badge = hud.Find("Level Badge")!.SceneObject.GetComponent<UiImage>()!;

        var children = hud.Children.ToList();
        Assert.True(children.IndexOf(plate.Transform) < children.IndexOf(caption.Transform), "the plate is drawn over the caption");
        Assert.True(plate.Color.A >= 0.7f, $"a plate of alpha {plate.Color.A} lets the view behind show through the letters");
        // The caption is right-aligned against the badge: its five letters (about 0.6 of the font's size wide each,
        // as drawn in the window) fill the right part of its box.
        var (p, c, b) = (plate.ScreenRect, caption.ScreenRect, badge.ScreenRect);
        float fontSize = c.Height * caption.FontSize / 76f;
        float lettersFrom = c.Right - 5f * 0.62f * fontSize;
        Assert.True(p.X <= lettersFrom && p.Right >= b.Right && p.Y <= MathF.Min(c.Y, b.Y) && p.Bottom >= MathF.Max(c.Bottom, b.Bottom),
            $"the plate {p} leaves part of the caption's letters (from x {lettersFrom}, {c}) or the badge {b} off");
    }
}
