/*
 * Drives the static AudioPlayback mixer directly and through a headless host, and reads back
 * voices, volumes and gains as numbers. One-shot sounds and sounds owned by an AudioSource share
 * the voices but follow different rules for the game clock. Because the mixer's settings and the
 * time scale are static, they outlive a test, and Dispose puts them back.
 */
using Railblast.Engine;

namespace Railblast.Engine.Tests.Audio;

/// <summary>The mix the engine hands a host: the voice limit, the volumes, the game clock, the music's ducking.</summary>
public sealed class MixTests : IDisposable
{
    readonly HeadlessHost host = new HeadlessHost(new[] { new SceneBuilder("s", _ => { }) }).Start();

    public void Dispose()
    {
        AudioPlayback.MasterVolume = AudioPlayback.MusicVolume = AudioPlayback.EffectsVolume = 1f;
        AudioPlayback.Muted = false;
        AudioPlayback.Paused = false;
        GameTime.TimeScale = 1f;
    }

    /// <summary>
    /// A silent clip at 1000 samples per second, so 0.3 s gives 300 samples; the tests need its
    /// length and ducking, not its content.
    /// </summary>
    static AudioClip Clip(string name, float seconds, float duck = 0f) =>
        new(name, new float[(int)(seconds * 1000)], 1000) { MusicDuck = duck };

    [Fact]
    public void A_shower_of_sounds_stays_within_the_voice_limits_and_never_takes_a_sources_sound()
    {
        var jingle = new SceneObject("win").AddComponent(new AudioSource { Clip = Clip("jingle", 5f) });
        jingle.Play();
        var coin = Clip("coin", 0.3f);
        // Ten different clips are needed to fill the mixer: the limit per clip alone would hold
        // back a single repeated sound. With the coins, 80 sounds are requested in all.
        var pieces = Enumerable.Range(0, 10).Select(i => Clip($"piece {i}", 1f)).ToArray();
        for (int i = 0; i < 40; i++)
        {
            AudioPlayback.PlayOneShot(coin);
            AudioPlayback.PlayOneShot(pieces[i % pieces.Length]);
        }

        var voices = AudioPlayback.Voices;
        Assert.Equal(AudioPlayback.MaxVoices, voices.Count);
        Assert.All(voices.GroupBy(v => v.Clip), g => Assert.True(g.Count() <= AudioPlayback.MaxVoicesPerClip, g.Key.Name));
        // The jingle is the oldest sound, yet the later one-shots must not push it out, because a
        // source owns it.
        Assert.True(jingle.IsPlaying);
        Assert.Equal(voices.Count, voices.Select(v => v.Serial).Distinct().Count());
    }

    [Fact]
    public void Every_sound_follows_its_channels_volume_and_the_master_gain_and_mute()
    {
        var effect = AudioPlayback.PlayOneShot(Clip("blast", 2f), 0.8f)!;
        var click = AudioPlayback.PlayOneShot(Clip("click", 2f), 0.5f, channel: AudioChannel.Interface)!;
        AudioPlayback.EffectsVolume = 0.5f;
        AudioPlayback.MusicVolume = 0.25f;
        AudioPlayback.MasterVolume = 0.5f;

        // 0.8 times the effects volume of 0.5 gives 0.4. With the master volume included it would
        // be 0.2; that factor is reported separately as MasterGain.
        Assert.Equal(0.4f, AudioPlayback.OutputVolume(effect), 3);
        Assert.Equal(0.25f, AudioPlayback.OutputVolume(click), 3);
        Assert.Equal(0.25f, AudioPlayback.MusicOutputVolume, 3);
        Assert.Equal(0.5f, AudioPlayback.MasterGain);
        AudioPlayback.Muted = true;
        Assert.Equal(0f, AudioPlayback.MasterGain);
        // Muting leaves the stored master volume alone, so unmuting brings back 0.5.
        AudioPlayback.Muted = false;
        Assert.Equal(0.5f, AudioPlayback.MasterGain);
    }

