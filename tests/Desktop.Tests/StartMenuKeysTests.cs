using Railblast.Desktop.Hosting;
using Railblast.Desktop.Menu;
using Railblast.Engine;

namespace Railblast.Desktop.Tests;

public class StartMenuKeysTests
{
    [Fact]
    public void The_start_menus_buttons_are_reached_with_the_arrows_and_tab_and_pressed_with_enter()
    {
        IGameMode? chosen = null;
        int settingsOpened = 0, quits = 0;
        var menu = new StartMenu(m => chosen = m, () => quits++, () => settingsOpened++, m => m.Name == "Runner" ? 4 : 1);
        var host = new HeadlessHost(menu.BuildList).Start();
        host.RunFrames(3);
        Assert.Null(UiInput.Selected);

        // The first key shows the focus on the first button; the next ones move it, Tab as Down does.
        host.Press(ControlButtons.Down);
        Assert.Equal("Throw Button", UiInput.Selected?.Name);
        host.Press(ControlButtons.Next);
        Assert.Equal("Runner Button", UiInput.Selected?.Name);
        host.Press(ControlButtons.Confirm);
        Assert.Same(ModeCatalog.Find("Runner"), chosen);

        // Up from the top wraps round to Quit; Settings sits just above it.
        host.Press(ControlButtons.Up);
        host.Press(ControlButtons.Up);
        host.Press(ControlButtons.Up);
        Assert.Equal("Settings Button", UiInput.Selected?.Name);
        host.Press(ControlButtons.Confirm);
        Assert.Equal(1, settingsOpened);
        host.Press(ControlButtons.Down);
        host.Press(ControlButtons.Confirm);
        Assert.Equal(1, quits);
    }
}
