namespace Railblast.Desktop.Settings;

/// <summary>
/// The settings panel's rows and what the keys, the pad and the pointer do to them, apart from drawing: Up and
/// Down (or Tab) move between the rows, Left and Right change the focused value, Enter or Space toggles it or
/// presses its button; resetting a mode's progress asks first. Every change goes straight into
/// <see cref="PlayerSettings"/> and is told to the caller, who applies and saves it.
/// </summary>
sealed class SettingsMenu
{
    public enum RowKind { Value, Button }

    /// <summary>What a change asks of the window beyond the settings themselves.</summary>
    public enum Outcome { None, Changed, ToggleFullscreen, ResetProgress, Close }

    public sealed record Row(string Label, RowKind Kind, Func<string> Value, Action<int>? Change = null, Outcome Pressed = Outcome.Changed,
        string? Mode = null);

    const ControlButtons Forward = ControlButtons.Down | ControlButtons.Next;
    const ControlButtons Backward = ControlButtons.Up | ControlButtons.Previous;

    readonly PlayerSettings settings;
    readonly Func<bool> fullscreen;

    public SettingsMenu(PlayerSettings settings, Func<bool> isFullscreen, IReadOnlyList<string> modesWithProgress)
    {
        this.settings = settings;
        fullscreen = isFullscreen;
        var rows = new List<Row>
        {
            new("Master volume", RowKind.Value, () => PlayerSettings.Percent(settings.MasterVolume),
                d => settings.MasterVolume = PlayerSettings.Volume(settings.MasterVolume + d * PlayerSettings.VolumeStep)),
            new("Music volume", RowKind.Value, () => PlayerSettings.Percent(settings.MusicVolume),
                d => settings.MusicVolume = PlayerSettings.Volume(settings.MusicVolume + d * PlayerSettings.VolumeStep)),
            new("Effects volume", RowKind.Value, () => PlayerSettings.Percent(settings.EffectsVolume),
                d => settings.EffectsVolume = PlayerSettings.Volume(settings.EffectsVolume + d * PlayerSettings.VolumeStep)),
            new("Sound", RowKind.Value, () => settings.Muted ? "Muted" : "On", _ => settings.Muted = !settings.Muted),
            new("Display", RowKind.Value, () => fullscreen() ? "Fullscreen" : "Window", null, Outcome.ToggleFullscreen),
            new("Vertical sync", RowKind.Value, () => settings.VSync ? "On" : "Off", _ => settings.VSync = !settings.VSync),
            new("Frame cap", RowKind.Value, () => settings.VSync ? "Display's rate" : PlayerSettings.CapText(settings.FrameCap), StepCap),
            new("Frame time", RowKind.Value, () => settings.ShowFrameTime ? "Shown" : "Hidden", _ => settings.ShowFrameTime = !settings.ShowFrameTime),
            new("Runner steering", RowKind.Value, () => $"x{settings.SteerSensitivity:0.00}",
                d => settings.SteerSensitivity = PlayerSettings.Sensitivity(settings.SteerSensitivity + d * PlayerSettings.SensitivityStep)),
        };
        foreach (var mode in modesWithProgress)
            rows.Add(new($"Reset {mode} progress", RowKind.Button, () => "", null, Outcome.ResetProgress, mode));
        rows.Add(new("Back", RowKind.Button, () => "", null, Outcome.Close));
        Rows = rows;
    }

    public IReadOnlyList<Row> Rows { get; }

    /// <summary>The row with the keys' focus (the first when the panel opens).</summary>
    public int Focus { get; private set; }

    /// <summary>The mode whose progress waits for a yes or no, or null.</summary>
    public string? ConfirmingReset { get; private set; }

    /// <summary>In the confirmation, whether the focus is on "Reset" (else on "Cancel", where it starts).</summary>
    public bool ConfirmFocusOnReset { get; private set; }

    /// <summary>The mode the last <see cref="Outcome.ResetProgress"/> was for.</summary>
    public string? ResetMode { get; private set; }

    void StepCap(int d)
    {
        int at = Array.IndexOf(PlayerSettings.FrameCaps, settings.FrameCap);
        if (at < 0) at = 1;
        int n = PlayerSettings.FrameCaps.Length;
        settings.FrameCap = PlayerSettings.FrameCaps[((at + d) % n + n) % n];
    }

    /// <summary>Takes a frame's presses; <paramref name="back"/> is Esc or the pad's B.</summary>
    public Outcome Handle(ControlButtons pressed, bool back)
    {
        if (ConfirmingReset != null) return HandleConfirm(pressed, back);
        if (back) return Outcome.Close;
        if ((pressed & Forward) != 0) Focus = (Focus + 1) % Rows.Count;
        else if ((pressed & Backward) != 0) Focus = (Focus - 1 + Rows.Count) % Rows.Count;
        else if ((pressed & ControlButtons.Right) != 0) return Change(Focus, 1);
        else if ((pressed & ControlButtons.Left) != 0) return Change(Focus, -1);
        else if ((pressed & ControlButtons.Confirm) != 0) return Press(Focus);
        return Outcome.None;
    }

    /// <summary>A click on a row's value (<paramref name="direction"/> 1) or on its left arrow (-1), or on a button row.</summary>
    public Outcome Click(int row, int direction)
    {
        if (ConfirmingReset != null || (uint)row >= Rows.Count) return Outcome.None;
        Focus = row;
        return Rows[row].Kind == RowKind.Button ? Press(row) : Change(row, direction);
    }

    /// <summary>A click in the confirmation: yes resets, no cancels.</summary>
    public Outcome ClickConfirm(bool reset)
    {
        if (ConfirmingReset == null) return Outcome.None;
        return Answer(reset);
    }

    Outcome Change(int row, int direction)
    {
        var r = Rows[row];
        if (r.Kind == RowKind.Button) return Outcome.None;
        if (r.Change == null) return r.Pressed;
        r.Change(direction);
        return Outcome.Changed;
    }

    Outcome Press(int row)
    {
        var r = Rows[row];
        if (r.Kind == RowKind.Value) return Change(row, 1);
        if (r.Pressed == Outcome.ResetProgress)
        {
            ConfirmingReset = r.Mode;
            ConfirmFocusOnReset = false;
            return Outcome.None;
        }
        return r.Pressed;
    }

    Outcome HandleConfirm(ControlButtons pressed, bool back)
    {
        if (back) return Answer(false);
        if ((pressed & (ControlButtons.Left | ControlButtons.Right | ControlButtons.Next | ControlButtons.Previous)) != 0)
            ConfirmFocusOnReset = !ConfirmFocusOnReset;
        else if ((pressed & ControlButtons.Confirm) != 0) return Answer(ConfirmFocusOnReset);
        return Outcome.None;
    }

    Outcome Answer(bool reset)
    {
        ResetMode = reset ? ConfirmingReset : null;
        ConfirmingReset = null;
        return reset ? Outcome.ResetProgress : Outcome.None;
    }

    /// <summary>The panel opens afresh: focus on the first row, no question open.</summary>
    public void Open()
    {
        Focus = 0;
        ConfirmingReset = null;
    }
}