    [Fact]
    public void Slow_motion_slows_and_lowers_one_shot_effects_but_not_clicks_or_a_sources_clip()
    {
        var effect = AudioPlayback.PlayOneShot(Clip("blast", 3f))!;
        var click = AudioPlayback.PlayOneShot(Clip("click", 3f), channel: AudioChannel.Interface)!;
        var source = new SceneObject("win").AddComponent(new AudioSource { Clip = Clip("jingle", 3f) });
        source.Play();
        GameTime.TimeScale = 0.1f;
        // All three clips last 3 s, so none of them ends during this second and their progress can
        // be compared.
        host.RunSeconds(1f);

        Assert.True(effect.Pitch < 0.8f);
        Assert.True(effect.Elapsed < 0.8f);
        Assert.True(AudioPlayback.OutputVolume(effect) < 0.9f);
        Assert.Equal(1f, click.Pitch);
        Assert.Equal(1f, source.Time, 1);
        Assert.Equal(1f, AudioPlayback.OutputVolume(click));
    }

    [Fact]
    public void A_paused_game_holds_its_effects_quietly_while_clicks_play_out_and_the_music_turns_down()
    {
        var effect = AudioPlayback.PlayOneShot(Clip("blast", 1f))!;
        var click = AudioPlayback.PlayOneShot(Clip("click", 0.1f), channel: AudioChannel.Interface)!;
        AudioPlayback.Paused = true;
        // Thirty steps of 1/30 s make one second, enough to finish the 0.1 s click. The effect
        // lasts 1 s and would have ended as well if its clock had run.
        for (int i = 0; i < 30; i++) AudioPlayback.Advance(1f / 30f);

        Assert.Equal(0f, AudioPlayback.OutputVolume(effect));
        Assert.True(effect.IsPlaying);
        Assert.Equal(0f, effect.Elapsed);
        Assert.False(click.IsPlaying);
        Assert.Equal(AudioPlayback.PausedMusicGain, AudioPlayback.MusicGain, 3);
        AudioPlayback.Paused = false;
        Assert.Equal(1f, AudioPlayback.OutputVolume(effect));
        // The gain is back at once after the pause, with no further Advance needed.
        Assert.Equal(1f, AudioPlayback.MusicGain, 3);
    }

    [Fact]
    public void The_music_ducks_under_a_big_effect_and_comes_back_after_it()
    {
        // A clip with no ducking value leaves the music at full gain.
        AudioPlayback.PlayOneShot(Clip("tick", 1f));
        host.RunSeconds(0.3f);
        Assert.Equal(1f, AudioPlayback.MusicGain, 3);

        AudioPlayback.PlayOneShot(Clip("blast", 1f, duck: 0.6f));
        host.RunSeconds(0.3f);
        // A duck of 0.6 lowers the gain towards 1 - 0.6 = 0.4, and 0.3 s is enough to get close to
        // it.
        Assert.InRange(AudioPlayback.MusicGain, 0.38f, 0.5f);
        // The effect ends after 1 s, which leaves the music about two seconds to recover.
        host.RunSeconds(3f);
        Assert.True(AudioPlayback.MusicGain > 0.95f);
    }

    [Fact]
    public void Playing_sounds_allocates_nothing()
    {
        var clip = Clip("coin", 0.05f);
        var source = new SceneObject("hum").AddComponent(new AudioSource { Clip = Clip("hum", 1f), Loop = true });
        // Plays a few sounds and frames before the first reading, so that one-time allocations on
        // first use are not counted.
        for (int i = 0; i < 3; i++) AudioPlayback.PlayOneShot(clip);
        host.RunFrames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 200; frame++)
        {
            // Ten new sounds per frame, each lasting about three frames, keep pressing against the
            // voice limit, so replacing a voice is measured too.
            for (int i = 0; i < 10; i++) AudioPlayback.PlayOneShot(clip, 0.5f, pan: i / 10f);
            source.Play();
            source.Pan = -0.5f;
            AudioPlayback.Advance(1f / 60f);
            // Reading the voice list is part of the measurement: it must not build a new list on
            // each call.
            _ = AudioPlayback.Voices;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
