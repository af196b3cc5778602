using System.Diagnostics;
using System.Runtime.InteropServices;
using Railblast.Desktop.Audio;
using Railblast.Desktop.Hosting;
using Railblast.Desktop.Input;
using Railblast.Desktop.Menu;
using Railblast.Desktop.Rendering;
using Railblast.Desktop.Settings;

namespace Railblast.Desktop.Window;

/// <summary>
/// The window and its frame loop: input, one engine frame with the real time that passed, sound, drawing,
/// then waiting out the frame rate the game asks for. Esc pauses, F11 toggles fullscreen, F3 the debug overlay
/// (with the frame-time display, which --show-fps shows on its own), F9 saves the recording of the session.
/// Disposing it frees the sound device and the GPU resources, then closes the window, even when the run ended by an
/// exception.
/// </summary>
sealed class DesktopApp : IDisposable
{
    readonly LaunchSettings settings;
    readonly InputBridge input = new();
    readonly AudioBridge audio = new();
    readonly FrameStats stats = new();
    readonly PausePanel pausePanel = new();
    readonly NoticeBanner notice = new();
    DataFolderInUsePanel? inUsePanel;
    readonly WindowRecording recording;
    IGameMode? requestedMode;
    IGameMode current;
    bool debugOverlay, paused, vsyncOn, disposed, quitForOtherCopy;
    volatile bool quit;
    int closeRequests;
    bool? screenshotWritten;
    int refreshRate;
    KeyValueStore store = null!;

    // Each mode keeps its saved values in its own file of the data folder, opened when the mode first starts.
    readonly Dictionary<string, FileKeyValueStore> modeStores = new(StringComparer.Ordinal);
    Renderer renderer = null!;
    WindowPlacement placement = null!;
    FPSDisplay? fpsDisplay;

    // The player's settings, in their own file of the data folder (none for a replay, which plays as recorded).
    PlayerSettings playerSettings = new();
    FileKeyValueStore? settingsStore;
    SettingsPanel? settingsPanel;

    public DesktopApp(LaunchSettings settings, IGameMode? startMode)
    {
        this.settings = settings;
        recording = new WindowRecording(settings, notice);
        current = startMode ?? MainMenu();
    }

    StartMenu MainMenu() => new(ChooseMode, () => quit = true, OpenSettings, SavedLevelOf);

    /// <summary>The level a mode's saved progress stands at, for the start menu (the mode starts there).</summary>
    int? SavedLevelOf(IGameMode mode)
    {
        if (mode.SavedLevelKey is not { } key) return null;
        var file = settings.ReplayStore ?? (KeyValueStore)StoreOf(mode);
        return Math.Max(1, file.GetInt(key, 1));
    }

    void ChooseMode(IGameMode mode) => requestedMode = mode;

    void PollInput()
    {
        Raylib.PollInputEvents();
        input.Poll();
    }

    void RequestClose(PosixSignalContext context)
    {
        context.Cancel = Interlocked.Increment(ref closeRequests) == 1;
        quit = true;
    }

    /// <summary>The window's whole life: launch, one window frame after another until the run ends or the window closes, shut-down.</summary>
    public int Run()
    {
        // Asked to close by the system (a logout, a kill): end the frame and close properly, so the recording is
        // closed and the store flushed. A second request while the first is not yet honoured ends the program at once.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestClose);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestClose);
        if (!DisplayProbe.CanOpenWindow(out string problem)) return NoDisplay(problem);
        if (!Launch()) return NoDisplay("");
        var clock = Stopwatch.StartNew();
        for (int frame = 1; !quit && !Raylib.WindowShouldClose(); frame++)
            if (!RunWindowFrame(clock, frame)) break;
        ShutDown();
        return ExitCode();
    }

