/// <summary>The physics layers and tags of the runner's world, and their names as level files write them.</summary>
public static class RunnerLayers
{
    public const int Ground = 0;
    public const int Runner = 6;
    public const int Traps = 11;
    public const int Finish = 12;

    public const string TrapTag = "Trap";
    public const string FinishTag = "Finish";

    public static readonly IReadOnlyDictionary<string, int> ByName = new Dictionary<string, int>
    {
        ["Ground"] = Ground, ["Runner"] = Runner, ["Traps"] = Traps, ["Finish"] = Finish,
    };

    /// <summary>The tags level files may name.</summary>
    public static readonly IReadOnlyList<string> Tags = new[] { TrapTag, FinishTag };
}
