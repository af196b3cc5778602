using System.Globalization;

namespace Railblast.Desktop.Settings;

/// <summary>
/// What the player chose in the settings panel: the volumes and the mute, vertical sync and the frame cap, the
/// frame-time display and the runner's steering sensitivity. Kept in settings.json in the data folder as a store
/// of its own, so it follows the saved game's rules: only the copy that holds the folder writes, every write
/// replaces the file atomically, a broken file is kept aside and reported, and what cannot be read falls back to
/// the defaults. A value out of its range is brought back into it.
/// </summary>
sealed class PlayerSettings
{
    public const string FileName = "settings.json";

    /// <summary>The frame caps offered without vertical sync; 0 runs free.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 0 };

    public const float MinSensitivity = 0.25f, MaxSensitivity = 2f, SensitivityStep = 0.25f;
    public const float VolumeStep = 0.1f;

    const string MasterKey = "masterVolume", MusicKey = "musicVolume", EffectsKey = "effectsVolume", MutedKey = "muted";
    const string VSyncKey = "vsync", FrameCapKey = "frameCap", FrameTimeKey = "showFrameTime", SensitivityKey = "steerSensitivity";

    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public bool Muted { get; set; }
    public bool VSync { get; set; } = true;

    /// <summary>Frames per second at most without vertical sync, one of <see cref="FrameCaps"/>.</summary>
    public int FrameCap { get; set; } = 60;

    public bool ShowFrameTime { get; set; }
    public float SteerSensitivity { get; set; } = 1f;

    /// <summary>The settings a store holds, each one brought into its range; what it lacks keeps its default.</summary>
    public static PlayerSettings Read(KeyValueStore store)
    {
        var s = new PlayerSettings
        {
            MasterVolume = Volume(store.GetFloat(MasterKey, 1f)),
            MusicVolume = Volume(store.GetFloat(MusicKey, 1f)),
            EffectsVolume = Volume(store.GetFloat(EffectsKey, 1f)),
            Muted = store.GetInt(MutedKey, 0) != 0,
            VSync = store.GetInt(VSyncKey, 1) != 0,
            FrameCap = Array.IndexOf(FrameCaps, store.GetInt(FrameCapKey, 60)) >= 0 ? store.GetInt(FrameCapKey, 60) : 60,
            ShowFrameTime = store.GetInt(FrameTimeKey, 0) != 0,
            SteerSensitivity = Sensitivity(store.GetFloat(SensitivityKey, 1f)),
        };
        return s;
    }

    public void Write(KeyValueStore store)
    {
        store.SetFloat(MasterKey, MasterVolume);
        store.SetFloat(MusicKey, MusicVolume);
        store.SetFloat(EffectsKey, EffectsVolume);
        store.SetInt(MutedKey, Muted ? 1 : 0);
        store.SetInt(VSyncKey, VSync ? 1 : 0);
        store.SetInt(FrameCapKey, FrameCap);
        store.SetInt(FrameTimeKey, ShowFrameTime ? 1 : 0);
        store.SetFloat(SensitivityKey, SteerSensitivity);
    }

    /// <summary>Sets what the engine plays and steers with; the window applies the frame settings itself.</summary>
    public void ApplyToEngine()
    {
        AudioPlayback.MasterVolume = MasterVolume;
        AudioPlayback.MusicVolume = MusicVolume;
        AudioPlayback.EffectsVolume = EffectsVolume;
        AudioPlayback.Muted = Muted;
        Controls.SteerSensitivity = SteerSensitivity;
    }

    public static float Volume(float v) => float.IsFinite(v) ? MathF.Round(Math.Clamp(v, 0f, 1f) * 100f) / 100f : 1f;

    public static float Sensitivity(float v) =>
        float.IsFinite(v) ? MathF.Round(Math.Clamp(v, MinSensitivity, MaxSensitivity) / SensitivityStep) * SensitivityStep : 1f;

    public static string CapText(int cap) => cap <= 0 ? "Unlimited" : cap.ToString(CultureInfo.InvariantCulture);

    public static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
