/*
 * Plays whole headless runs and checks the summary they produce, both as an object and as JSON.
 * Play starts a host for the mode, runs it to its end and parses the summary. The mode's only
 * scene holds a Driver component, which calls the test's EachFrame action on each frame; through
 * it a test can end the run or allocate memory.
 */
using System.Text.Json;
using Railblast.Engine;

namespace Railblast.Engine.Tests.Hosting;

public class HeadlessRunTests
{
    /// <summary>A mode of one scene whose component does what the test asks each frame.</summary>
    sealed class TestMode : IGameMode
    {
        public Action? EachFrame;
        public GameLaunchOptions Request = new();

        public string Name => "Test";
        public IReadOnlyList<SceneBuilder> BuildList => new[]
        {
            new SceneBuilder("test", _ => new SceneObject("driver").AddComponent(new Driver { Frame = () => EachFrame?.Invoke() })),
        };
    }

    sealed class Driver : Component
    {
        public Action? Frame;
        protected internal override void OnFrame() => Frame?.Invoke();
    }

    static (RunSummary Summary, JsonElement Json) Play(TestMode mode)
    {
        // A fresh in-memory store keeps saved values of one run out of the next.
        var host = HeadlessHost.StartMode(mode, mode.Request, new MemoryKeyValueStore());
        var summary = host.PlayToEnd(mode);
        return (summary, JsonDocument.Parse(summary.ToJson()).RootElement);
    }

    /// <summary>
    /// Without a requested limit the run takes the interface's default budget of 600, since
    /// TestMode declares none of its own.
    /// </summary>
    [Theory]
    [InlineData(null, 600)]
    [InlineData(45, 45)]
    public void A_mode_plays_its_budget_and_the_summary_says_so(int? maxFrames, int expected)
    {
        var mode = new TestMode { Request = new GameLaunchOptions { MaxFrames = maxFrames } };
        var (summary, json) = Play(mode);
        Assert.Equal((0, expected), (summary.ExitCode, summary.Frames));
        // The summary writes the mode's name in lower case.
        Assert.Equal("test", json.GetProperty("mode").GetString());
        Assert.Equal(expected, json.GetProperty("frames").GetInt32());
        // Simulated time counts 60 frames to the second, so 45 frames are 0.75 s however fast the
        // machine is.
        Assert.Equal(expected / 60.0, json.GetProperty("simSeconds").GetDouble(), 3);
        // These figures include some that depend on the machine, so only their presence is
        // checked.
        foreach (var figure in new[] { "wallSeconds", "frameMsMedian", "frameMsP99", "allocBytesPerFrame", "errors" })
            Assert.True(json.TryGetProperty(figure, out _), figure);
    }

    [Fact]
    public void A_run_the_mode_ends_stops_after_that_frame_with_its_code()
    {
        var mode = new TestMode { EachFrame = () => { if (GameTime.FrameCount == 10) Runtime.Run.End(3, "asked"); } };
        var (summary, json) = Play(mode);
        // The frame that asked for the end is still counted, hence 10 and not 9.
        Assert.Equal((3, 10, "asked"), (summary.ExitCode, summary.Frames, json.GetProperty("end").GetString()));
    }

    [Fact]
    public void Allocations_on_other_threads_count_too()
    {
        var mode = new TestMode
        {
            EachFrame = () => RunOnAnotherThread(() => GC.KeepAlive(new byte[50_000])),
            Request = new GameLaunchOptions { MaxFrames = 20 },
        };
        var (_, json) = Play(mode);
        Assert.True(json.GetProperty("allocBytesPerFrame").GetInt64() >= 50_000);
    }

    static void RunOnAnotherThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        // Waiting for the thread puts its allocation inside the frame that started it.
        thread.Join();
    }
}
