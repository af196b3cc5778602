using System.Diagnostics;
using Railblast.Desktop.Audio;
using Railblast.Desktop.Hosting;
using Railblast.Desktop.Input;
using Railblast.Desktop.Menu;
using Railblast.Desktop.Rendering;

namespace Railblast.Desktop.Window;

/// <summary>
/// The window and its frame loop: input, one engine frame with the real time that passed, sound, drawing,
/// then waiting out the frame rate the game asks for. Esc pauses, F11 toggles fullscreen, F3 the debug overlay
/// (with the frame-time display, which --show-fps shows on its own).
/// </summary>
sealed class DesktopApp
{
    readonly LaunchSettings settings;
    readonly InputBridge input = new();
    readonly AudioBridge audio = new();
    readonly FrameStats stats = new();
    readonly PausePanel pausePanel = new();
    IGameMode? requestedMode;
    IGameMode current;
    bool debugOverlay, paused, quit, vsyncOn;
    int refreshRate;
    KeyValueStore store = null!;
    Renderer renderer = null!;
    FPSDisplay? fpsDisplay;

    public DesktopApp(LaunchSettings settings, IGameMode? startMode)
    {
        this.settings = settings;
        current = startMode ?? new StartMenu(ChooseMode);
    }

    void ChooseMode(IGameMode mode) => requestedMode = mode;

    public int Run()
    {
        OpenWindow();
        audio.Open();
        renderer = new Renderer();
        store = ModeStarter.OpenStore(settings);
        HapticFeedback.Enable();
        PhysicsGroundProbe.Install();
        StartCurrent();

        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        int frame = 0;
        bool screenshotTaken = false;
        while (!quit)
        {
            if (Raylib.WindowShouldClose()) break;
            double frameStart = clock.Elapsed.TotalSeconds;
            float realDt = (float)(frameStart - last);
            last = frameStart;

            HandleKeys();
            ApplyVSync();
            Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (!paused)
            {
                input.Report(Raylib.IsWindowFocused());
                Runtime.RunFrame(frame == 0 || settings.FixedStep ? HeadlessHost.DefaultFrameSeconds : realDt);
            }
            audio.Sync();

            frame++;
            bool last_ = settings.Frames is { } n && frame >= n || settings.Game.ExitRequested ||
                         settings.Game.MaxFrames is { } max && frame >= max;
            Raylib.BeginDrawing();
            renderer.Draw(debugOverlay);
            if (paused) HandlePausePanel();
            if (last_ && settings.Screenshot != null) screenshotTaken = Screenshot.Capture(settings.Screenshot);
            Raylib.EndDrawing();
            DebugDraw.RemoveExpired();

            double workMs = (clock.Elapsed.TotalSeconds - frameStart) * 1000.0;
            FramePacer.WaitForNextFrame(clock, frameStart, refreshRate);
            stats.Add((clock.Elapsed.TotalSeconds - frameStart) * 1000.0, workMs);
            if (last_) break;
            if (requestedMode != null) { current = requestedMode; requestedMode = null; StartCurrent(); }
        }

        if (settings.Screenshot != null && !screenshotTaken) CaptureOnExit();
        Runtime.Stop();
        if (settings.FpsReport) Console.WriteLine(stats.Report(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        Shutdown();
        return settings.Game.ExitRequested ? settings.Game.ExitCode : 0;
    }

    void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        vsyncOn = GameTime.VSyncCount > 0;
        if (vsyncOn) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 720, "Railblast");
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        refreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
    }

    void ApplyVSync()
    {
        bool wanted = GameTime.VSyncCount > 0;
        if (wanted == vsyncOn) return;
        vsyncOn = wanted;
        if (wanted) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    void StartCurrent()
    {
        paused = false;
        audio.SetPaused(false);
        input.IgnoreCurrentPress();
        ModeStarter.Start(current, settings, store, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        fpsDisplay = FPSDisplay.CreateKept();
        ShowFpsDisplay();
    }

    void ShowFpsDisplay()
    {
        if (fpsDisplay != null) fpsDisplay.Enabled = settings.ShowFps || debugOverlay;
    }

    void HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) SetPaused(!paused);
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            debugOverlay = !debugOverlay;
            ShowFpsDisplay();
        }
    }

    void SetPaused(bool value)
    {
        paused = value;
        audio.SetPaused(value);
        if (value) InputBridge.ReleaseAll();
    }

    void HandlePausePanel()
    {
        switch (pausePanel.DrawAndPick(renderer.Ui.Fonts))
        {
            case PausePanel.Choice.Resume: SetPaused(false); break;
            case PausePanel.Choice.Restart: SetPaused(false); current.RestartLevel(); break;
            case PausePanel.Choice.Quit: quit = true; break;
        }
    }

    void CaptureOnExit()
    {
        Raylib.BeginDrawing();
        renderer.Draw(debugOverlay);
        Screenshot.Capture(settings.Screenshot!);
        Raylib.EndDrawing();
    }

    void Shutdown()
    {
        // Everything on the GPU and the sound device goes before the one close of the window.
        audio.Dispose();
        renderer.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