    /// <summary>
    /// Opens the window while the first mode starts, then the renderer; false when no window could be opened (nothing
    /// else of raylib may be called then).
    /// </summary>
    bool Launch()
    {
        var flags = WindowFlags();
        string dataFolder = settings.DataDir ?? FileKeyValueStore.DefaultDataFolder();
        // The data folder's lock is taken here already (the store finds it held by this copy) so that a broken
        // window.json is moved aside only by the copy that writes the folder. A replay holds no folder.
        bool holdsFolder = settings.ReplayStore == null && Directory.Exists(dataFolder)
                           && DataFolderLock.Acquire(dataFolder, out _) == DataFolderAccess.Held;
        placement = new WindowPlacement(dataFolder, holdsFolder);
        // The window's set-up (X and GL, some 160 ms) and the first mode's start (the store and the first scene, up
        // to some 300 ms) need nothing of each other: the mode starts on a worker thread meanwhile, and nothing else
        // touches the engine until it is done. The font lookup (a process of its own) runs beside them too, and so
        // does the physics library's warm-up, which leaves the first frame's 30 or so new bodies some 40 ms less to
        // compile. The sound device (some 10 ms, the sound library and the sound server) needs no window either.
        var starting = Task.Run(StartFirstMode);
        var fontFile = Task.Run(FontCache.FindFontFile);
        var audioOpening = Task.Run(audio.Open);
        _ = Task.Run(Physics.WarmUp);
        bool opened = OpenWindow(flags);
        starting.GetAwaiter().GetResult();
        audioOpening.GetAwaiter().GetResult();
        if (!opened) return false;
        if (settings.Game.Replay is { } replay) Raylib.SetWindowSize(replay.Header.ScreenWidth, replay.Header.ScreenHeight);
        renderer = new Renderer(fontFile.GetAwaiter().GetResult());
        TakeInputAfresh();
        return true;
    }

    /// <summary>One frame of the window (the first is 1): input, the game's frame, drawing, pacing; false when it was the last.</summary>
    bool RunWindowFrame(Stopwatch clock, int frame)
    {
        double frameStart = clock.Elapsed.TotalSeconds;
        float realDt = recording.Step(frameStart);
        TakeFrameInput();
        StepGame(frame == 1 || settings.FixedStep ? HeadlessHost.DefaultFrameSeconds : realDt, realDt);
        // A replay that is over stays on screen until the window is closed.
        bool last = settings.Frames is { } n && frame >= n || settings.Game.Replay == null && Runtime.Run.IsOver;
        Draw(realDt, last);
        if (frame == 1) NoteFirstFrame();
        DebugDraw.RemoveExpired();
        PaceFrame(clock, frameStart);
        if (last) return false;
        if (requestedMode != null) { current = requestedMode; requestedMode = null; StartCurrent(); }
        return true;
    }

