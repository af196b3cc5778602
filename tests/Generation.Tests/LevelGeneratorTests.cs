/*
 * Checks the level generators of both games at three depths: the JSON text alone, the same text
 * read by each game's loader, and whole levels played by the autoplay. A candidate is named by
 * mode, seed, difficulty and attempt, while LevelGenerator.Generate returns a level together with
 * the proof that it was won. The difficulty tests average 20 seeds, because a single level may go
 * against the trend.
 */
namespace Railblast.Game.Tests.Generation;

/// <summary>The level generators: a (seed, difficulty) pair names one level, every candidate reads, a kept one is won.</summary>
public sealed class LevelGeneratorTests : IDisposable
{
    /// <summary>
    /// The test framework disposes the class after each test case. Both folders are static, so one
    /// left changed by a played level would carry over into later tests.
    /// </summary>
    public void Dispose()
    {
        ThrowLevelFiles.Folder = Flow.ThrowGame.DefaultLevelsFolder;
        RunnerLevelFiles.Folder = Runner.RunnerGame.ShippedLevels;
    }

    static readonly string Rig = File.ReadAllText(Path.Combine(Runner.RunnerGame.ShippedLevels, RunnerLevelFiles.RigFileName));

    /// <summary>
    /// Gives null when the loader accepts the level. The file name only labels the text, and the
    /// runner's reader also needs the shared rig file.
    /// </summary>
    static string? ReadError(GeneratedMode mode, string json) => mode == GeneratedMode.Throw
        ? ThrowLevelReader.Read("level1.json", json, CombatTemplates.TargetNames.ToArray()).Error
        : RunnerLevelReader.Read("level1.json", json, RunnerLevelFiles.RigFileName, Rig).Error;

    [Theory]
    [InlineData(GeneratedMode.Throw)]
    [InlineData(GeneratedMode.Runner)]
    public void A_seed_and_difficulty_give_the_same_level_every_time_and_other_seeds_others(GeneratedMode mode)
    {
        string first = LevelGenerator.Candidate(mode, 42, 50, 0);
        Assert.Equal(first, LevelGenerator.Candidate(mode, 42, 50, 0));
        Assert.NotEqual(first, LevelGenerator.Candidate(mode, 43, 50, 0));
        // Another attempt at the same seed and difficulty must also differ, or trying again would
        // only repeat a refused level.
        Assert.NotEqual(first, LevelGenerator.Candidate(mode, 42, 50, 1));
    }

    [Theory]
    [InlineData(GeneratedMode.Throw)]
    [InlineData(GeneratedMode.Runner)]
    public void Every_candidate_over_the_whole_scale_passes_the_loaders_checks(GeneratedMode mode)
    {
        for (int difficulty = Difficulty.Min; difficulty <= Difficulty.Max; difficulty++)
            for (int seed = -2; seed < 4; seed++)
            {
                // Seeds run from -15838 to 23757, negative ones and zero among them. The lowest
                // bit of the loop's seed picks the attempt: even gives 0, odd gives 1, also for
                // -1.
                string json = LevelGenerator.Candidate(mode, seed * 7919, difficulty, attempt: seed & 1);
                Assert.True(ReadError(mode, json) == null, $"seed {seed * 7919} difficulty {difficulty}: {ReadError(mode, json)}");
            }
    }

