/*
 * Plays the throwing mode headless from made-up pad states. Each state goes through ControlMapping
 * into Controls.Report, and the host must then run a frame for the game to act on it. The one test
 * moves the aim with the stick, wins a level with A alone, then checks the stored progress.
 */
using Railblast.Desktop.Input;
using Railblast.Engine;

namespace Railblast.Desktop.Tests;

/// <summary>Whole levels played with a gamepad's events, read through the window's own mapping of the pad.</summary>
public class GamepadPlayTests
{
    static PadState Idle => default;

    static void Pad(PadState pad) => Controls.Report(ControlMapping.FromPad(pad), ControlMapping.SteerOf(pad));

    static void PressA(HeadlessHost host)
    {
        // Press and release each get a frame of their own, so the game runs once with A down and
        // once with it up.
        Pad(Idle with { A = true });
        host.RunFrame();
        Pad(Idle);
        host.RunFrame();
    }

    [Fact]
    public void The_first_throwing_level_is_won_with_the_pads_a_and_the_stick_moves_the_aim()
    {
        ThrowLevelFiles.Folder = LevelFolder.Find(ThrowLevelFiles.RelativeFolder);
        var store = new MemoryKeyValueStore();
        var host = HeadlessHost.StartMode(new ThrowMode(), new GameLaunchOptions { Seed = 1 }, store);
        Assert.True(host.RunUntil(() => Scenes.Active is { BuildIndex: 1 } && PlayerMove.Instance is { IsMoving: false }, 3000));

        var first = ThrowAim.Instance!.Current;
        Pad(Idle with { StickX = 0.9f });
        host.RunFrame();
        Pad(Idle);
        host.RunFrame();
        Assert.NotSame(first, ThrowAim.Instance!.Current);

        var manager = GameManager.Instance!;
        bool won = false;
        for (int i = 0; i < 300 && !won; i++)
        {
            won = manager.winScreen is { ActiveInHierarchy: true };
            // A is pressed only while the player stands still with no throw pending. The loop ends
            // after 300 rounds of 23 frames, plus two frames per press.
            if (!won && manager.IsPlaying && PlayerMove.Instance is { IsMoving: false } && !PlayerThrower.Instance!.ThrowPending) PressA(host);
            host.RunFrames(23);
        }
        Assert.True(won, "the level was not won with the pad");
        host.RunFrames(60);
        PressA(host);
        Assert.True(host.RunUntil(() => manager.winScreen is not { ActiveInHierarchy: true }, 600));
        Assert.Equal(2, store.GetInt(GameManager.LEVEL));
    }
}
