using System.Globalization;

/// <summary>
/// The runner's level flow, one for the whole run: loads the runner levels as scenes by build index, shows the level
/// number, holds play until the first touch of a level (or Space, Enter, Up), fills the progress bar as the runner nears the finish,
/// and shows the win or lose panel, whose buttons go on to the next level or replay this one.
/// </summary>
public sealed class LevelManager : Component
{
    public const string SAVED_LEVEL = "LEVEL";

    public static event Action? OnStartedPlaying;

    /// <summary>Raised when the win panel shows.</summary>
    public static event Action? OnLevelWon;

    /// <summary>Raised when the lose panel shows.</summary>
    public static event Action? OnLevelLost;

    /// <summary>Raised when the win panel's Next has moved on to the next level and saved it, with that level.</summary>
    public static event Action<int>? OnLevelAdvanced;

    public static LevelManager? Instance { get; private set; }

    static int _level = -1;

    static LevelManager() => Runtime.RegisterReset(() =>
    {
        OnStartedPlaying = null;
        OnLevelWon = null;
        OnLevelLost = null;
        OnLevelAdvanced = null;
        Instance = null;
        _level = -1;
        LevelForThisRun = null;
    });

    /// <summary>A level asked for on the command line: played in place of the saved one, which it never lowers.</summary>
    public static int? LevelForThisRun { get; set; }

    public bool IsPlaying { get; set; }
    public int levelToLoad = -1;
    public int lastLevel = 15;
    public SceneObject? winPanel;
    public SceneObject? losePanel;
    public UiLabel? levelDisplay;
    public UiImage? progressDisplay;
    public float progressWinOffset = -2f;

    const ControlButtons StartKeys = ControlButtons.Confirm | ControlButtons.Up;
    bool waitingForStart;

    /// <summary>The level number, read from the store the first time.</summary>
    public static int Level
    {
        get
        {
            if (_level == -1) _level = LevelForThisRun ?? ReadSavedLevel();
            return _level;
        }
    }

    // A hand-edited or damaged store may hold 0 or less: no runner level has such a number, and loading scene 0
    // would start this manager's own scene again.
    static int ReadSavedLevel() => Math.Max(1, KeyValueStore.Current.GetInt(SAVED_LEVEL, 1));

    protected override void OnCreate()
    {
        Instance = this;
        Scenes.KeepAcrossLoads(SceneObject);
        _level = LevelForThisRun ?? ReadSavedLevel();
        RestartLevel();
        Movement.OnMoveLate += Movement_OnMoveLate;
    }

    protected override void OnDestroy()
    {
        Movement.OnMoveLate -= Movement_OnMoveLate;
        Touch.OnFingerDown -= Touch_OnFingerDown;
        if (Instance == this) Instance = null;
    }

    public void RestartLevel()
    {
        int index = _level;
        if (_level > lastLevel) index = GameRandom.Range(1, lastLevel + 1);
        winPanel?.SetActive(false);
        losePanel?.SetActive(false);
        if (levelDisplay != null) levelDisplay.Text = _level.ToString(CultureInfo.InvariantCulture);
        if (progressDisplay != null) progressDisplay.FillAmount = 0f;
        IsPlaying = false;
        Scenes.Load(index);
        Touch.OnFingerDown += Touch_OnFingerDown;
        waitingForStart = true;
    }

    public void NextLevel()
    {
        _level = LevelAfterThis;
        SaveLevelReached(_level);
        OnLevelAdvanced?.Invoke(_level);
        RestartLevel();
    }

    /// <summary>
    /// Shows the win panel. The won level counts the moment it shows: the next level is saved just as Next saves it,
    /// so leaving the panel any other way (the pause menu's replay or main menu, quitting, closing the window) keeps
    /// the win, and winning the level again or pressing Next later saves the same value.
    /// </summary>
    public void ShowWin()
    {
        IsPlaying = false;
        SaveLevelReached(LevelAfterThis);
        bool wasShown = winPanel is { ActiveSelf: true };
        winPanel?.SetActive(true);
        if (!wasShown) OnLevelWon?.Invoke();
    }

    static int LevelAfterThis => Level < int.MaxValue ? Level + 1 : Level;

    // A replay of an earlier level (picked on the command line) must not take the saved progress back.
    static void SaveLevelReached(int level)
    {
        if (level > KeyValueStore.Current.GetInt(SAVED_LEVEL, 1)) KeyValueStore.Current.SetInt(SAVED_LEVEL, level);
    }

    public void ShowLose()
    {
        IsPlaying = false;
        bool wasShown = losePanel is { ActiveSelf: true };
        losePanel?.SetActive(true);
        if (!wasShown) OnLevelLost?.Invoke();
    }

    protected override void OnFrame()
    {
        if (!waitingForStart || !Controls.WasPressed(StartKeys)) return;
        Controls.Consume(StartKeys);
        StartPlaying();
    }

    void Touch_OnFingerDown(Finger finger) => StartPlaying();

    void StartPlaying()
    {
        waitingForStart = false;
        Touch.OnFingerDown -= Touch_OnFingerDown;
        IsPlaying = true;
        OnStartedPlaying?.Invoke();
    }

    public void Movement_OnMoveLate(Transform obj)
    {
        if (progressDisplay == null || WinConfetti.Instance is not { } confetti) return;
        float finish = confetti.Transform.Position.Length();
        float progress = (obj.Position.Length() + progressWinOffset) / finish;
        if (progress > progressDisplay.FillAmount) progressDisplay.FillAmount = progress;
    }
}
