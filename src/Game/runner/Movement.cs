using Tolva.MoreStuff;

/// <summary>
/// Drives the runner: every frame of live play it turns its rotation target and moves its move target, on its own
/// or by the finger's drag or the keys (arrows or A/D turn at a steady rate, Up or W runs where the finger runs the
/// runner), and keeps the move target planted over the ground while walking. Around each turn and
/// move it raises the static events the rest of the runner hangs on, and it holds the runner's shared state.
/// </summary>
public sealed class Movement : Component
{
    public static event Action<Transform>? OnMoveEarly;
    public static event Action<Transform>? OnMoveLate;
    public static event Action<Transform>? OnRotateEarly;
    public static event Action<Transform>? OnRotateLate;

    static Movement? _instance;
    static bool isAlive;

    static Movement() => Runtime.RegisterReset(() =>
    {
        OnMoveEarly = OnMoveLate = OnRotateEarly = OnRotateLate = null;
        _instance = null;
        isAlive = false;
    });

    public static MoveState CurrentState
    {
        get => _instance?.currentState ?? MoveState.Walking;
        set { if (_instance != null) _instance.currentState = value; }
    }

    /// <summary>Whether the runner lives: true from the creation of a Movement until a fall, a trap or the finish.</summary>
    public static bool IsAlive { get => isAlive; set => isAlive = value; }

    /// <summary>A copy of the live component's slope check.</summary>
    public static Raycheck SlopeCheck => _instance?.slopeCheck ?? default;

    public MoveState currentState = MoveState.Walking;
    public Raycheck slopeCheck;
    public bool doMove;
    public Transform? moveTarget;
    public float runSpeed = 5f;
    public MoveType moveType;
    public AffectedAxis moveAxis;
    public bool invertMoveAxis;
    public bool plantY;
    public float plantYoffset = 0.5f;
    public float plantYbuffer = 0.1f;
    public Transform? rotateTarget;
    public float rotateSpeed = 1f;
    public bool doRotate;
    public Transform? rotateCenter;
    public MoveType rotationType;
    public AffectedAxis rotationAxis;
    public bool invertRotationAxis;
    public bool randomlyInvertRotationAxis;
    public float moveSpeed;

    /// <summary>Degrees per second the heading turns while a steering key is held (a tap of the key turns a few).</summary>
    public float keyTurnSpeed = 75f;

    /// <summary>
    /// Seconds a steering key is held before it turns at <see cref="keyTurnSpeed"/>; it starts at
    /// <see cref="KeyTurnStartShare"/> of it. A quick tap (a tenth of a second or so) is then a correction of two or
    /// three degrees, where at full speed it would run the runner off a narrow track; a hold still makes the turns.
    /// </summary>
    public float keyTurnRamp = 0.35f;

    public const float KeyTurnStartShare = 0.3f;

    /// <summary>Units per second the runner runs while Up is held, where the finger's upward drag runs it.</summary>
    public float keyRunSpeed = 5f;
    public float rotSpeed;
    public Transform posTarget = null!;
    public Transform rotTarget = null!;

    readonly List<RayHit> plantHits = new(1);

    /// <summary>How far the steering keys' turn has risen towards full speed, in seconds of holding.</summary>
    float keyHeldFor;

    protected override void OnCreate()
    {
        _instance = this;
        rotTarget = rotateTarget ?? Transform;
        rotateCenter ??= rotTarget;
        posTarget = moveTarget ?? Transform;
        CurrentState = MoveState.Walking;
        IsAlive = true;
    }

    protected override void OnFirstFrame()
    {
        Touch.OnFingerUpdate += OnFingerUpdate;
        if (randomlyInvertRotationAxis) invertRotationAxis = GameRandom.Range(0, 2) == 1;
    }

    protected override void OnDestroy()
    {
        Touch.OnFingerUpdate -= OnFingerUpdate;
        if (_instance == this) _instance = null;
    }

    /// <summary>Stores the transform to turn; it takes effect only when called before this component's creation.</summary>
    public void SetRotateTarget(Transform t) => rotateTarget = t;

    static bool GatePasses => LevelManager.Instance is { IsPlaying: true } && IsAlive;

    public void OnFingerUpdate(Finger finger)
    {
        if (!GatePasses) return;
        ReadRotate(finger);
        ReadMove(finger);
    }

    void ReadRotate(Finger finger)
    {
        if (doRotate) Read(rotationType, finger.ScaledDelta, ref rotSpeed);
    }

    void ReadMove(Finger finger)
    {
        if (doMove) Read(moveType, finger.ScaledDelta, ref moveSpeed);
    }

    static void Read(MoveType type, Vec2 delta, ref float pending)
    {
        switch (type)
        {
            case MoveType.FingerUpdateX: pending = delta.X; break;
            case MoveType.FingerUpdateInverseX: pending = -delta.X; break;
            case MoveType.FingerUpdateY: pending = delta.Y; break;
            case MoveType.FingerUpdateInverseY: pending = -delta.Y; break;
        }
    }

