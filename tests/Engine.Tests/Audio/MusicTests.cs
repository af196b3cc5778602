/*
 * Checks the built-in music data and the sequencer that turns it into samples. The first test
 * reads a track's notes as plain data; the other two feed buffers to MusicSequencer.Render and
 * look at the samples and at Playing. A track has to be requested and its Notes read before the
 * sequencer sounds it, so the order of Request, Notes and Render matters in both of those tests.
 */
using Railblast.Engine;

namespace Railblast.Engine.Tests.Audio;

public class MusicTests
{
    public static TheoryData<string> Tracks => new() { "Menu", "Throw", "Runner", "Win", "Lose" };

    /// <summary>
    /// An unknown name falls through to Lose, so a name added to Tracks without an arm here would
    /// quietly test Lose again.
    /// </summary>
    static MusicTrack TrackNamed(string name) => name switch
    {
        "Menu" => MusicTracks.Menu,
        "Throw" => MusicTracks.Throw,
        "Runner" => MusicTracks.Runner,
        "Win" => MusicTracks.Win,
        _ => MusicTracks.Lose,
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Every_track_is_in_tune_fills_its_length_and_the_menu_and_modes_run_minutes_before_repeating(string name)
    {
        var track = TrackNamed(name);
        var notes = track.Notes;
        Assert.All(notes, n => Assert.InRange(n.Step, 0, track.LengthInSteps - 1));
        Assert.All(notes, n => Assert.InRange(n.Midi, 0, 108));
        // Notes must be sorted by step; equal neighbours are allowed, so several notes can start
        // together.
        Assert.True(notes.Zip(notes.Skip(1)).All(p => p.First.Step <= p.Second.Step));
        // Something sounds in every bar.
        var bars = notes.Select(n => n.Step / MusicTrack.StepsPerBar).Distinct().Count();
        // Steps were shown above to lie within the track, so as many different bar numbers as
        // there are bars means none is empty.
        Assert.Equal(track.LengthInSteps / MusicTrack.StepsPerBar, bars);
        if (name is "Menu" or "Throw" or "Runner") Assert.InRange(track.Length, 150f, 200f);
        else Assert.InRange(track.Length, 20f, 60f);
    }

    [Fact]
    public void The_sequencer_plays_below_full_scale_loops_and_fades_from_one_track_to_the_next()
    {
        var sequencer = new MusicSequencer();
        var buffer = new float[MusicSequencer.SampleRate];
        sequencer.Request(MusicTracks.Runner);
        // Reading Notes composes the track. Without these two reads the sequencer would stay
        // silent and Playing would remain null.
        _ = MusicTracks.Runner.Notes;
        _ = MusicTracks.Lose.Notes;
        float peak = 0f;
        double energy = 0;
        for (int second = 0; second < 10; second++)
        {
            sequencer.Render(buffer);
            foreach (float s in buffer) { peak = MathF.Max(peak, MathF.Abs(s)); energy += s * s; }
        }
        Assert.Same(MusicTracks.Runner, sequencer.Playing);
        Assert.InRange(peak, 0.1f, 0.6f);
        // Compares mean square with 0.02 squared, which is the same as asking for a root mean
        // square above 0.02 without taking the root.
        Assert.True(energy / (10.0 * buffer.Length) > 0.02 * 0.02, "the music is too quiet to hear");

        sequencer.Request(MusicTracks.Lose);
        sequencer.Render(buffer.AsSpan(0, MusicSequencer.SampleRate / 4));
        // A quarter of a second into the change the old track still counts as playing; a further
        // full second completes the switch.
        Assert.Same(MusicTracks.Runner, sequencer.Playing);
        sequencer.Render(buffer);
        Assert.Same(MusicTracks.Lose, sequencer.Playing);

        // Playing allocates nothing: it runs on the sound device's thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) sequencer.Render(buffer);
        // The counter covers the calling thread alone, which works because Render runs right here.
        // Earlier renders have already paid any one-time cost.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_track_not_yet_composed_waits_in_silence()
    {
        var sequencer = new MusicSequencer();
        var track = new MusicTrack("Later", 120f, 1, () => new[] { new MusicNote(0, 4, 60, MusicInstrument.Lead, 1f) });
        sequencer.Request(track);
        var buffer = new float[4096];
        sequencer.Render(buffer);
        Assert.Null(sequencer.Playing);
        Assert.All(buffer, s => Assert.Equal(0f, s));
        // This read runs the composing function, and the earlier request is still pending, so the
        // next Render picks the track up without a second Request.
        _ = track.Notes;
        sequencer.Render(buffer);
        Assert.Same(track, sequencer.Playing);
        Assert.Contains(buffer, s => MathF.Abs(s) > 0.01f);
    }
}
