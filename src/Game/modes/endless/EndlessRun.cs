using System.Globalization;

/// <summary>
/// Runs endless play alongside the mode's own level flow, kept across loads: while a level plays it has the next
/// one generated and proven elsewhere (see <see cref="ILevelSource"/>), so no frame waits for it; when the level is
/// won it puts the next in place for the win screen's button, which waits only in the rare case that the proof has
/// not come back yet, and keeps the best run. It also readies the first level of the next sitting.
/// </summary>
public sealed class EndlessRun : Component
{
    public const string BEST_KEY = "BEST";
    public const string ObjectName = "Endless Run";

    public sealed record Settings(GeneratedMode Mode, ILevelSource Source, string Folder, int Seed);

    static Settings? installed;

    static EndlessRun() => Runtime.RegisterReset(() => installed = null);

    /// <summary>Called by the endless mode before its first scene loads; that scene then adds the run.</summary>
    public static void Install(Settings settings) => installed = settings;

    public static void AddIfInstalled()
    {
        if (installed == null) return;
        var holder = new SceneObject(ObjectName);
        holder.AddComponent(new EndlessRun { settings = installed });
        Scenes.KeepAcrossLoads(holder);
    }

    Settings settings = null!;
    int preparingFor;
    Task<string?>? next;
    string? nextFile;
    int placedFor = 1;
    float retryIn;
    Task<string?>? firstOfNextSitting;
    UiButton? heldButton;
    int framesSinceLoad;

    /// <summary>
    /// The longest frame while a level was being proven, and the longest while none was, in milliseconds (the frames
    /// that build a level left out): the proof runs elsewhere, so the two should not differ.
    /// </summary>
    public double WorstFrameWhileProvingMs { get; private set; }
    public double WorstFrameOtherwiseMs { get; private set; }

    protected override void OnCreate() => Scenes.ActiveSceneChanged += Scenes_ActiveSceneChanged;

    protected override void OnDestroy() => Scenes.ActiveSceneChanged -= Scenes_ActiveSceneChanged;

    void Scenes_ActiveSceneChanged(Scene? previous, Scene next) => framesSinceLoad = 0;

    void MeasureFrame()
    {
        if (++framesSinceLoad <= 3) return;
        double ms = GameTime.UnscaledDeltaTime * 1000.0;
        if (next != null || firstOfNextSitting != null) WorstFrameWhileProvingMs = Math.Max(WorstFrameWhileProvingMs, ms);
        else WorstFrameOtherwiseMs = Math.Max(WorstFrameOtherwiseMs, ms);
    }

    /// <summary>The endless level being played.</summary>
    public int Level => settings.Mode == GeneratedMode.Throw ? GameManager.Instance?.Level ?? 1 : LevelManager.Level;

    /// <summary>True once the level after this one is proven and waiting.</summary>
    public bool NextReady => nextFile != null && preparingFor == Level + 1;

    public static int SeedOf(int sittingSeed, int level) => unchecked(sittingSeed * 31 + level);

    protected override void OnFrame()
    {
        int level = Level;
        MeasureFrame();
        CollectNext();
        if (Won())
        {
            OnWinShown(level);
            return;
        }
        ReleaseButton();
        retryIn -= GameTime.UnscaledDeltaTime;
        if (preparingFor < level + 1 && retryIn <= 0f) StartPreparing(level + 1);
        ReadyNextSitting();
    }

    void CollectNext()
    {
        if (next is not { IsCompleted: true } done) return;
        nextFile = done.IsCompletedSuccessfully ? done.Result : null;
        next = null;
        if (nextFile != null) return;
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"Endless: level {preparingFor} could not be made; trying again."));
        preparingFor = 0;
        retryIn = 5f;
    }

    void StartPreparing(int level)
    {
        preparingFor = level;
        nextFile = null;
        string folder = Path.Combine(settings.Folder, string.Create(CultureInfo.InvariantCulture, $"next-{level}"));
        next = settings.Source.Prepare(settings.Mode, SeedOf(settings.Seed, level), EndlessLevels.DifficultyOf(level), folder);
    }

    /// <summary>The level is won: the next one goes in place for the win screen's button, which waits until it has.</summary>
    void OnWinShown(int level)
    {
        var store = KeyValueStore.Current;
        if (level > store.GetInt(BEST_KEY, 0)) store.SetInt(BEST_KEY, level);
        if (placedFor != level + 1 && nextFile != null && preparingFor == level + 1)
        {
            EndlessLevels.Place(nextFile, settings.Folder);
            placedFor = level + 1;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Endless: level {placedFor} is in place; longest frame while proving {WorstFrameWhileProvingMs:0.0} ms, otherwise {WorstFrameOtherwiseMs:0.0} ms."));
            TryDelete(Path.GetDirectoryName(nextFile)!);
            nextFile = null;
        }
        HoldButtonUntilPlaced(placedFor == level + 1);
        // Headless frames come as fast as the machine allows: waiting for the proof must not spend the run's budget.
        if (placedFor != level + 1 && Runtime.Run.Request.Headless) Thread.Sleep(2);
    }

    bool Won() => settings.Mode == GeneratedMode.Throw
        ? GameManager.Instance?.winScreen is { ActiveInHierarchy: true }
        : LevelManager.Instance?.winPanel is { ActiveInHierarchy: true };

    void HoldButtonUntilPlaced(bool placed)
    {
        var screen = settings.Mode == GeneratedMode.Throw ? GameManager.Instance?.winScreen : LevelManager.Instance?.winPanel;
        var button = screen?.GetComponentInChildren<UiButton>();
        if (button == null) return;
        button.Interactable = placed;
        heldButton = placed ? null : button;
    }

    void ReleaseButton()
    {
        if (heldButton is { IsDestroyed: false } button) button.Interactable = true;
        heldButton = null;
    }

    void ReadyNextSitting()
    {
        string first = Path.Combine(settings.Folder, EndlessLevels.FirstFile);
        if (firstOfNextSitting is { IsCompleted: true } done)
        {
            if (done.IsCompletedSuccessfully && done.Result is { } file && File.Exists(file))
            {
                File.Copy(file, first, overwrite: true);
                TryDelete(Path.GetDirectoryName(file)!);
            }
            firstOfNextSitting = null;
            return;
        }
        if (firstOfNextSitting != null || next != null || File.Exists(first)) return;
        firstOfNextSitting = settings.Source.Prepare(settings.Mode, SeedOf(unchecked(settings.Seed + 7919), 1), EndlessLevels.DifficultyOf(1),
            Path.Combine(settings.Folder, "next-first"));
    }

    static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
