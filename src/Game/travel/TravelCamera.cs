/// <summary>
/// Rides behind and above the player character, looking a little ahead of it so the area in front is framed.
/// Once the character stands on the boat the view eases back and up and falls behind, so the boat and its wake
/// sail away in sight. Smoothing runs on real time, so the view settles even while the game is frozen under the
/// tap hint.
/// </summary>
public sealed class TravelCamera : Component
{
    public Transform? target;
    public Vec3 offset = new(0.8f, 4.5f, -8.5f);
    public Vec3 lookAhead = new(0f, 1.1f, 7.5f);
    public float smoothTime = 0.35f;

    /// <summary>The offset and look point while the character is aboard the boat.</summary>
    public Vec3 boardedOffset = new(4f, 5.8f, -13f);
    public Vec3 boardedLookAhead = new(0f, 1f, 4f);

    /// <summary>The share of the boat's way the view follows (0: stays where the character boarded, 1: keeps up).</summary>
    public float boardedFollowShare = 0.4f;
    public float boardedBlendSeconds = 0.9f;

    Vec3 velocity;
    Transform? checkedParent;
    bool aboard;
    float boarded;
    Vec3 boardingPoint;

    // Placed at once, and again on the first frame: a level's first picture is drawn before any component's first
    // frame runs, and must already be the settled view, not one from the world's origin.
    protected override void OnCreate() => Snap();

    protected override void OnFirstFrame() => Snap();

    protected override void OnLateFrame()
    {
        if (!target.Exists()) return;
        UpdateBoarding(GameTime.UnscaledDeltaTime);
        Vec3 wanted = WantedPosition();
        Transform.Position = GameMath.SmoothDamp(Transform.Position, wanted, ref velocity, smoothTime, GameTime.UnscaledDeltaTime);
        Transform.LookAt(LookPoint());
    }

    public void Snap()
    {
        if (target == null) return;
        Transform.Position = WantedPosition();
        Transform.LookAt(LookPoint());
    }

    // Boarding is seen from the character's parent; the check only runs when that parent changes.
    void UpdateBoarding(float dt)
    {
        var parent = target!.Parent;
        if (parent != checkedParent)
        {
            checkedParent = parent;
            bool onBoat = parent != null && parent.SceneObject.GetComponent<BoatMotion>() != null;
            if (onBoat && !aboard) boardingPoint = target.Position;
            aboard = onBoat;
        }
        boarded = GameMath.MoveTowards(boarded, aboard ? 1f : 0f, dt / MathF.Max(0.01f, boardedBlendSeconds));
    }

    // Smoothstep of the boarding blend: the view leaves and arrives gently.
    float BoardedWeight() => boarded * boarded * (3f - 2f * boarded);

    Vec3 WantedPosition()
    {
        float k = BoardedWeight();
        Vec3 follow = target!.Position;
        if (k > 0f) follow = Vec3.Lerp(follow, boardingPoint + (follow - boardingPoint) * boardedFollowShare, k);
        return follow + Vec3.Transform(Vec3.Lerp(offset, boardedOffset, k), Yaw());
    }

    Vec3 LookPoint() => target!.Position + Vec3.Transform(Vec3.Lerp(lookAhead, boardedLookAhead, BoardedWeight()), Yaw());

    // Only the heading matters: the character's hops and turns on the boat must not tilt the view.
    Quat Yaw()
    {
        Vec3 forward = target!.Forward;
        forward.Y = 0f;
        return forward.LengthSquared() < 1e-6f ? Quat.Identity : GameMath.LookRotation(Vec3.Normalize(forward), Vec3.UnitY);
    }
}
