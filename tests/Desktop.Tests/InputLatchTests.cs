using Railblast.Desktop.Input;
using Raylib_cs;

namespace Railblast.Desktop.Tests;

public class InputLatchTests
{
    /// <summary>
    /// Each frame is a run of samples taken at the window's polls ('d' button down, 'u' up); the answer is what
    /// each frame then sees.
    /// </summary>
    [Theory]
    [InlineData("du|", "du")]             // a click that starts and ends between two frames
    [InlineData("d|d|u|", "ddu")]         // a press held across frames
    [InlineData("dudu||", "dudu")]        // two quick clicks in one frame are two clicks
    [InlineData("d|ud|u|", "dudu")]       // let go and pressed again within a frame
    [InlineData("|u|", "uu")]             // nothing happens
    public void A_frame_sees_every_press_and_release_in_turn(string samples, string seen)
    {
        var latch = new InputLatch();
        var frames = samples.Split('|');
        var result = "";
        for (int i = 0; i < seen.Length; i++)
        {
            foreach (char c in i < frames.Length ? frames[i] : "") latch.Sample(c == 'd');
            latch.NextFrame();
            result += latch.Down ? 'd' : 'u';
        }
        Assert.Equal(seen, result);
    }

    [Fact]
    public void A_click_inside_one_frame_releases_on_the_next()
    {
        var latch = new InputLatch();
        latch.Sample(true);
        latch.Sample(false);
        latch.NextFrame();
        Assert.False(latch.Released);
        latch.NextFrame();
        Assert.True(latch.Released);
        latch.NextFrame();
        Assert.False(latch.Released);
    }

    [Fact]
    public void A_short_key_press_counts_in_the_next_frame_only()
    {
        var latch = new InputLatch();
        latch.KeyPressed(KeyboardKey.Escape);
        latch.NextFrame();
        Assert.True(latch.WasPressed(KeyboardKey.Escape));
        Assert.False(latch.WasPressed(KeyboardKey.F3));
        latch.NextFrame();
        Assert.False(latch.WasPressed(KeyboardKey.Escape));
    }
}
