namespace Railblast.Game.Tests.Runner;

/// <summary>Runner levels won with the keys alone, and with a pad's stick and buttons, through the engine's controls.</summary>
public class KeyboardRunnerTests
{
    /// <summary>
    /// Steers as a player at the keys would: starts with Space, holds the arrow toward the heading the level's
    /// pilot picks (or leans the stick by the error, for a pad), holds Up where the runner runs only under the finger,
    /// and presses Enter (the pad's A) on the win panel.
    /// </summary>
    static bool PlayToWin(HeadlessHost host, bool pad, int maxFrames = 60 * 60)
    {
        var manager = LevelManager.Instance!;
        host.RunFrames(20);
        host.Press(ControlButtons.Confirm);
        Assert.True(manager.IsPlaying);
        var m = SceneObject.Find(RunnerCharacter.Name)!.GetComponent<Movement>()!;
        var rules = RunnerRules.Read(m, m.GetComponent<PlatformJump>()!);
        // A player at the keys plans turns the keys can make: slower than a drag's, slowest at the start of a press.
        float turnRate = pad ? RunnerPilot.MaxTurnRate : m.keyTurnSpeed * 0.8f;
        var pilot = new RunnerPilot(new CourseView(Scenes.Active!, m.slopeCheck.ray1data.layerMask | LayerMask.FromLayers(RunnerLayers.Ground), m), rules, turnRate);
        float start = RunnerPilot.YawOf(m.posTarget.Forward);
        var plan = Plan.Straight(start);
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (manager.winPanel is { ActiveInHierarchy: true }) return true;
            if (manager.losePanel is { ActiveInHierarchy: true }) return false;
            float yaw = RunnerPilot.YawOf(m.posTarget.Forward);
            if (frame % 2 == 0) plan = pilot.Choose(m.posTarget.Position, yaw, plan, WinConfetti.Instance!.Transform.Position);
            float error = RunnerPilot.DeltaAngle(yaw, plan.TargetYaw);
            // A drag to the right turns by TurnPerDrag; the keys turn the same way as a drag to their side.
            float side = MathF.Sign(error) * MathF.Sign(rules.TurnPerDrag);
            var buttons = ControlButtons.None;
            float stick = 0f;
            if (pad) stick = Math.Clamp(MathF.Abs(error) / 20f, 0f, 1f) * side;
            else if (MathF.Abs(error) > 2f) buttons |= side > 0 ? ControlButtons.Right : ControlButtons.Left;
            bool facing = !rules.CanSteer || MathF.Abs(error) <= RunnerPilot.TurnOnTheSpot;
            if (rules.CanWait && plan.Go && facing) buttons |= ControlButtons.Up;
            host.Hold(buttons, stick);
            host.RunFrame();
        }
        return false;
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(9, false)]
    public void A_level_is_won_with_the_keys_or_a_pad_alone_and_next_goes_on(int level, bool pad)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(LevelManager.SAVED_LEVEL, level);
        var game = new RunnerGame(store);
        Assert.True(PlayToWin(game.Host, pad), $"level {level} lost; the runner stands at {game.Runner.Position}");
        game.Host.Hold(ControlButtons.None);
        game.Host.RunFrames(30);
        game.Host.Press(ControlButtons.Confirm);
        Assert.Equal(level + 1, store.GetInt(LevelManager.SAVED_LEVEL));
        Assert.False(game.Manager.IsPlaying);
        Assert.DoesNotContain(game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_tap_of_a_steering_key_turns_a_little_and_a_held_key_turns_steadily()
    {
        var game = new RunnerGame(levelsFolder: RunnerGame.LevelsWith((1, RunnerGame.StraightLevel())));
        game.Host.Press(ControlButtons.Up);
        Assert.True(game.Manager.IsPlaying);
        var m = SceneObject.Find(RunnerCharacter.Name)!.GetComponent<Movement>()!;
        float Yaw() => RunnerPilot.YawOf(m.rotTarget.Forward);
        float before = Yaw();
        // A quick tap, as a person taps a key: about a tenth of a second down.
        game.Host.Hold(ControlButtons.Right);
        game.Host.RunSeconds(0.12f);
        game.Host.Hold(ControlButtons.None);
        game.Host.RunFrame();
        float tap = RunnerPilot.DeltaAngle(before, Yaw());
        game.Host.Hold(ControlButtons.Left);
        game.Host.RunSeconds(m.keyTurnRamp);
        before = Yaw();
        game.Host.RunSeconds(0.2f);
        float held = RunnerPilot.DeltaAngle(before, Yaw());
        Assert.InRange(MathF.Abs(tap), 0.5f, 4f);
        Assert.InRange(MathF.Abs(held), m.keyTurnSpeed * 0.18f, m.keyTurnSpeed * 0.22f);
        Assert.True(MathF.Sign(tap) != MathF.Sign(held));

        // The player's sensitivity scales the keys' turn as it scales a drag's.
        Controls.SteerSensitivity = 0.5f;
        try
        {
            before = Yaw();
            game.Host.RunSeconds(0.2f);
            Assert.InRange(MathF.Abs(RunnerPilot.DeltaAngle(before, Yaw())), m.keyTurnSpeed * 0.09f, m.keyTurnSpeed * 0.11f);
        }
        finally
        {
            Controls.SteerSensitivity = 1f;
        }
    }

    [Fact]
    public void After_a_fall_the_lose_panels_button_shows_the_keys_focus_and_enter_replays_the_level()
    {
        var game = new RunnerGame(levelsFolder: RunnerGame.LevelsWith((1, RunnerGame.StraightLevel())));
        game.Host.Press(ControlButtons.Confirm);
        game.Host.Hold(ControlButtons.Left);
        Assert.True(game.Host.RunUntil(() => game.LoseShown, 60 * 10), "holding left never ran the runner off the track");
        game.Host.Hold(ControlButtons.None);
        game.Host.RunFrames(2);
        var button = game.Manager.losePanel!.GetComponentInChildren<MultiImageButton>()!;
        Assert.Same(button, UiInput.Selected);
        Assert.Equal(SelectionState.Selected, button.CurrentState);
        Assert.True(button.focusMarker!.ActiveSelf);

        game.Host.Press(ControlButtons.Confirm);
        Assert.False(game.LoseShown);
        Assert.False(game.Manager.IsPlaying);
        game.Host.Press(ControlButtons.Confirm);
        Assert.True(game.Manager.IsPlaying);
    }

    [Fact]
    public void A_recording_of_a_level_played_with_the_keys_replays_to_the_same_end()
    {
        RunnerLevelFiles.Folder = RunnerGame.ShippedLevels;
        var store = new MemoryKeyValueStore();
        store.SetInt(LevelManager.SAVED_LEVEL, 5);
        var host = HeadlessHost.StartMode(new RunnerMode(), new GameLaunchOptions { Seed = 3, Record = true }, store);
        host.RunFrame();
        Assert.True(PlayToWin(host, pad: false), "level 5 lost");
        host.Hold(ControlButtons.None);
        host.RunFrames(5);
        string digest = StateDigest.Compute(store);
        var recording = Recording.Parse(InputTape.Writer!.Snapshot(digest), out string problem);
        Assert.True(recording != null, problem);

        var (request, scratch) = recording.ForReplay(new GameLaunchOptions());
        var replay = HeadlessHost.StartMode(new RunnerMode(), request, scratch);
        replay.RunFrames(recording.FrameCount);
        Assert.True(LevelManager.Instance!.winPanel!.ActiveInHierarchy, "the replay did not end on the win panel");
        Assert.Equal(digest, StateDigest.Compute(scratch));
    }

    [Theory]
    [InlineData(true, RunnerHud.ClickToStart)]
    [InlineData(false, RunnerHud.TapToStart)]
    public void The_start_hint_says_click_to_a_mouse_and_tap_to_a_touch_screen(bool mouse, string words)
    {
        var game = new RunnerGame();
        Controls.ReportPointerIsMouse(mouse);
        game.Host.RunFrames(3);
        var hud = SceneObject.Find(RunnerUi.StartHintName)!.GetComponentInParent<RunnerHud>()!;
        Assert.True(hud.startHint!.ActiveSelf);
        Assert.Equal(words, hud.startCaption!.Text);
    }
}
