/// <summary>
/// Where endless play gets its next level: generated and proven somewhere the running game is not (the engine's
/// state is one game per process), written as level1.json into the folder given.
/// </summary>
public interface ILevelSource
{
    /// <summary>The path of the proven level file, or null when none could be made.</summary>
    Task<string?> Prepare(GeneratedMode mode, int seed, int difficulty, string folder);
}
