/*
 * Checks when an audio source counts as playing, and that the built-in synthesised clips are well
 * formed. Time is advanced through a headless host, and no sound device is involved in the checks.
 */
using Railblast.Engine;

namespace Railblast.Engine.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void A_source_plays_for_its_clip_length_in_real_time_whatever_the_time_scale()
    {
        var host = new HeadlessHost(new[] { new SceneBuilder("s", _ => { }) }).Start();
        // 22050 samples at 22050 per second make exactly one second.
        var clip = new AudioClip("beep", new float[22050], 22050);
        var source = new SceneObject("src").AddComponent(new AudioSource { Clip = clip });
        Assert.Equal(1f, clip.Length);
        GameTime.TimeScale = 0.2f;

        source.Play();
        host.RunSeconds(0.9f);
        Assert.True(source.IsPlaying);
        Assert.Single(AudioPlayback.Voices);
        // 1.05 s have now passed in real time but only 0.21 s at the time scale of 0.2, so a
        // source on the game clock would still be playing.
        host.RunSeconds(0.15f);
        Assert.False(source.IsPlaying);
        Assert.Empty(AudioPlayback.Voices);
    }

    [Fact]
    public void Looping_plays_until_stopped_and_a_source_without_clip_stays_silent()
    {
        var host = new HeadlessHost(new[] { new SceneBuilder("s", _ => { }) }).Start();
        var source = new SceneObject("src").AddComponent(new AudioSource { Clip = ClipSynth.Thud, Loop = true });
        source.Play();
        host.RunSeconds(2f);
        Assert.True(source.IsPlaying);
        // Deactivating the object silences its source, with no call to stop it.
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);

        var empty = new SceneObject("empty").AddComponent<AudioSource>();
        empty.Play();
        Assert.False(empty.IsPlaying);
    }

    [Fact]
    public void The_win_jingle_lasts_about_five_seconds_and_every_clip_is_in_range()
    {
        Assert.InRange(ClipSynth.WinJingle.Length, 4.8f, 5.2f);
        foreach (var clip in ClipSynth.All)
        {
            Assert.True(clip.Length > 0.03f, clip.Name);
            Assert.Equal(clip.Length, clip.Samples.Length / (float)clip.SampleRate, 4);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            // At least one sample must exceed 0.1, since a silent clip would pass the range check.
            Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.1f);
        }
    }
}
