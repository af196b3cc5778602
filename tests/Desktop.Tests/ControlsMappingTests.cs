/*
 * Checks the way from raw keys and pad state to the game's buttons, and from those buttons to a
 * choice on a host panel. ControlMapping turns keys or a PadState into ControlButtons flags, with
 * steering read separately as a number. PanelFocus and DataFolderInUsePanel take such flags one
 * press at a time and remember the focus between calls, so the order of presses decides the
 * result.
 */
using Railblast.Desktop.Input;
using Railblast.Desktop.Menu;
using Raylib_cs;
using Railblast.Engine;

namespace Railblast.Desktop.Tests;

public class ControlsMappingTests
{
    /// <summary>
    /// Keys held together are joined as flags, except that Shift turns Tab from Next into Previous
    /// rather than adding to it.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyboardKey.A }, ControlButtons.Left)]
    [InlineData(new[] { KeyboardKey.Right }, ControlButtons.Right)]
    [InlineData(new[] { KeyboardKey.W, KeyboardKey.Space }, ControlButtons.Up | ControlButtons.Confirm)]
    [InlineData(new[] { KeyboardKey.Enter }, ControlButtons.Confirm)]
    [InlineData(new[] { KeyboardKey.Tab }, ControlButtons.Next)]
    [InlineData(new[] { KeyboardKey.Tab, KeyboardKey.LeftShift }, ControlButtons.Previous)]
    [InlineData(new[] { KeyboardKey.Escape }, ControlButtons.Back)]
    [InlineData(new[] { KeyboardKey.F9 }, ControlButtons.None)]
    public void Keys_map_onto_the_games_buttons(KeyboardKey[] down, ControlButtons expected) =>
        Assert.Equal(expected, ControlMapping.FromKeys(down.Contains));

    [Fact]
    public void A_pads_stick_steers_by_its_lean_and_counts_as_an_arrow_only_when_pushed_well_over()
    {
        // The last two values are the stick's X and Y. A lean of 0.3 steers by exactly 0.3 yet
        // sets no button.
        var lean = new PadState(false, false, false, false, false, false, false, 0.3f, 0f);
        Assert.Equal(ControlButtons.None, ControlMapping.FromPad(lean));
        Assert.Equal(0.3f, ControlMapping.SteerOf(lean));
        // Negative X is left and negative Y is up, so this push gives both arrows beside the two
        // buttons.
        var pushed = lean with { StickX = -0.9f, StickY = -0.8f, A = true, B = true };
        Assert.Equal(ControlButtons.Left | ControlButtons.Up | ControlButtons.Confirm | ControlButtons.Back, ControlMapping.FromPad(pushed));
        Assert.Equal(ControlButtons.Right | ControlButtons.Down, ControlMapping.FromPad(default(PadState) with { Right = true, Down = true }));
        // A stick reading that is not a number must steer by 0, or it would spread into whatever
        // is computed from it.
        Assert.Equal(0f, ControlMapping.SteerOf(lean with { StickX = float.NaN }));
    }

    /// <summary>Presses in turn ('n' next, 'p' previous, 'c' confirm); the answer is the focus after each, or the button pressed.</summary>
    [Theory]
    [InlineData("c", 3, "=0")]
    [InlineData("nnc", 3, "0 1 =1")]
    [InlineData("pc", 3, "0 =0")]
    [InlineData("nnnnc", 3, "0 1 2 0 =0")]
    [InlineData("npp", 2, "0 1 0")]
    public void A_host_panel_moves_its_focus_with_the_keys_and_presses_the_focused_button(string keys, int count, string expected)
    {
        // One focus object serves the whole string. With "nnnnc" and three buttons, the first
        // press only shows the focus on 0, the next two reach 1 and 2, the fourth wraps to 0, and
        // confirm picks 0.
        var focus = new PanelFocus();
        var seen = new List<string>();
        foreach (char k in keys)
        {
            var pressed = k switch { 'n' => ControlButtons.Down, 'p' => ControlButtons.Up, _ => ControlButtons.Confirm };
            // A result of zero or more is the button pressed; a negative one means that only the
            // focus may have moved.
            int picked = focus.Handle(pressed, count);
            seen.Add(picked >= 0 ? $"={picked}" : focus.Index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Theory]
    [InlineData(ControlButtons.Back, "Quit")]
    [InlineData(ControlButtons.Confirm, "Quit")]
    [InlineData(ControlButtons.None, "None")]
    public void The_data_folder_in_use_panel_quits_on_esc_or_b_as_on_its_first_button(ControlButtons pressed, string expected)
    {
        Assert.Equal(expected, new DataFolderInUsePanel("/data").PickByKeys(pressed).ToString());
    }

    [Fact]
    public void The_data_folder_in_use_panel_plays_without_saving_from_its_second_button()
    {
        // The panel is kept across the calls because the first Right only puts the focus on the
        // first button; the second Right moves it on, and Confirm then picks the second.
        var panel = new DataFolderInUsePanel("/data");
        Assert.Equal(DataFolderInUsePanel.Choice.None, panel.PickByKeys(ControlButtons.Right));
        Assert.Equal(DataFolderInUsePanel.Choice.None, panel.PickByKeys(ControlButtons.Right));
        Assert.Equal(DataFolderInUsePanel.Choice.PlayWithoutSaving, panel.PickByKeys(ControlButtons.Confirm));
    }
}