    protected override void OnFrame()
    {
        if (!GatePasses) return;
        DoRotate();
        DoMove();
    }

    void DoRotate()
    {
        if (!doRotate) return;
        var axis = GetAffectedAxis(rotationAxis, invertRotationAxis, rotTarget);
        OnRotateEarly?.Invoke(rotTarget);
        float degrees;
        if (rotationType == MoveType.Automatic) degrees = rotateSpeed * GameTime.DeltaTime;
        else
        {
            float keys = KeyTurn();
            if (GameMath.IsApproximatelyZero(rotSpeed) && GameMath.IsApproximatelyZero(keys)) return;
            // The player's steering sensitivity scales the drag's turn and the keys' alike.
            degrees = (rotSpeed * rotateSpeed + keys) * Controls.SteerSensitivity * GameTime.DeltaTime;
            rotSpeed = 0f;
        }
        var center = rotateCenter.Exists() ? rotateCenter : rotTarget;
        rotTarget.RotateAround(center.Position, axis, degrees);
        OnRotateLate?.Invoke(rotTarget);
    }

    void DoMove()
    {
        if (!doMove) return;
        // The axis is taken before the early event, whose handlers may start a climb or a jump.
        var axis = GetAffectedAxis(moveAxis, invertMoveAxis, posTarget);
        OnMoveEarly?.Invoke(posTarget);
        float step;
        if (moveType == MoveType.Automatic) step = runSpeed * GameTime.DeltaTime;
        else
        {
            float keys = KeyRun();
            if (GameMath.IsApproximatelyZero(moveSpeed) && GameMath.IsApproximatelyZero(keys)) return;
            step = (moveSpeed * runSpeed + keys) * GameTime.DeltaTime;
        }
        var p = posTarget.Position + axis * step;
        if (plantY && CurrentState == MoveState.Walking) p = Plant(p);
        posTarget.Position = p;
        if (moveType != MoveType.Automatic) moveSpeed = 0f;
        OnMoveLate?.Invoke(posTarget);
    }

    /// <summary>The keys' (or the stick's) turn in degrees per second, signed as a drag to the same side would turn.</summary>
    float KeyTurn() => rotationType switch
    {
        MoveType.FingerUpdateX => Controls.Steer * keyTurnSpeed * KeyRampShare(),
        MoveType.FingerUpdateInverseX => -Controls.Steer * keyTurnSpeed * KeyRampShare(),
        _ => 0f,
    };

    /// <summary>
    /// The share of the full key turn this frame (1 for the stick): it rises while a key is held and falls back as
    /// fast while none is, so a player busy steering, key after key, keeps the full turn.
    /// </summary>
    float KeyRampShare()
    {
        bool keys = !Controls.SteerFromStick && Controls.Steer != 0f;
        float dt = GameTime.DeltaTime;
        keyHeldFor = Math.Clamp(keyHeldFor + (keys ? dt : -dt), 0f, keyTurnRamp);
        if (!keys || !(keyTurnRamp > 0f)) return 1f;
        return Math.Clamp(keyHeldFor / keyTurnRamp, KeyTurnStartShare, 1f);
    }

    /// <summary>The keys' run in units per second: Up held runs where an upward drag would.</summary>
    float KeyRun()
    {
        if (!Controls.IsHeld(ControlButtons.Up)) return 0f;
        return moveType switch
        {
            MoveType.FingerUpdateY => keyRunSpeed,
            MoveType.FingerUpdateInverseY => -keyRunSpeed,
            _ => 0f,
        };
    }

    Vec3 Plant(Vec3 p)
    {
        if (!slopeCheck.Ray1Hit(p, -Vec3.UnitY, posTarget.Right, Vec3.UnitY, posTarget.Forward, plantHits)) return p;
        float g = plantHits[0].Point.Y;
        if (TargetIsLower(g, p.Y) || TargetIsHigher(g, p.Y)) p.Y = g + plantYoffset;
        return p;
    }

    bool TargetIsLower(float pointY, float targetY) => targetY < pointY + plantYoffset;

    bool TargetIsHigher(float pointY, float targetY) => pointY + plantYoffset + plantYbuffer < targetY;

    Vec3 GetAffectedAxis(AffectedAxis axis, bool invert, Transform relatedTransform)
    {
        var direction = axis switch
        {
            AffectedAxis.WorldX => Vec3.UnitX,
            AffectedAxis.WorldY => Vec3.UnitY,
            AffectedAxis.WorldZ => Vec3.UnitZ,
            AffectedAxis.LocalX => Transform.Right,
            AffectedAxis.LocalY => Transform.Up,
            AffectedAxis.LocalZ => Transform.Forward,
            AffectedAxis.SlopedForward => MorePhysx.GetSlopedForward(slopeCheck, relatedTransform),
            _ => Vec3.Zero,
        };
        return invert ? -direction : direction;
    }
}
