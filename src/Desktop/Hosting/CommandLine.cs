/*
 * Turns the argument list into a LaunchSettings or a single error text. Parse looks each argument
 * up in the Options table, lets the matching entry write its value into the settings and stops at
 * the first error; Validate then checks the options against one another. The names accepted so far
 * gather in Given, which catches repeats and later lets NotForMode, called with the finished
 * settings and a mode, refuse options that mode would ignore. Usage prints from the same table, so
 * one new entry is both parsed and listed.
 */
using System.Globalization;
using System.Text;

namespace Railblast.Desktop.Hosting;

/// <summary>
/// Parses the command line. Each option is one line of <see cref="Options"/>; values come as the next argument
/// or after '=' (--seed=7). An unknown or malformed argument is an error, which the program answers with the
/// usage and <see cref="ExitCodes.BadArguments"/>.
/// </summary>
static class CommandLine
{
    /// <summary>
    /// Parse matches these names exactly, case included, and Usage lists them in this order.
    /// Settings under Game are replaced through a with-expression, so an entry changes its own
    /// value and keeps what earlier arguments set there.
    /// </summary>
    static readonly Option[] Options =
    {
        Option.Text("--mode", ModeCatalog.Names, "start a mode directly instead of the start menu", (s, v) => s.Mode = v.ToLowerInvariant()),
        Option.Number("--level", "N", "start at level N (1 or more)", 1, (s, n) => s.Game = s.Game with { Level = n }),
        Option.Text("--data-dir", "DIR", "keep saved data in DIR (default: the per-user data folder)", (s, v) => s.DataDir = v),
        Option.Number("--seed", "N", "seed the game's random numbers", int.MinValue, (s, n) => s.Game = s.Game with { Seed = n }),
        Option.Number("--frames", "N", "exit after N frames", 1, (s, n) => s.Frames = n),
        Option.Text("--screenshot", "FILE", "write the last frame as a PNG before exiting", (s, v) => s.Screenshot = v),
        Option.Flag("--fixed-step", "window: advance every frame by 1/60 s whatever time passed (repeatable screenshots)", s => s.FixedStep = true),
        Option.Flag("--headless", "no window: frames at a fixed 1/60 s as fast as possible", s => { s.Headless = true; s.Game = s.Game with { Headless = true }; }),
        Option.Flag("--fps-report", "print the frame-time median and 99th percentile at exit", s => s.FpsReport = true),
        Option.Flag("--deterministic", "repeat bit for bit: the same seed and input give the same game in any process", s => s.Game = s.Game with { Deterministic = true }),
        Option.Text("--record", "FILE", "record what is played into FILE as it goes, to replay later (implies --deterministic)", (s, v) => s.RecordFile = v),
        Option.Text("--replay", "FILE", "play a recording back (mode, seed and level come from it) on a scratch store; exit " +
            $"{ExitCodes.ReplayDrifted} if it ends elsewhere", (s, v) => s.ReplayFile = v),
        Option.Flag("--show-fps", "window: show the frame time and rate in the top-left corner (F3 shows it too)", s => s.ShowFps = true),
        Option.Flag("--plain-water", "draw water as a plain tinted sheet, not a view of what lies under it (cheaper)", s => s.Game = s.Game with { PlainWater = true }),
        Option.Flag("--autoplay", "let the game play itself", s => s.Game = s.Game with { Autoplay = true }),
        Option.Number("--until-level", "N", "stop once level N is reached", 1, (s, n) => s.Game = s.Game with { UntilLevel = n }),
        Option.Number("--max-frames", "N", $"stop after N frames at most (headless throw default: {ThrowMode.BaseFrameBudget}, " +
            $"plus {ThrowMode.FramesPerLevelAsked} for each level --until-level asks beyond the saved one)", 1, (s, n) => s.Game = s.Game with { MaxFrames = n }),
        Option.Number("--generate", "N", "write N generated levels, each proven by the autoplay, with --mode throw|runner, --out DIR, --difficulty A..B and --seed S", 1, (s, n) => s.Generate = n),
        Option.Checked("--difficulty", "A..B", "the difficulties (1 to 100) that --generate spreads its levels over", (s, v) =>
        {
            // The range is stored before the error is looked at; on an error Parse returns null,
            // so the stored value goes no further.
            string? error = GenerateCommand.ParseDifficulty(v, out var range);
            s.DifficultyRange = range;
            return error;
        }),
        Option.Text("--out", "DIR", "the folder --generate writes its level files to (numbered on from those there)", (s, v) => s.OutDir = v),
        Option.Flag("--help", "show this text", s => s.Help = true),
    };

