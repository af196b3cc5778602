using Railblast.Desktop.Hosting;
using Railblast.Desktop.Showcase;

namespace Railblast.Desktop.Menu;

/// <summary>
/// The start menu: the game's title, one button per mode (with the level its progress stands at, which the button
/// opens), the settings and Quit, over the showcase world. The buttons
/// are one list laid out top to bottom, so a new entry is one more line in <see cref="Entries"/>.
/// </summary>
sealed class StartMenu : IGameMode
{
    /// <summary>One button of the menu.</summary>
    public sealed record Entry(string Name, string Text, Sprite Icon, string Colour, Action? Pick, bool Wide = true);

    const float FirstButtonY = 250f, WideHeight = 84f, NarrowHeight = 66f, Gap = 16f;

    readonly Action<IGameMode> choose;
    readonly Action quit;
    readonly Action openSettings;
    readonly Func<IGameMode, int?> savedLevel;

    public StartMenu(Action<IGameMode> choose, Action quit, Action openSettings, Func<IGameMode, int?> savedLevel)
    {
        this.choose = choose;
        this.quit = quit;
        this.openSettings = openSettings;
        this.savedLevel = savedLevel;
        BuildList = new[] { new SceneBuilder("Start menu", _ => Build()) };
    }

    public string Name => "Menu";
    public IReadOnlyList<SceneBuilder> BuildList { get; }

    /// <summary>A mode's caption: its name, and where its progress stands when it has any ("Runner — level 7").</summary>
    public static string Caption(IGameMode mode, int? level) =>
        level is { } n ? $"{mode.Name} \u2014 level {n}" : mode.Name;

    /// <summary>The menu's buttons, top to bottom.</summary>
    public IReadOnlyList<Entry> Entries()
    {
        var entries = new List<Entry>();
        var colours = new[] { "FF8C42", "3BCEAC", "4D96FF" };
        var modes = ModeCatalog.GameModes.Concat(ModeCatalog.EndlessModes).Append(ModeCatalog.Showcase).ToArray();
        for (int i = 0; i < modes.Length; i++)
        {
            var mode = modes[i];
            bool endless = ModeCatalog.EndlessModes.Contains(mode);
            var icon = mode == ModeCatalog.Showcase ? Sprite.Star : Sprite.Play;
            // Endless play keeps no level to open at: each sitting starts from its first level.
            entries.Add(new Entry(mode.Name, Caption(mode, endless ? null : savedLevel(mode)), icon, colours[i % colours.Length], () => choose(mode),
                Wide: !endless));
        }
        entries.Add(new Entry("Settings", "Settings", Sprite.Star, "8A7CF0", openSettings, Wide: false));
        entries.Add(new Entry("Quit", "Quit", Sprite.Cross, "E85A5A", quit, Wide: false));
        return entries;
    }

    void Build()
    {
        ShowcaseScene.Build(withHud: false);
        new SceneObject("Music").AddComponent(new SceneMusic { Track = MusicTracks.Menu });
        var entries = Entries();
        float height = FirstButtonY + entries.Sum(e => (e.Wide ? WideHeight : NarrowHeight) + Gap) + 20f;
        var canvas = Ui.Canvas("Start Menu").Transform;
        var panel = Ui.Image(canvas, "Panel", UiAnchor.Center, Vec2.Zero, new Vec2(720, height), new Color(0.08f, 0.1f, 0.2f, 0.45f),
            Sprite.RoundedRectangle);
        panel.Pivot = UiAnchor.Center;
        Ui.Label(panel.Transform, "Title", "Railblast", UiAnchor.Top, new Vec2(0, 30), new Vec2(700, 140), 120f, Color.FromHex("FFD23F"));
        Ui.Label(panel.Transform, "Subtitle", "Pick a mode", UiAnchor.Top, new Vec2(0, 165), new Vec2(700, 60), 40f, Color.White);

        float y = FirstButtonY;
        foreach (var entry in entries)
        {
            var size = entry.Wide ? new Vec2(560, WideHeight) : new Vec2(320, NarrowHeight);
            var button = ImageButton.Build(panel.Transform, $"{entry.Name} Button", entry.Text, entry.Icon, UiAnchor.Top,
                new Vec2(0, y), size, Color.FromHex(entry.Colour), entry.Pick, entry.Wide ? (entry.Pick != null ? 42f : 34f) : 34f);
            button.Interactable = entry.Pick != null;
            button.ClickSound = ClipSynth.Click;
            y += size.Y + Gap;
        }
    }
}
