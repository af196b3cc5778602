using System.Collections;

/// <summary>
/// The one manager of the whole run: picks the level object to play, makes its per-level managers current,
/// shows the level number and the progress bar, and answers the win and lose screens.
/// </summary>
public sealed class GameManager : Component
{
    public const string LEVEL = "LEVEL";
    public const string TEMP_LEVEL = "LEVEL_TEMP";
    const int GameSceneIndex = 1;

    public static GameManager? Instance { get; private set; }

    static GameManager() => Runtime.RegisterReset(() =>
    {
        Instance = null;
        LevelForThisRun = null;
        OnLevelWon = null;
        OnLevelLost = null;
        OnLevelAdvanced = null;
    });

    /// <summary>Raised when the win screen shows.</summary>
    public static event Action? OnLevelWon;

    /// <summary>Raised when the lose screen shows.</summary>
    public static event Action? OnLevelLost;

    /// <summary>Raised when the win screen's button has moved on to the next level and saved it, with that level.</summary>
    public static event Action<int>? OnLevelAdvanced;

    /// <summary>A level asked for on the command line: played in place of the saved one, which it never lowers.</summary>
    public static int? LevelForThisRun { get; set; }

    public int Level { get; private set; }
    public bool IsPlaying { get; private set; } = true;

    public SceneObject? winScreen;
    public SceneObject? loseScreen;
    public UiLabel? levelNumber;
    public UiImage? levelProgressFill;
    public float fillSpeed = 1f;
    public int levels = 3;
    public float targetFill;

    readonly List<ISingleton> singletons = new();

    protected override void OnCreate()
    {
        Instance = this;
        Scenes.ActiveSceneChanged += Scenes_ActiveSceneChanged;
        // A hand-edited or damaged store may hold 0 or less; no level object has such a number.
        Level = LevelForThisRun ?? Math.Max(1, KeyValueStore.Current.GetInt(LEVEL, 1));
        Scenes.KeepAcrossLoads(SceneObject);
        ShowLevelNumber();
        ResetFill();
        winScreen?.SetActive(false);
        loseScreen?.SetActive(false);
        IsPlaying = true;
        StartRoutine(UpdateFill());
    }

    protected override void OnDestroy()
    {
        Scenes.ActiveSceneChanged -= Scenes_ActiveSceneChanged;
        if (Instance == this) Instance = null;
    }

    void Scenes_ActiveSceneChanged(Scene? previous, Scene next)
    {
        if (next.BuildIndex != GameSceneIndex) return;
        int level = GetActualLevel();
        for (int i = 1; i <= levels; i++)
        {
            var levelObject = SceneObject.Find(LevelObjectName(i));
            if (levelObject == null)
            {
                Log.Error($"Level object not found for level {i} while playing {Level}!");
                continue;
            }
            if (i != level)
            {
                levelObject.SetActive(false);
                continue;
            }
            levelObject.SetActive(true);
            singletons.Clear();
            levelObject.GetComponentsInChildren(singletons, includeInactive: true);
            foreach (var singleton in singletons) singleton.SetupInstance();
        }
    }

    public static string LevelObjectName(int level) => $"LEVEL {level}";

    /// <summary>The level object to activate: the level reached, or past the last a random pick (never the last).</summary>
    public int GetActualLevel()
    {
        if (Level <= levels) return Level;
        int pick = GameRandom.Range(1, Math.Max(1, levels - 1) + 1);
        KeyValueStore.Current.SetInt(TEMP_LEVEL, pick);
        return pick;
    }

    /// <summary>Raises the bar towards <see cref="targetFill"/>; the bar never falls back on its own.</summary>
    public IEnumerator UpdateFill()
    {
        while (GameTime.IsPlaying)
        {
            if (levelProgressFill != null && levelProgressFill.FillAmount < targetFill)
                levelProgressFill.FillAmount = MathF.Min(levelProgressFill.FillAmount + fillSpeed * GameTime.DeltaTime, targetFill);
            yield return Wait.Frame;
        }
    }

    public void UpdateTargetFill(float fill) => targetFill = fill;

    public void StopGameplay() => IsPlaying = false;

    public void LevelCompleted()
    {
        if (KeyValueStore.Current.HasKey(TEMP_LEVEL)) KeyValueStore.Current.DeleteKey(TEMP_LEVEL);
        SaveWin();
        Haptics.Success();
        bool wasShown = winScreen is { ActiveSelf: true };
        winScreen?.SetActive(true);
        if (!wasShown) OnLevelWon?.Invoke();
    }

    /// <summary>
    /// The won level counts the moment the win screen shows: the next level and the money (that still flying to the
    /// counter included) are saved just as Continue saves them, so leaving the win screen any other way (the pause
    /// menu's restart or main menu, quitting, closing the window) keeps the win.
    /// </summary>
    void SaveWin()
    {
        SaveLevelReached(NextLevel);
        MoneyManager.Instance?.SaveIncludingOnItsWay();
    }

    int NextLevel => Level < int.MaxValue ? Level + 1 : Level;

    // A replay of an earlier level (picked on the command line) must not take the saved progress back.
    static void SaveLevelReached(int level)
    {
        if (level > KeyValueStore.Current.GetInt(LEVEL, 1)) KeyValueStore.Current.SetInt(LEVEL, level);
    }

    public void LevelFailed()
    {
        Haptics.Failure();
        AudioPlayback.PlayMusic(MusicTracks.Lose);
        IsPlaying = false;
        bool wasShown = loseScreen is { ActiveSelf: true };
        loseScreen?.SetActive(true);
        if (!wasShown) OnLevelLost?.Invoke();
    }

    public void ContinueButton()
    {
        Haptics.LightImpact();
        Level = NextLevel;
        SaveLevelReached(Level);
        MoneyManager.Instance?.CreditOnItsWay();
        MoneyManager.Instance?.Save();
        OnLevelAdvanced?.Invoke(Level);
        RestartLevel();
    }

    public void RestartButton()
    {
        Haptics.LightImpact();
        RestartLevel();
    }

    void RestartLevel()
    {
        winScreen?.SetActive(false);
        loseScreen?.SetActive(false);
        int index = Level;
        if (index > Scenes.Count - 1)
        {
            index = GameRandom.Range(1, Scenes.Count);
            KeyValueStore.Current.SetInt(TEMP_LEVEL, index);
        }
        ShowLevelNumber();
        ResetFill();
        ResetClock();
        Scenes.Load(index);
        IsPlaying = true;
    }

    /// <summary>
    /// Every level starts at normal speed with the normal physics step, however the last one was left: frozen under
    /// the tap hint at its first area, or in the middle of a slow motion.
    /// </summary>
    public static void ResetClock()
    {
        GameTime.TimeScale = 1f;
        GameTime.FixedDeltaTime = GameTime.DefaultFixedDeltaTime;
    }

    void ShowLevelNumber()
    {
        if (levelNumber != null) levelNumber.Text = Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void ResetFill()
    {
        if (levelProgressFill != null) levelProgressFill.FillAmount = 0f;
        targetFill = 0f;
    }
}