    /// <summary>The settings, or null with <paramref name="error"/> telling what is wrong.</summary>
    public static LaunchSettings? Parse(IReadOnlyList<string> args, out string? error)
    {
        // An empty argument list skips the loop and goes to Validate with the defaults.
        var settings = new LaunchSettings();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Renamed before the lookup, so the short forms share the entry of --help, and "-h
            // --help" counts as one option given twice.
            if (arg is "-h" or "-?") arg = "--help";
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only: --out=a=b gives the name --out and the value a=b. An
            // index above 2 means at least one character of name follows the dashes, so --=7 stays
            // whole and is reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            var option = Array.Find(Options, o => o.Name == name);
            if (option == null) { error = $"unknown argument \"{arg}\""; return null; }
            string? value = null;
            if (option.TakesValue)
            {
                // An inline value wins even when empty: --seed= does not reach for the next
                // argument but fails the blank check below. A following argument is taken unless
                // it starts with two dashes, so "--seed -5" works, while a value such as --x has
                // to be written --out=--x. The increment keeps the loop from reading the value as
                // an option.
                if (inline != null) value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                if (string.IsNullOrWhiteSpace(value)) { error = $"{option.Name} needs a value ({option.ValueName})"; return null; }
            }
            else if (inline != null) { error = $"{option.Name} takes no value"; return null; }

            // Taking the last of two values would quietly drop what the first one asked for.
            if (settings.Given.Contains(option.Name)) { error = $"{option.Name} is given twice; give it once"; return null; }
            error = option.Apply(settings, value);
            if (error != null) return null;
            settings.Given.Add(option.Name);
        }
        return Validate(settings, out error);
    }

    // What only a game mode acts on: the showcase has no levels and plays itself.
    static readonly string[] GameModeOnly = { "--level", "--until-level", "--autoplay" };

    /// <summary>An error when an option was given that <paramref name="mode"/> would ignore, or null.</summary>
    public static string? NotForMode(LaunchSettings settings, IGameMode mode)
    {
        if (mode is EndlessMode && settings.Given.Contains("--record"))
            return "--record cannot be used with an endless mode: its levels are generated afresh for each sitting, so a replay could not play them again";
        // Compared by reference: the catalogue's own showcase object counts, not a mode's name.
        if (mode != ModeCatalog.Showcase) return null;
        foreach (var name in GameModeOnly)
            if (settings.Given.Contains(name)) return $"{name} does not apply to the showcase (it is for --mode {string.Join(" or --mode ", ModeCatalog.GameModes.Select(m => m.Name.ToLowerInvariant()))})";
        return null;
    }

    /// <summary>
    /// Holds the checks that need the whole command line, since options come in any order and an
    /// entry cannot know what follows it. Each ??= runs its check only while no error stands, so
    /// the first one found is reported and RecordingArguments.Settle sees only settings that passed
    /// the checks before it.
    /// </summary>
    static LaunchSettings? Validate(LaunchSettings settings, out string? error)
    {
        error = null;
        if (settings.Headless && settings.Screenshot != null) error = "--screenshot needs a window; it cannot be used with --headless";
        error ??= GenerateCommand.Check(settings);
        error ??= RecordingArguments.Settle(settings);
        return error == null ? settings : null;
    }

    public static string Usage()
    {
        var text = new StringBuilder();
        text.AppendLine("Usage: Railblast [options]");
        text.AppendLine();
        foreach (var o in Options)
        {
            string left = o.TakesValue ? $"{o.Name} {o.ValueName}" : o.Name;
            // The left part is padded to 32 columns to line the help texts up; a longer one is not
            // cut but pushes its help to the right.
            text.AppendLine(CultureInfo.InvariantCulture, $"  {left,-32} {o.Help}");
        }
        text.AppendLine();
        text.AppendLine("Without --mode the start menu opens (headless: the showcase runs). Keys: Esc pause, F11 fullscreen, F3 debug overlay and frame time, F9 save a recording of the game so far (for a bug report).");
        text.AppendLine(ExitCodes.Summary);
        return text.ToString();
    }

    /// <summary>
    /// One entry of the table. The private constructor leaves the factories below as the way to
    /// make one; they wrap setters of different shapes into the single Apply signature that Parse
    /// calls.
    /// </summary>
    sealed class Option
    {
        Option(string name, string? valueName, string help, Func<LaunchSettings, string?, string?> apply)
        {
            // A null valueName, which only Flag passes, is what marks an option as taking no
            // value.
            Name = name; ValueName = valueName ?? ""; Help = help; Apply = apply; TakesValue = valueName != null;
        }

        public string Name { get; }
        public string ValueName { get; }
        public string Help { get; }
        public bool TakesValue { get; }

        /// <summary>Applies a value; returns an error text, or null.</summary>
        public Func<LaunchSettings, string?, string?> Apply { get; }

        public static Option Flag(string name, string help, Action<LaunchSettings> set) =>
            new(name, null, help, (s, _) => { set(s); return null; });

        /// <summary>
        /// The v! here and in Checked relies on Parse, which calls Apply on a value-taking option
        /// only once it has a non-blank value.
        /// </summary>
        public static Option Text(string name, string valueName, string help, Action<LaunchSettings, string> set) =>
            new(name, valueName, help, (s, v) => { set(s, v!); return null; });

        /// <summary>
        /// For values with rules of their own: the callback returns the error text, where Text
        /// accepts whatever it is given.
        /// </summary>
        public static Option Checked(string name, string valueName, string help, Func<LaunchSettings, string, string?> apply) =>
            new(name, valueName, help, (s, v) => apply(s, v!));

        public static Option Number(string name, string valueName, string help, int min, Action<LaunchSettings, int> set) =>
            new(name, valueName, help, (s, v) =>
            {
                // Only a leading sign is allowed besides digits: -5 and +5 parse, while 1.5, 1,000
                // and numbers too large for an int get this error, the same under every system
                // language.
                if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                    return $"{name} expects a whole number, not \"{v}\"";
                // Tested before set runs, so a refused number changes nothing: "--level 0" stops
                // here with a minimum of 1. --seed passes int.MinValue, which lets every int
                // through.
                if (n < min) return $"{name} must be at least {min}, not {n}";
                set(s, n);
                return null;
            });
    }
}