    void TakeFrameInput()
    {
        input.NextFrame();
        HandleKeys();
        ApplyVSync();
        Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>
    /// The engine's frame of <paramref name="stepSeconds"/>, unless the game is paused, waits on the data-folder
    /// question or a replay is over; then the sound.
    /// </summary>
    void StepGame(float stepSeconds, float realDt)
    {
        if (!paused && inUsePanel == null && !recording.ReplayOver)
        {
            if (!recording.Replaying) input.Report(Raylib.IsWindowFocused());
            Runtime.RunFrame(stepSeconds);
        }
        // While paused the engine's clock stands still, but the menus' clicks still play out.
        else AudioPlayback.Advance(realDt);
        if (recording.ReplayOver) recording.NoteReplayOver(store);
        audio.Sync();
    }

    /// <summary>The scene, the panel over it, the notices; the last frame is also the screenshot.</summary>
    void Draw(float realDt, bool last)
    {
        // The overlay shows the components' gizmos with the debug shapes of this frame.
        if (debugOverlay) Gizmos.DrawAll();
        Raylib.BeginDrawing();
        renderer.Draw(debugOverlay);
        if (inUsePanel != null) HandleInUsePanel();
        else if (settingsPanel != null) HandleSettingsPanel();
        else if (paused) HandlePausePanel();
        recording.Draw(renderer.Ui.Fonts);
        notice.Draw(renderer.Ui.Fonts, realDt);
        if (last && settings.Screenshot != null) screenshotWritten = Screenshot.Capture(settings.Screenshot);
        Raylib.EndDrawing();
        // Ending the drawing polls the window too; take its keys before the next poll clears them.
        input.Poll();
    }

    void PaceFrame(Stopwatch clock, double frameStart)
    {
        double workMs = (clock.Elapsed.TotalSeconds - frameStart) * 1000.0;
        FramePacer.WaitForNextFrame(clock, frameStart, refreshRate, Pace, PollInput);
        stats.Add((clock.Elapsed.TotalSeconds - frameStart) * 1000.0, workMs);
    }

    /// <summary>The run ends (if nothing ended it before), the recording is closed, every store saved, the window closed.</summary>
    void ShutDown()
    {
        if (settings.Screenshot != null && screenshotWritten == null) screenshotWritten = CaptureOnExit();
        Runtime.Run.End(ExitCodes.Done, "the window was closed");
        Runtime.Stop();
        recording.Finish(store);
        store.Flush();
        foreach (var modeStore in modeStores.Values) modeStore.Flush();
        settingsStore?.Flush();
        if (settings.FpsReport)
        {
            Console.WriteLine(stats.Report(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
            Console.WriteLine(FirstFrameLine());
        }
        Dispose();
    }

    int ExitCode()
    {
        if (quitForOtherCopy || inUsePanel != null) return ExitCodes.DataFolderInUse;
        int code = Runtime.Run.ExitCode;
        if (code != ExitCodes.Done) return code;
        if (screenshotWritten == false) return ExitCodes.Failed;
        if (store != null && RecordingSession.FileFailure(store) is { } failure)
        {
            Console.Error.WriteLine($"Railblast: {failure}.");
            return ExitCodes.Failed;
        }
        return code;
    }

    void OpenStore()
    {
        // A replay plays on its scratch store: the data folder is neither read nor held.
        if (settings.ReplayStore is { } scratch)
        {
            store = scratch;
            return;
        }
        var file = StoreOf(current);
        store = file;
        if (file.WritesRefused)
        {
            Console.Error.WriteLine($"Railblast: {ExitCodes.DataFolderInUseMessage(file, "it saves nothing")}");
            inUsePanel = new DataFolderInUsePanel(Path.GetDirectoryName(file.StorePath) ?? file.StorePath,
                file.IsHeldByAnotherCopy ? null : file.LockProblem);
        }
    }

    /// <summary>The store of <paramref name="mode"/>: its own file, opened the first time the mode starts.</summary>
    FileKeyValueStore StoreOf(IGameMode mode)
    {
        if (modeStores.TryGetValue(mode.StoreFileName, out var opened)) return opened;
        var file = ModeStarter.OpenStore(settings, mode);
        modeStores[mode.StoreFileName] = file;
        if (!file.WritesRefused && file.SetAsidePath is { } kept)
            notice.Show("Some saved progress could not be read.", $"The old file was kept as {kept}");
        return file;
    }

    double firstFrameMs;

    /// <summary>How long the launch took to its first drawn frame; told at once with --fps-report (the startup benchmark waits for it).</summary>
    void NoteFirstFrame()
    {
        firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (!settings.FpsReport) return;
        Console.WriteLine(FirstFrameLine());
        Console.Out.Flush();
    }

    string FirstFrameLine() => $"first frame: drawn {firstFrameMs:0} ms after launch";

    static int NoDisplay(string problem)
    {
        Console.Error.WriteLine($"Railblast: no display could be opened ({(problem.Length > 0 ? problem : "the window did not open")}). " +
                                "Run it on a desktop, or without a window: Railblast --headless --mode throw --autoplay");
        return ExitCodes.NoDisplay;
    }

    (int VSyncCount, int TargetFrameRate) Pace => FramePacer.Effective(playerSettings.VSync, playerSettings.FrameCap);

    ConfigFlags WindowFlags()
    {
        var flags = ConfigFlags.ResizableWindow;
        vsyncOn = Pace.VSyncCount > 0;
        if (vsyncOn) flags |= ConfigFlags.VSyncHint;
        return flags;
    }

    /// <summary>False when no window could be opened (no display): nothing else of raylib may be called then.</summary>
    bool OpenWindow(ConfigFlags flags)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(placement.Width, placement.Height, "Railblast");
        if (!Raylib.IsWindowReady()) return false;
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        placement.Restore();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        refreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return true;
    }

    void ApplyVSync()
    {
        bool wanted = Pace.VSyncCount > 0;
        if (wanted == vsyncOn) return;
        vsyncOn = wanted;
        if (wanted) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>The first mode's start, on a worker thread: a replay starts at the size it was recorded at.</summary>
    void StartFirstMode()
    {
        OpenStore();
        LoadPlayerSettings();
        HapticFeedback.Enable();
        PhysicsGroundProbe.Install();
        var (width, height) = settings.Game.Replay is { } replay
            ? (replay.Header.ScreenWidth, replay.Header.ScreenHeight)
            : (placement.Width, placement.Height);
        StartMode(width, height);
    }

    void StartCurrent()
    {
        TakeInputAfresh();
        StartMode(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    void StartMode(int width, int height)
    {
        if (settings.ReplayStore == null) store = StoreOf(current);
        var request = recording.BeforeStart(current, store);
        ModeStarter.Start(current, request, store, width, height);
        fpsDisplay = FPSDisplay.CreateKept();
        ShowFpsDisplay();
    }

    void ShowFpsDisplay()
    {
        if (fpsDisplay != null) fpsDisplay.Enabled = settings.ShowFps || playerSettings.ShowFrameTime || debugOverlay;
    }

    /// <summary>The settings file of the data folder, applied at once; a replay keeps the defaults and its recorded steering.</summary>
    void LoadPlayerSettings()
    {
        if (settings.ReplayStore != null) return;
        settingsStore = new FileKeyValueStore(settings.DataDir ?? FileKeyValueStore.DefaultDataFolder(), PlayerSettings.FileName);
        if (!settingsStore.WritesRefused && settingsStore.SetAsidePath is { } kept)
            notice.Show("Your settings could not be read; the defaults are used.", $"The old file was kept as {kept}");
        playerSettings = PlayerSettings.Read(settingsStore);
        playerSettings.ApplyToEngine();
    }

    void OpenSettings()
    {
        var menu = new SettingsMenu(playerSettings, () => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode),
            settings.ReplayStore != null ? Array.Empty<string>() : ModeCatalog.GameModes.Select(m => m.Name).ToArray());
        settingsPanel = new SettingsPanel(menu);
        menu.Open();
        if (!paused) SetPaused(true);
    }

    /// <summary>The host's panels click like the game's buttons, on the interface's channel, so a pause does not hold it.</summary>
    static void PlayClick() => AudioPlayback.PlayOneShot(ClipSynth.Click, 0.6f, channel: AudioChannel.Interface);

    void HandleSettingsPanel()
    {
        var menu = settingsPanel!.Menu;
        var outcome = settingsPanel.DrawAndPick(renderer.Ui.Fonts, input.Clicked, input.Pressed, input.BackPressed);
        if (outcome != SettingsMenu.Outcome.None) PlayClick();
        switch (outcome)
        {
            case SettingsMenu.Outcome.Changed: SaveSettings(); break;
            case SettingsMenu.Outcome.ToggleFullscreen: placement.ToggleFullscreen(); break;
            case SettingsMenu.Outcome.ResetProgress when menu.ResetMode is { } name: ResetProgress(name); break;
            case SettingsMenu.Outcome.Close: CloseSettings(); break;
        }
    }

    void SaveSettings()
    {
        playerSettings.ApplyToEngine();
        ShowFpsDisplay();
        if (settingsStore == null) return;
        playerSettings.Write(settingsStore);
    }

    /// <summary>Back to what was under the settings: the pause panel in a game, the start menu (running again) over it.</summary>
    void CloseSettings()
    {
        settingsPanel = null;
        if (current is StartMenu) SetPaused(false);
        else pausePanel.Open(byKey: true);
    }

    /// <summary>Starts a mode's progress over: its store emptied and saved; a mode in play goes back to the menu.</summary>
    void ResetProgress(string modeName)
    {
        if (ModeCatalog.Find(modeName) is not { } mode || settings.ReplayStore != null) return;
        var file = StoreOf(mode);
        if (file.WritesRefused) return;
        file.DeleteAll();
        file.Flush();
        notice.Show($"{modeName} starts over from level 1.");
        settingsPanel = null;
        requestedMode = MainMenu();
    }

    void TakeInputAfresh()
    {
        paused = false;
        AudioPlayback.Paused = false;
        input.IgnoreCurrentPress();
    }

    void HandleKeys()
    {
        if (input.WasPressed(KeyboardKey.F9)) recording.Save(store);
        // The start menu has nothing to pause: Esc there does nothing.
        if (input.BackPressed && inUsePanel == null && settingsPanel == null && (paused || current is not StartMenu))
        {
            SetPaused(!paused);
            if (paused) pausePanel.Open(byKey: true);
        }
        if (input.WasPressed(KeyboardKey.F11)) placement.ToggleFullscreen();
        if (input.WasPressed(KeyboardKey.F3))
        {
            debugOverlay = !debugOverlay;
            ShowFpsDisplay();
        }
    }

    void SetPaused(bool value)
    {
        paused = value;
        AudioPlayback.Paused = value;
        if (value) InputBridge.ReleaseAll();
        else input.IgnoreHeldKeys();
    }

    void HandlePausePanel()
    {
        // A replay plays what its recording holds: no restart or other mode of its own, as over the start menu.
        bool onlyResumeOrQuit = current is StartMenu || settings.Game.Replay != null;
        var choice = pausePanel.DrawAndPick(renderer.Ui.Fonts, input.Clicked, input.Pressed, overMenu: onlyResumeOrQuit);
        if (choice != PausePanel.Choice.None) PlayClick();
        switch (choice)
        {
            case PausePanel.Choice.Resume: SetPaused(false); break;
            case PausePanel.Choice.Settings: OpenSettings(); break;
            case PausePanel.Choice.Restart: SetPaused(false); RestartLevel(); break;
            case PausePanel.Choice.MainMenu: requestedMode = MainMenu(); break;
            case PausePanel.Choice.Quit: quit = true; break;
        }
    }

    void HandleInUsePanel()
    {
        switch (inUsePanel!.DrawAndPick(renderer.Ui.Fonts, input.Clicked, input.Pressed))
        {
            case DataFolderInUsePanel.Choice.Quit: quit = quitForOtherCopy = true; break;
            case DataFolderInUsePanel.Choice.PlayWithoutSaving: inUsePanel = null; input.IgnoreCurrentPress(); break;
        }
    }

    /// <summary>The pause menu's restart, kept in the recording (a replay restarts only where its recording did).</summary>
    void RestartLevel()
    {
        current.RestartLevel();
        InputTape.Note(HostCommand.RestartLevel);
    }

    bool CaptureOnExit()
    {
        Raylib.BeginDrawing();
        renderer.Draw(debugOverlay);
        bool written = Screenshot.Capture(settings.Screenshot!);
        Raylib.EndDrawing();
        return written;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Everything on the GPU and the sound device goes before the one close of the window.
        // Only the copy that holds the data folder writes to it, the window's place as much as the progress.
        if (store is FileKeyValueStore { WritesRefused: false }) placement?.Save();
        audio.Dispose();
        if (renderer != null) renderer.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
