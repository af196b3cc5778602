/*
 * DoWinSequence hands the character to one routine, which runs its stages strictly in turn:
 * Approach to the first point, a Hop for each neighbouring pair, then SailAway. Approach and Hop
 * place the character by a fraction t of the segment, which Advance raises once a frame by
 * distance covered over segment length. LevelCompleted is reached either from SailAway or, when
 * there is no first point, straight after the opening pause. SetupInstance has to run before
 * Instance can be used.
 */
using System.Collections;
using Tolva.MoreStuff;

/// <summary>
/// The end of a level: stops play, walks and hops the character along the win points onto the boat, sails off
/// with the win sound and opens the win screen a fifth of the sound's length after boarding.
/// </summary>
public sealed class WinPath : Component, ISingleton
{
    public static WinPath? Instance { get; private set; }

    static WinPath() => Runtime.RegisterReset(() => Instance = null);

    public List<WinPoint> points = new();
    public float boatSpeed = 5f;
    public Transform? boat;
    public float moveSpeed = 5f;
    public float jumpSpeed = 5f;
    public float cp1_yOffset = 1f;
    public float cp2_yOffset = 1f;
    public float cp1_lerpT = 0.15f;
    public float cp2_lerpT = 0.85f;
    public AudioSource? source;
    public Routine? sequence;

    public void SetupInstance() => Instance = this;

    protected override void OnCreate() => source = GetComponent<AudioSource>();

    /// <summary>Starts the win sequence; a level's sequence runs at most once.</summary>
    public void DoWinSequence(Transform player)
    {
        // The field stays set after the routine ends, so later calls are turned away too.
        if (sequence != null) return;
        GameManager.Instance?.StopGameplay();
        PlayerThrower.Instance?.PutAway();
        sequence = StartRoutine(WinSequence(player));
    }

    public IEnumerator WinSequence(Transform player)
    {
        yield return PlayerMove.MOVE_WAIT;
        source?.Play();
        AudioPlayback.PlayMusic(MusicTracks.Win);
        if (points.Count == 0 || points[0].point == null)
        {
            // A level without win points still ends: the screen opens after the usual pause.
            GameManager.Instance?.LevelCompleted();
            yield break;
        }

        yield return Approach(player, points[0].point!.Position);
        for (int i = 0; i + 1 < points.Count; i++)
        {
            // An empty entry drops both moves that touch it: with points 0, 1, 2 and 1 empty,
            // neither pair runs and the character jumps straight to point 2 below.
            if (points[i].point is not { } from || points[i + 1].point is not { } to) continue;
            yield return Hop(player, from.Position, to.Position, points[i].isJump);
        }

        var last = points[^1].point;
        // Hop stops once t reaches 1 without drawing that position, so this closes the last step's
        // gap before boarding.
        if (last != null) player.Position = last.Position;
        yield return SailAway(player);
    }

    IEnumerator Approach(Transform player, Vec3 target)
    {
        Vec3 init = player.Position;
        float dist = Vec3.Distance(init, target);
        Quat facing = FacingAlong(target - init, player.Rotation);
        float t = 0f;
        do
        {
            float clamped = GameMath.Clamp01(t);
            player.Position = init + (target - init) * clamped;
            // Blends from the present rotation, not the starting one, so the turn runs ahead of
            // the walk: after t = 0.25, 0.5 and 0.75 only about 0.09 of it is left.
            player.Rotation = GameMath.NLerp(player.Rotation, facing, clamped);
            yield return Wait.Frame;
            t = Advance(t, moveSpeed, dist);
        } while (t < 1f);
    }

    IEnumerator Hop(Transform player, Vec3 start, Vec3 end, bool isJump)
    {
        Vec3 cp1 = start + (end - start) * GameMath.Clamp01(cp1_lerpT) + Vec3.UnitY * cp1_yOffset;
        Vec3 cp2 = start + (end - start) * GameMath.Clamp01(cp2_lerpT) + Vec3.UnitY * cp2_yOffset;
        float dist = Vec3.Distance(start, end);
        Quat facing = FacingAlong(end - start, player.Rotation);
        float t = 0f;
        do
        {
            player.Position = isJump
                ? MoreMaths.Blerp(start, end, cp1, cp2, t)
                : start + (end - start) * GameMath.Clamp01(t);
            // Advancing before the turn lets the final pass reach t = 1 and face fully along the
            // move.
            t = Advance(t, isJump ? jumpSpeed : moveSpeed, dist);
            player.Rotation = GameMath.NLerp(player.Rotation, facing, GameMath.Clamp01(t));
            yield return Wait.Frame;
        } while (t < 1f);
    }

    IEnumerator SailAway(Transform player)
    {
        float sailingHeight = boat?.Position.Y ?? 0f;
        // Parenting carries the character along with the boat; TravelCamera also reads this parent
        // to change to its boarded view.
        if (boat != null) player.SetParent(boat, keepWorldPose: true);
        // A 6 second clip gives 1.2 seconds; with no clip the delay is 0 and the loop still sails
        // one frame.
        float delay = (source?.Clip?.Length ?? 0f) / 5f;
        float timer = 0f;
        while (timer <= delay)
        {
            Sail(sailingHeight);
            yield return Wait.Frame;
            timer += GameTime.DeltaTime;
        }
        GameManager.Instance?.LevelCompleted();
        // The boat keeps sailing behind the win screen until the sound ends.
        while (source != null && source.IsPlaying)
        {
            Sail(sailingHeight);
            yield return Wait.Frame;
        }
    }

    void Sail(float sailingHeight)
    {
        if (boat == null) return;
        Vec3 forward = boat.Forward;
        Vec3 step = new Vec3(forward.X, 0f, forward.Z) * boatSpeed * GameTime.DeltaTime;
        Vec3 next = boat.Position + step;
        boat.Position = new Vec3(next.X, sailingHeight, next.Z);
    }

    // Coincident points end the move on its first frame instead of dividing by zero.
    static float Advance(float t, float speed, float dist) => dist > 0f ? t + GameTime.DeltaTime * speed / dist : 1f;

    static Quat FacingAlong(Vec3 direction, Quat current)
    {
        var flat = direction;
        // Under 0.0001 units there is no direction to normalize, so the character keeps its
        // facing.
        if (flat.LengthSquared() < 1e-8f) return current;
        return GameMath.LookRotation(Vec3.Normalize(flat), Vec3.UnitY);
    }
}
