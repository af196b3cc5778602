/*
 * Runs runner levels on the headless host and compares frame numbers: a Heard records the sounds
 * the audio engine reports as started, while handlers on the game's static events note the frame
 * of a finish, hit, jump or climb. Each test builds its RunnerGame first, then its Heard, so
 * sounds from start-up are not in the record. Handlers must be attached before the tap or the
 * frames that set off what they listen for. Levels are the straight track with JSON added or
 * replaced, except for climbs and jumps, which the autoplay plays on shipped levels.
 */
namespace Railblast.Game.Tests.Runner;

/// <summary>Which moments of a runner level start which sounds, and which music plays, heard through the engine's audio requests.</summary>
public class RunnerSoundTests
{
    /// <summary>Every sound started, with the frame it started on.</summary>
    sealed class Heard
    {
        public readonly List<(int Frame, AudioVoice Voice, AudioClip Clip)> Sounds = new();

        /// <summary>
        /// The clip is read as the sound starts and kept beside the voice, so the entry still names
        /// the right sound if the voice plays another clip later.
        /// </summary>
        public Heard() => AudioPlayback.Started += v => Sounds.Add((GameTime.FrameCount, v, v.Clip));

        public int[] FramesOf(AudioClip clip) => Sounds.Where(s => s.Clip == clip).Select(s => s.Frame).ToArray();

        /// <summary>
        /// Fails unless the clip started exactly once, so it also rules out a sound that repeats.
        /// </summary>
        public int First(AudioClip clip) => Assert.Single(FramesOf(clip));
    }

    [Fact]
    public void A_clear_run_taps_off_steps_at_the_pace_it_covers_ground_and_finishes_with_the_pop_and_the_jingle()
    {
        var game = new RunnerGame(new MemoryKeyValueStore(), levelsFolder: RunnerGame.LevelsWith((1, RunnerGame.StraightLevel())));
        var heard = new Heard();
        Assert.Same(MusicTracks.Runner, AudioPlayback.Music);
        int finished = -1;
        FinishChecker.OnFinish += () => finished = GameTime.FrameCount;

        game.Host.Tap(new Vec2(640f, 600f));
        heard.First(ClipSynth.StartTap);
        // The budget is in frames, 60 to a second, so the win panel has 20 seconds to show.
        Assert.True(game.Host.RunUntil(() => game.WinShown, 60 * 20));

        Assert.Equal(finished, heard.First(ClipSynth.ConfettiPop));
        Assert.Equal(finished, heard.First(ClipSynth.WinJingle));
        Assert.Same(MusicTracks.Win, AudioPlayback.Music);
        // From z = 0 to the finish at 26: a step every stride, both feet in turn, none after the finish.
        var steps = heard.Sounds.Where(s => s.Clip == ClipSynth.Footstep || s.Clip == ClipSynth.FootstepOther).ToArray();
        // The run covers 26 units; one unit of slack each way, plus a step or two, allows for
        // where the first and last steps fall. A stride of 1 would accept 23 to 28 steps.
        Assert.InRange(steps.Length, (int)(25f / RunnerSounds.StrideLength) - 2, (int)(27f / RunnerSounds.StrideLength) + 1);
        // Zipping the list with itself shifted by one pairs each step with the next, so two steps
        // running on the same foot fail.
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.NotSame(pair.First.Clip, pair.Second.Clip));
        Assert.All(steps, s => Assert.True(s.Frame <= finished));
        Assert.DoesNotContain(heard.Sounds, s => s.Clip == ClipSynth.TrapHit || s.Clip == ClipSynth.LoseSting);
        // Headless, nothing was made to be heard: no clip's samples, no music's notes.
        Assert.False(ClipSynth.Footstep.IsMade || ClipSynth.WinJingle.IsMade || MusicTracks.Runner.IsComposed);

