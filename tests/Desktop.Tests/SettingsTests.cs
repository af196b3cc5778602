/*
 * Checks the settings menu, the storage of player settings and the start menu's entries without
 * opening a window. The menu tests send key presses through Press, which returns the outcome that
 * the menu reports to its caller, and then read the PlayerSettings object that the menu edits in
 * place. FocusRow and RowOf find rows by label, so the tests do not depend on row numbers. The
 * storage tests write through a key-value store and read back with PlayerSettings.Read, which also
 * repairs bad values.
 */
using Railblast.Desktop.Menu;
using Railblast.Desktop.Settings;
using Railblast.Engine;

namespace Railblast.Desktop.Tests;

public class SettingsTests
{
    static SettingsMenu.Outcome Press(SettingsMenu menu, ControlButtons key, bool back = false) => menu.Handle(key, back);

    static int RowOf(SettingsMenu menu, string label) => menu.Rows.ToList().FindIndex(r => r.Label == label);

    /// <summary>
    /// The label must match a row exactly: RowOf gives -1 for a miss, and the loop ends only once
    /// Focus equals that index.
    /// </summary>
    static void FocusRow(SettingsMenu menu, string label)
    {
        while (menu.Focus != RowOf(menu, label)) Press(menu, ControlButtons.Down);
    }

    [Fact]
    public void The_keys_walk_the_rows_change_each_value_and_back_out()
    {
        var s = new PlayerSettings();
        bool fullscreen = false;
        // The menu gets a way to read the fullscreen state but none to set it, so the Display row
        // can only report ToggleFullscreen and leave the switch to its caller.
        var menu = new SettingsMenu(s, () => fullscreen, new[] { "Throw", "Runner" });
        menu.Open();
        Assert.Equal(0, menu.Focus);

        Assert.Equal(SettingsMenu.Outcome.Changed, Press(menu, ControlButtons.Left));
        Assert.Equal(0.9f, s.MasterVolume, 3);
        // One step is 0.1, so the first of these presses goes from 0.9 back to 1 and the other
        // fourteen push against the upper limit. The comparison after them has no tolerance: the
        // value must stop at exactly 1.
        for (int i = 0; i < 15; i++) Press(menu, ControlButtons.Right);
        Assert.Equal(1f, s.MasterVolume);

        FocusRow(menu, "Sound");
        Assert.Equal(SettingsMenu.Outcome.Changed, Press(menu, ControlButtons.Confirm));
        Assert.True(s.Muted);
        Assert.Equal("Muted", menu.Rows[menu.Focus].Value());

        FocusRow(menu, "Display");
        Assert.Equal(SettingsMenu.Outcome.ToggleFullscreen, Press(menu, ControlButtons.Confirm));

        FocusRow(menu, "Vertical sync");
        Press(menu, ControlButtons.Right);
        Assert.False(s.VSync);
        FocusRow(menu, "Frame cap");
        var caps = new List<string>();
        // The cap starts at its default of 60, so four presses go once round the list and end
        // where they began.
        for (int i = 0; i < 4; i++)
        {
            Press(menu, ControlButtons.Right);
            caps.Add(menu.Rows[menu.Focus].Value());
        }
        Assert.Equal(new[] { "120", "Unlimited", "30", "60" }, caps);

        FocusRow(menu, "Frame time");
        Press(menu, ControlButtons.Confirm);
        Assert.True(s.ShowFrameTime);
        FocusRow(menu, "Runner steering");
        // Two steps from the default of 1 give 0.5, so one step is 0.25. The twenty presses
        // further down then run into the lower limit.
        Press(menu, ControlButtons.Left);
        Press(menu, ControlButtons.Left);
        Assert.Equal(0.5f, s.SteerSensitivity);
        for (int i = 0; i < 20; i++) Press(menu, ControlButtons.Left);
        Assert.Equal(PlayerSettings.MinSensitivity, s.SteerSensitivity);

        // Up from the first row wraps to Back; Esc closes from anywhere.
        menu.Open();
        Press(menu, ControlButtons.Up);
        Assert.Equal("Back", menu.Rows[menu.Focus].Label);
        Assert.Equal(SettingsMenu.Outcome.Close, Press(menu, ControlButtons.Confirm));
        Assert.Equal(SettingsMenu.Outcome.Close, Press(menu, ControlButtons.None, back: true));
    }

