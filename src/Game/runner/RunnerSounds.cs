/// <summary>
/// The runner's sounds, for the whole run on the level manager's object: the tap that starts a level, footsteps at
/// the pace the runner covers ground, the hop of a climb, a jump's take-off and landing, a trap's hit, a fall's
/// whistle and the thud at its bottom, the finish's confetti pop and jingle, and the lose panel's sting. The music
/// follows the run: the runner's track while a level plays, another at a win or a loss.
/// </summary>
public sealed class RunnerSounds : Component
{
    /// <summary>Ground covered between two footsteps, in world units.</summary>
    public const float StrideLength = 1.1f;

    public float footstepVolume = 0.6f;

    Vec3 lastPosition;
    bool tracking, otherFoot, loseSounded;
    float walked;

    protected override void OnCreate()
    {
        LevelManager.OnStartedPlaying += OnStartedPlaying;
        Movement.OnMoveLate += OnMoveLate;
        StairClimb.OnClimbStart += OnClimbStart;
        StairClimb.OnClimbEnd += OnClimbEnd;
        PlatformJump.OnJumpStart += OnJumpStart;
        PlatformJump.OnJumpEnd += OnJumpEnd;
        TrapChecker.OnTrapHit += OnTrapHit;
        FinishChecker.OnFinish += OnFinish;
        Scenes.ActiveSceneChanged += OnSceneChanged;
        AudioPlayback.PlayMusic(MusicTracks.Runner);
    }

    protected override void OnDestroy()
    {
        LevelManager.OnStartedPlaying -= OnStartedPlaying;
        Movement.OnMoveLate -= OnMoveLate;
        StairClimb.OnClimbStart -= OnClimbStart;
        StairClimb.OnClimbEnd -= OnClimbEnd;
        PlatformJump.OnJumpStart -= OnJumpStart;
        PlatformJump.OnJumpEnd -= OnJumpEnd;
        TrapChecker.OnTrapHit -= OnTrapHit;
        FinishChecker.OnFinish -= OnFinish;
        Scenes.ActiveSceneChanged -= OnSceneChanged;
    }

    /// <summary>A level (re)loaded: footsteps start afresh, and the runner's music comes back after a win or a loss.</summary>
    void OnSceneChanged(Scene? previous, Scene next)
    {
        tracking = false;
        loseSounded = false;
        AudioPlayback.PlayMusic(MusicTracks.Runner);
    }

    protected override void OnFrame()
    {
        // The lose panel opens a moment after the trap or the fall; its sting marks it.
        bool loseShown = LevelManager.Instance?.losePanel is { ActiveInHierarchy: true };
        if (loseShown && !loseSounded)
        {
            Play(ClipSynth.LoseSting, 0.8f);
            AudioPlayback.PlayMusic(MusicTracks.Lose);
        }
        loseSounded = loseShown;
    }

    void OnStartedPlaying() => Play(ClipSynth.StartTap, 0.7f);

    void OnMoveLate(Transform runner)
    {
        var position = runner.Position;
        bool walking = Movement.IsAlive && Movement.CurrentState == MoveState.Walking && LevelManager.Instance is { IsPlaying: true };
        if (!walking || !tracking)
        {
            // The first step falls half a stride after the runner sets off.
            walked = StrideLength * 0.5f;
            lastPosition = position;
            tracking = walking;
            return;
        }
        var moved = position - lastPosition;
        lastPosition = position;
        walked += MathF.Sqrt(moved.X * moved.X + moved.Z * moved.Z);
        if (walked < StrideLength) return;
        walked %= StrideLength;
        otherFoot = !otherFoot;
        Play(otherFoot ? ClipSynth.FootstepOther : ClipSynth.Footstep, footstepVolume);
    }

    void OnClimbStart() => Play(ClipSynth.ClimbHop, 0.5f);

    void OnClimbEnd()
    {
        tracking = false;
        Play(ClipSynth.Footstep, 0.6f);
    }

    // A jump with nowhere to land is the fall: the runner is no longer alive when it starts.
    void OnJumpStart() => Play(Movement.IsAlive ? ClipSynth.JumpStart : ClipSynth.FallWhoosh, Movement.IsAlive ? 0.6f : 0.85f);

    void OnJumpEnd()
    {
        tracking = false;
        Play(Movement.IsAlive ? ClipSynth.Landing : ClipSynth.FallThud, Movement.IsAlive ? 0.7f : 0.9f);
    }

    void OnTrapHit() => Play(ClipSynth.TrapHit, 1f);

    void OnFinish()
    {
        Play(ClipSynth.ConfettiPop, 0.9f);
        Play(ClipSynth.WinJingle, 0.75f);
        AudioPlayback.PlayMusic(MusicTracks.Win);
    }

    static void Play(AudioClip clip, float volume) => AudioPlayback.PlayOneShot(clip, volume);
}