        // Next: a click, and the runner's music again for the new level.
        game.Press(game.Manager.winPanel);
        Assert.Contains(heard.Sounds, s => s.Clip == ClipSynth.Click && s.Voice.Channel == AudioChannel.Interface);
        game.Host.RunFrames(2);
        Assert.Same(MusicTracks.Runner, AudioPlayback.Music);
    }

    [Fact]
    public void Footsteps_follow_the_run_speed()
    {
        // Gives steps per second over the first three seconds. Each call starts a game of its own
        // and counts with its own Heard.
        double Pace(float speed)
        {
            // Doubled braces come out single in an interpolated string: speed 3 adds "rig": {
            // "movement": { "runSpeed": 3 } } to the level.
            string level = RunnerGame.StraightLevel($", \"rig\": {{ \"movement\": {{ \"runSpeed\": {speed} }} }}");
            var game = new RunnerGame(new MemoryKeyValueStore(), levelsFolder: RunnerGame.LevelsWith((1, level)));
            var heard = new Heard();
            game.Host.Tap(new Vec2(640f, 600f));
            game.Host.RunSeconds(3f);
            return heard.Sounds.Count(s => s.Clip == ClipSynth.Footstep || s.Clip == ClipSynth.FootstepOther) / 3.0;
        }

        double slow = Pace(3f), fast = Pace(6f);
        // Twice the speed should give about twice the steps. Only whole steps are counted in a
        // short window, so the ratio may stray from 2; no steps at all at the slow speed would
        // fall outside the range.
        Assert.InRange(fast / slow, 1.6, 2.4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trap_clangs_at_the_hit_a_fall_whistles_then_thuds_and_the_lose_panel_brings_its_sting_and_the_music_of_a_loss(bool trap)
    {
        // The block is 4 wide, the full width of the track, so the runner cannot pass beside it.
        // The other case depends on the exact platform text in StraightLevel: if that changes,
        // Replace finds nothing, the track stays whole and the lose panel never shows.
        string level = trap
            ? RunnerGame.StraightLevel(", \"traps\": [ { \"kind\": \"block\", \"position\": [0, 0, 8], \"size\": [4, 1.4, 1] } ]")
            : RunnerGame.StraightLevel().Replace("\"platforms\": [ { \"position\": [0, 0, 13.5], \"size\": [4, 1, 33] } ]",
                // The track breaks off at z = 9; the finish stands on a ledge high above the far side, out of reach.
                "\"platforms\": [ { \"position\": [0, 0, 3], \"size\": [4, 1, 12] }, { \"position\": [0, 30, 26], \"size\": [4, 1, 4] } ]");
        var game = new RunnerGame(new MemoryKeyValueStore(), levelsFolder: RunnerGame.LevelsWith((1, level)));
        var heard = new Heard();
        // Stays -1 if the event never fires, which then matches no sound's frame.
        int hit = -1, jumped = -1;
        TrapChecker.OnTrapHit += () => hit = GameTime.FrameCount;
        PlatformJump.OnJumpStart += () => jumped = GameTime.FrameCount;
        game.Host.Tap(new Vec2(640f, 600f));
        Assert.True(game.Host.RunUntil(() => game.LoseShown, 60 * 10));
        // One more frame, so that a sound or music change that comes just after the panel shows is
        // caught too.
        game.Host.RunFrame();

        int sting = heard.First(ClipSynth.LoseSting);
        if (trap) Assert.Equal(hit, heard.First(ClipSynth.TrapHit));
        else
        {
            // Running off the edge raises OnJumpStart as a jump does, so the event gives the frame
            // of the fall; the jump's own start and landing sounds must stay silent.
            Assert.Equal(jumped, heard.First(ClipSynth.FallWhoosh));
            int thud = heard.First(ClipSynth.FallThud);
            // The thud comes at least 20 frames, a third of a second, after the fall begins and no
            // later than the sting.
            Assert.InRange(thud, jumped + 20, sting);
            Assert.DoesNotContain(heard.Sounds, s => s.Clip == ClipSynth.JumpStart || s.Clip == ClipSynth.Landing);
        }
        Assert.Same(MusicTracks.Lose, AudioPlayback.Music);

        game.Press(game.Manager.losePanel);
        game.Host.RunFrames(2);
        Assert.Same(MusicTracks.Runner, AudioPlayback.Music);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_climb_and_jump_sounds_its_start_and_its_end_as_it_happens(int level)
    {
        // With no folder given the shipped levels are played, and the autoplay starts the run
        // without a tap.
        var game = new RunnerGame(new MemoryKeyValueStore(), autoplay: true, level: level);
        var heard = new Heard();
        var starts = new List<int>();
        var ends = new List<int>();
        StairClimb.OnClimbStart += () => starts.Add(GameTime.FrameCount);
        StairClimb.OnClimbEnd += () => ends.Add(GameTime.FrameCount);
        PlatformJump.OnJumpStart += () => starts.Add(GameTime.FrameCount);
        PlatformJump.OnJumpEnd += () => ends.Add(GameTime.FrameCount);
        Assert.True(game.Host.RunUntil(() => game.WinShown, 60 * 40));

        // Level 3 is checked for climbs, which end on an ordinary footstep, and level 4 for jumps.
        var (start, end) = level == 3 ? (ClipSynth.ClimbHop, ClipSynth.Footstep) : (ClipSynth.JumpStart, ClipSynth.Landing);
        Assert.NotEmpty(starts);
        // The lists must match frame for frame, so a start without its sound fails, and so does a
        // sound without a start. The ends below only need a sound on their frame, because
        // footsteps are also heard between climbs.
        Assert.Equal(starts, heard.FramesOf(start));
        Assert.All(ends, frame => Assert.Contains(frame, heard.FramesOf(end)));
    }

    [Fact]
    public void A_swinging_hammer_whooshes_twice_a_swing_and_a_spinning_bar_hums_louder_as_the_camera_nears()
    {
        string level = RunnerGame.StraightLevel(", \"traps\": [ " +
            "{ \"kind\": \"hammer\", \"position\": [-5, 0, 6], \"size\": [5.6, 3.6, 0.9], \"motion\": { \"type\": \"swing\", \"amplitude\": 50, \"period\": 2 } }, " +
            "{ \"kind\": \"bar\", \"position\": [0, 0, 24], \"motion\": { \"type\": \"spin\", \"speed\": 120 } } ]");
        var game = new RunnerGame(new MemoryKeyValueStore(), levelsFolder: RunnerGame.LevelsWith((1, level)));
        var heard = new Heard();
        game.Host.RunSeconds(4f);

        // Standing at the start: a whoosh each second, as the hammer passes the bottom; the hum far off, faint.
        var whooshes = heard.Sounds.Where(s => s.Clip == ClipSynth.HammerSwing).ToArray();
        Assert.InRange(whooshes.Length, 3, 5);
        // A period of 2 seconds passes the bottom twice, so whooshes lie about 60 frames apart and
        // four fit in the 4 seconds.
        Assert.All(whooshes.Zip(whooshes.Skip(1)), pair => Assert.InRange(pair.Second.Frame - pair.First.Frame, 55, 65));
        var hum = AudioPlayback.Voices.Single(v => v.Clip == ClipSynth.SpinnerHum);
        float far = hum.Volume;
        Assert.InRange(far, 0f, 0.2f);
        Assert.True(whooshes[^1].Voice.Pan < 0f, "the hammer stands left of the track");

        game.Host.Tap(new Vec2(640f, 600f));
        // Stops 6 units short of the bar at z = 24, or earlier if the runner dies on the way.
        Assert.True(game.Host.RunUntil(() => game.Runner.Position.Z > 18f || !Movement.IsAlive, 60 * 10));
        // The voice must still be playing the hum, or the volume compared next would belong to
        // another sound.
        Assert.True(hum.IsPlaying && hum.Clip == ClipSynth.SpinnerHum);
        Assert.True(hum.Volume > far * 2f, $"hum {far} -> {hum.Volume}");
    }
}