    [Fact]
    public void Resetting_a_modes_progress_asks_first_and_only_a_yes_resets()
    {
        var menu = new SettingsMenu(new PlayerSettings(), () => false, new[] { "Throw", "Runner" });
        menu.Open();
        FocusRow(menu, "Reset Runner progress");
        // Opening the question gives the caller nothing to do yet, hence None; ConfirmingReset
        // holds the mode being asked about and is null when no question is open.
        Assert.Equal(SettingsMenu.Outcome.None, Press(menu, ControlButtons.Confirm));
        Assert.Equal("Runner", menu.ConfirmingReset);
        // The question starts on Cancel: Enter straight away resets nothing, and Esc cancels too.
        Assert.Equal(SettingsMenu.Outcome.None, Press(menu, ControlButtons.Confirm));
        Assert.Null(menu.ConfirmingReset);
        // Cancelling leaves the focus on the reset row, so Confirm opens the question again.
        Press(menu, ControlButtons.Confirm);
        Assert.Equal(SettingsMenu.Outcome.None, Press(menu, ControlButtons.None, back: true));
        Assert.Null(menu.ConfirmingReset);

        Press(menu, ControlButtons.Confirm);
        Press(menu, ControlButtons.Right);
        Assert.True(menu.ConfirmFocusOnReset);
        // The menu does not reset anything itself: it returns ResetProgress, and the caller reads
        // ResetMode to learn which mode is meant.
        Assert.Equal(SettingsMenu.Outcome.ResetProgress, Press(menu, ControlButtons.Confirm));
        Assert.Equal("Runner", menu.ResetMode);
        // The pointer: a click on the row opens the question, a click on Reset answers it.
        Assert.Equal(SettingsMenu.Outcome.None, menu.Click(RowOf(menu, "Reset Throw progress"), 1));
        Assert.Equal(SettingsMenu.Outcome.ResetProgress, menu.ClickConfirm(true));
        Assert.Equal("Throw", menu.ResetMode);
    }

    [Fact]
    public void The_settings_survive_a_restart_and_a_broken_file_is_kept_aside_with_the_defaults_used()
    {
        string folder = Directory.CreateTempSubdirectory("railblast-settings").FullName;
        try
        {
            var first = new FileKeyValueStore(folder, PlayerSettings.FileName);
            // These five values all differ from the defaults, so a read that fell back to defaults
            // would be noticed. MusicVolume is left alone and must come back as 1.
            var chosen = new PlayerSettings { MasterVolume = 0.5f, Muted = true, VSync = false, FrameCap = 120, SteerSensitivity = 1.5f };
            chosen.Write(first);
            Assert.True(first.Flush());

            // A second store over the same folder stands in for the restart; it can see only what
            // Flush put on disk.
            var again = PlayerSettings.Read(new FileKeyValueStore(folder, PlayerSettings.FileName));
            Assert.Equal((0.5f, true, false, 120, 1.5f, 1f), (again.MasterVolume, again.Muted, again.VSync, again.FrameCap,
                again.SteerSensitivity, again.MusicVolume));

            File.WriteAllText(Path.Combine(folder, PlayerSettings.FileName), "{ this is not json");
            var broken = new FileKeyValueStore(folder, PlayerSettings.FileName);
            var defaults = PlayerSettings.Read(broken);
            Assert.NotNull(broken.SetAsidePath);
            Assert.True(File.Exists(broken.SetAsidePath));
            Assert.Equal((1f, false, true, 60, 1f), (defaults.MasterVolume, defaults.Muted, defaults.VSync, defaults.FrameCap, defaults.SteerSensitivity));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// NaN is neither below nor above a limit, so clamping alone would not settle it; it reads as
    /// 1. The last row shows rounding to two places, since 0.456 and 0.46 differ at the three
    /// decimals compared.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0.456f, 0.46f)]
    public void A_hand_edited_volume_is_brought_into_its_range(float stored, float read)
    {
        var store = new MemoryKeyValueStore();
        store.SetFloat("musicVolume", stored);
        store.SetInt("frameCap", 75);
        store.SetFloat("steerSensitivity", 99f);
        var s = PlayerSettings.Read(store);
        Assert.Equal(read, s.MusicVolume, 3);
        // 75 is not among the caps the menu offers, so the default of 60 is read instead.
        Assert.Equal(60, s.FrameCap);
        Assert.Equal(PlayerSettings.MaxSensitivity, s.SteerSensitivity);
    }

    [Fact]
    public void The_start_menu_names_each_modes_level_and_keeps_settings_and_quit_last()
    {
        var menu = new StartMenu(_ => { }, () => { }, () => { }, mode => mode.Name == "Runner" ? 7 : 2);
        var entries = menu.Entries();
        Assert.Equal(new[] { "Throw \u2014 level 2", "Runner \u2014 level 7" }, entries.Take(2).Select(e => e.Text));
        Assert.Equal(new[] { "Settings", "Quit" }, entries.TakeLast(2).Select(e => e.Text));
        Assert.All(entries, e => Assert.NotNull(e.Pick));
    }
}