    [Fact]
    public void The_throwing_game_asks_more_as_the_difficulty_rises()
    {
        static (double Targets, double Enemies, double SecondsToReach) Average(int difficulty)
        {
            var levels = Enumerable.Range(1, 20)
                .Select(seed => ThrowLevelReader.Read("level1.json", ThrowLevelGenerator.Generate(seed, difficulty), CombatTemplates.TargetNames.ToArray()).Level!)
                .ToList();
            // For each area with enemies, takes the distance from its stop to the nearest enemy,
            // then the smallest of these in the level: areas at 12 and 8 give 8. The first area
            // belongs to the first stop marked as an area, and so on, so both lists must keep the
            // same order. A level without enemies counts as 30. The result is a distance in level
            // units, not a time.
            double reach = levels.Average(l => l.Areas.Where(a => a.Enemies.Count > 0).Select(a => a.Enemies.Min(e =>
                Vec3.Distance(e.Place.Position, l.Stops.Where(s => s.IsArea).ElementAt(l.Areas.ToList().IndexOf(a)).Place.Position)))
                .DefaultIfEmpty(30f).Min());
            return (levels.Average(l => l.Areas.Sum(a => a.Targets.Count)), levels.Average(l => l.Areas.Sum(a => a.Enemies.Count)), reach);
        }
        var easy = Average(1);
        var middle = Average(50);
        var hard = Average(100);
        Assert.True(easy.Targets < middle.Targets && middle.Targets < hard.Targets, $"{easy} {middle} {hard}");
        Assert.True(easy.Enemies < middle.Enemies && middle.Enemies < hard.Enemies, $"{easy} {middle} {hard}");
        // Enemies start closer as the difficulty rises, so this value falls while the other two
        // grow.
        Assert.True(middle.SecondsToReach > hard.SecondsToReach, $"{middle} {hard}");
    }

    [Fact]
    public void The_runner_asks_more_as_the_difficulty_rises()
    {
        static (double Traps, double Length, double Width) Average(int difficulty)
        {
            var levels = Enumerable.Range(1, 20)
                .Select(seed => RunnerLevelReader.Read("level1.json", RunnerLevelGenerator.Generate(seed, difficulty), RunnerLevelFiles.RigFileName, Rig).Level!)
                .ToList();
            // The finish's z serves as the length, as the track runs along z.
            return (levels.Average(l => l.Traps.Count), levels.Average(l => l.Finish.Position.Z), levels.Average(l => l.FinishWidth));
        }
        var easy = Average(1);
        var middle = Average(50);
        var hard = Average(100);
        Assert.True(easy.Traps < middle.Traps && middle.Traps < hard.Traps, $"{easy} {middle} {hard}");
        // Length and width are compared only between the two ends of the scale, traps at the
        // middle as well.
        Assert.True(easy.Length < hard.Length && easy.Width > hard.Width, $"{easy} {hard}");
    }

    [Theory]
    [InlineData(GeneratedMode.Throw, 1)]
    [InlineData(GeneratedMode.Throw, 100)]
    [InlineData(GeneratedMode.Runner, 1)]
    [InlineData(GeneratedMode.Runner, 100)]
    public void A_kept_level_is_won_by_the_autoplay_and_found_the_same_way_again(GeneratedMode mode, int difficulty)
    {
        var level = LevelGenerator.Generate(mode, seed: 3, difficulty, newcomers: 1);

        Assert.NotNull(level);
        Assert.True(level.Proof.Won);
        Assert.InRange(level.Proof.NewcomerWinRate, 0, 1);
        // Generating again without newcomers must keep the same level, so their plays may only
        // measure it and never decide which candidate is kept.
        Assert.Equal(level.Json, LevelGenerator.Generate(mode, seed: 3, difficulty, newcomers: 0)!.Json);
    }

    [Theory]
    [InlineData(GeneratedMode.Throw)]
    [InlineData(GeneratedMode.Runner)]
    public void A_level_the_loader_refuses_is_not_played_and_gives_the_loaders_message(GeneratedMode mode)
    {
        // Renaming every "position" key leaves valid JSON that lacks what the loader requires, so
        // the refusal comes from its checks and not from the parser.
        string broken = LevelGenerator.Candidate(mode, 1, 30, 0).Replace("\"position\"", "\"place\"");
        var proof = mode == GeneratedMode.Throw ? LevelProof.ProveThrow(broken, 1, 0) : LevelProof.ProveRunner(broken, 1, 0);
        Assert.False(proof.Ok);
        Assert.Contains("level1.json", proof.Error);
        // No frames means the refusal came before any play, not from a lost run.
        Assert.Equal(0, proof.Frames);
    }
}
