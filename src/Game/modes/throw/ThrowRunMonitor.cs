using System.Globalization;

/// <summary>
/// Counts what a run of the throwing game did (wins, losses, destroyed targets) and ends the run when the level
/// asked for with --until-level is won and saved.
/// </summary>
public sealed class ThrowRunMonitor : RunMonitor<ThrowRunMonitor>
{
    public int TargetsDestroyed { get; private set; }

    /// <summary>The level being played could not be loaded: it stays put, so nothing can be played past it.</summary>
    public bool LevelBroken { get; private set; }

    public static int SavedLevel => KeyValueStore.Current.GetInt(GameManager.LEVEL, 1);

    /// <summary>
    /// The level asked for is played to and saved. A run that replays an earlier level (--level) plays on to it,
    /// although the saved level may stand there already.
    /// </summary>
    public override bool UntilLevelReached =>
        Request.UntilLevel is { } until && (GameManager.Instance?.Level ?? SavedLevel) >= until && SavedLevel >= until;

    protected override int LevelNumber => GameManager.Instance?.Level ?? SavedLevel;

    /// <summary>The area reached, the targets still standing in it and where the character is.</summary>
    protected override string StallDetail
    {
        get
        {
            if (AreaManager.Instance is not { } areas || PlayerMove.Instance is not { } player) return "";
            var left = areas.CurrentArea?.areaTargets.Where(t => t.Exists() && t.IsAlive)
                .Select(t => $"{t.Name} at {t.Transform.Position}") ?? Enumerable.Empty<string>();
            return string.Create(CultureInfo.InvariantCulture,
                $" (area {areas.currentAreaIndex + 1} of {areas.playAreas.Count}, {areas.targetsDestroyed} of {areas.totalTargets} " +
                $"targets destroyed, left: {string.Join(", ", left)}; the character {(player.IsMoving ? "walking" : "standing")} " +
                $"at {player.Transform.Position})");
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        AreaTarget.OnAreaTargetDestroyed += AreaTarget_OnAreaTargetDestroyed;
        GameManager.OnLevelWon += GameManager_OnLevelWon;
        GameManager.OnLevelLost += GameManager_OnLevelLost;
        GameManager.OnLevelAdvanced += GameManager_OnLevelAdvanced;
        LevelErrorScreen.Shown += LevelErrorScreen_Shown;
    }

    protected override void OnDestroy()
    {
        AreaTarget.OnAreaTargetDestroyed -= AreaTarget_OnAreaTargetDestroyed;
        GameManager.OnLevelWon -= GameManager_OnLevelWon;
        GameManager.OnLevelLost -= GameManager_OnLevelLost;
        GameManager.OnLevelAdvanced -= GameManager_OnLevelAdvanced;
        LevelErrorScreen.Shown -= LevelErrorScreen_Shown;
        base.OnDestroy();
    }

    void AreaTarget_OnAreaTargetDestroyed(AreaTarget target) => TargetsDestroyed++;

    void GameManager_OnLevelWon() => Wins++;

    void GameManager_OnLevelLost() => Losses++;

    void GameManager_OnLevelAdvanced(int level) => EndIfUntilLevelReached();

    // A window keeps the error screen up for the player to read; a headless run would only spend its budget waiting.
    void LevelErrorScreen_Shown()
    {
        LevelBroken = true;
        if (Request.Headless) Runtime.Run.End(1, "a level could not be loaded");
    }
}
