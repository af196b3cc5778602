using System.Globalization;

namespace Railblast.Desktop.Hosting;

/// <summary>
/// --generate N: writes N proven levels of one mode into a folder, numbered on from the level files already there
/// (so the folder can be a mode's own level folder), and prints one line for each: its file, the seed and difficulty
/// that name it, the newcomers' measured win rate and the frames the autoplay took to win it. No file is overwritten.
/// Levels are proven in this process: no game runs beside the command.
/// </summary>
static class GenerateCommand
{
    /// <summary>The options that go with --generate; any other is refused.</summary>
    public static readonly string[] Options = { "--generate", "--mode", "--difficulty", "--seed", "--out" };

    /// <summary>"A..B" (or one number) as a range within 1..100, or an error text.</summary>
    public static string? ParseDifficulty(string text, out (int From, int To) range)
    {
        range = (Difficulty.Min, Difficulty.Max);
        string[] parts = text.Split("..");
        if (parts.Length is < 1 or > 2 || !parts.All(p => int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
            return $"--difficulty expects A..B or one number, each from {Difficulty.Min} to {Difficulty.Max}, not \"{text}\"";
        int from = int.Parse(parts[0], CultureInfo.InvariantCulture);
        int to = int.Parse(parts[^1], CultureInfo.InvariantCulture);
        if (from < Difficulty.Min || to > Difficulty.Max || from > to)
            return $"--difficulty expects A..B with {Difficulty.Min} <= A <= B <= {Difficulty.Max}, not \"{text}\"";
        range = (from, to);
        return null;
    }

    /// <summary>What is wrong with the options of a --generate run, or null.</summary>
    public static string? Check(LaunchSettings settings)
    {
        if (settings.Generate == null)
        {
            foreach (var name in new[] { "--difficulty", "--out" })
                if (settings.Given.Contains(name)) return $"{name} goes with --generate N";
            return null;
        }
        if (settings.Mode is not ("throw" or "runner")) return "--generate needs --mode throw or --mode runner";
        if (settings.OutDir == null) return "--generate needs --out DIR, the folder the level files go to";
        var other = settings.Given.FirstOrDefault(g => !Options.Contains(g));
        return other == null ? null : $"{other} does not go with --generate (it takes {string.Join(", ", Options)})";
    }

    /// <summary>The difficulty of the <paramref name="index"/>-th of <paramref name="count"/> levels: spread evenly over the range.</summary>
    public static int DifficultyOf(int index, int count, (int From, int To) range) =>
        count <= 1 ? range.From : range.From + (int)MathF.Round((range.To - range.From) * index / (float)(count - 1));

    public static int Run(LaunchSettings settings)
    {
        var mode = settings.Mode == "runner" ? GeneratedMode.Runner : GeneratedMode.Throw;
        string folder = Path.GetFullPath(settings.OutDir!);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            StandardStreams.WriteProblem($"Railblast: cannot make the folder {folder}: {e.Message}");
            return ExitCodes.Failed;
        }
        int count = settings.Generate!.Value;
        int next = LevelNumbering.Count(folder) + 1;
        for (int i = 0; i < count; i++)
        {
            int seed = unchecked(settings.Game.Seed + i);
            int difficulty = DifficultyOf(i, count, settings.DifficultyRange);
            var level = LevelGenerator.Generate(mode, seed, difficulty);
            if (level == null)
            {
                StandardStreams.WriteProblem($"Railblast: no {settings.Mode} level for seed {seed} at difficulty {difficulty} could be proven in {LevelGenerator.MaxAttempts} tries.");
                return ExitCodes.Failed;
            }
            string name = LevelNumbering.FileName(next++);
            string path = Path.Combine(folder, name);
            try
            {
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                using var writer = new StreamWriter(file);
                writer.Write(level.Json);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                StandardStreams.WriteProblem($"Railblast: could not write {path}: {e.Message}");
                return ExitCodes.Failed;
            }
            if (!StandardStreams.TryWriteLine(Console.Out, Line(name, level))) return ExitCodes.Failed;
        }
        return ExitCodes.Done;
    }

    public static string Line(string name, ProvenLevel level) => string.Create(CultureInfo.InvariantCulture,
        $"{name} seed={level.Seed} difficulty={level.Difficulty} newcomerWinRate={level.Proof.NewcomerWinRate:0.00} " +
        $"autoplayFrames={level.Proof.Frames} rejected={level.Rejected}");
}
