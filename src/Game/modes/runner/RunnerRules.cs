/// <summary>
/// How this level's runner answers the finger and the ground, read off its components as a player learns it: how
/// fast it runs, which way a drag turns it, whether it moves only under the finger, where its jump looks.
/// </summary>
public sealed class RunnerRules
{
    /// <summary>The speed the autoplay drags a finger-driven runner at, in world units per second.</summary>
    public const float FingerRunSpeed = 5f;

    public bool CanSteer { get; private init; }
    public bool CanWait { get; private init; }
    public float Speed { get; private init; }

    /// <summary>Degrees per second of turn for each scaled unit of sideways drag per frame (signed).</summary>
    public float TurnPerDrag { get; private init; }

    /// <summary>Units per second of run for each scaled unit of upward drag per frame (signed).</summary>
    public float RunPerDrag { get; private init; }

    public float GroundAhead { get; private init; }
    public float GroundBelow { get; private init; }
    public float GroundAbove { get; private init; }
    public float LandingAhead { get; private init; }
    public float LandingBelow { get; private init; }
    public float LandingAbove { get; private init; }
    public float JumpSeconds { get; private init; }

    /// <summary>The stair climb: how far ahead it sees a step's face, how high a face counts, how high a step it takes, where it lands, how long a hop takes (0 for a runner that does not climb).</summary>
    public float ClimbReach { get; private init; }
    public float ClimbRise { get; private init; }
    public float ClimbTop { get; private init; }
    public float ClimbAhead { get; private init; }
    public float ClimbSeconds { get; private init; }

    /// <summary>The trap check's sweep: where it starts in the runner's own axes, how far ahead it reaches, how thick it is.</summary>
    public Vec3 TrapSweepStart { get; private init; } = new(0f, 0.5f, -0.4f);
    public float TrapSweepLength { get; private init; } = 0.7f;
    public float TrapSweepRadius { get; private init; } = 0.35f;

    bool MovesAlongFacing { get; init; }
    float AxisSign { get; init; } = 1f;
    Vec3 FixedDirection { get; init; }

    /// <summary>Where a run forward takes the runner, facing <paramref name="facing"/>.</summary>
    public Vec3 MoveDirection(Vec3 facing) => MovesAlongFacing ? facing * AxisSign : FixedDirection;

    public static RunnerRules Read(Movement m, PlatformJump jump)
    {
        bool fingerMove = m.doMove && m.moveType is MoveType.FingerUpdateY or MoveType.FingerUpdateInverseY;
        bool steer = m.doRotate && m.rotTarget == m.Transform && m.rotationType is MoveType.FingerUpdateX or MoveType.FingerUpdateInverseX
                     && m.rotationAxis is AffectedAxis.WorldY or AffectedAxis.LocalY;
        float typeSign = m.rotationType == MoveType.FingerUpdateInverseX ? -1f : 1f;
        float axisSign = m.invertRotationAxis ? -1f : 1f;
        float dragSign = m.moveType == MoveType.FingerUpdateInverseY ? -1f : 1f;
        var traps = m.GetComponent<TrapChecker>();
        var climb = m.GetComponent<StairClimb>();
        var ray1 = jump.jumpCheck.ray1data;
        var ray2 = jump.jumpCheck.ray2data;
        return new RunnerRules
        {
            CanSteer = steer,
            CanWait = fingerMove,
            Speed = !m.doMove ? 0f : fingerMove ? FingerRunSpeed : m.runSpeed,
            TurnPerDrag = m.rotateSpeed * typeSign * axisSign,
            RunPerDrag = m.runSpeed * dragSign,
            GroundAhead = ray1.offset.Z,
            GroundAbove = ray1.offset.Y,
            GroundBelow = ray1.length - ray1.offset.Y,
            LandingAhead = ray2.offset.Z,
            LandingAbove = ray2.offset.Y,
            LandingBelow = ray2.length - ray2.offset.Y,
            JumpSeconds = 1f / MathF.Max(0.05f, jump.jumpSpeed),
            ClimbReach = climb == null ? 0f : climb.climbCheck.ray1data.offset.Z + climb.climbCheck.ray1data.length,
            ClimbRise = climb?.climbCheck.ray1data.offset.Y ?? 0f,
            ClimbTop = climb?.climbCheck.ray2data.offset.Y ?? 0f,
            ClimbAhead = climb?.climbCheck.ray2data.offset.Z ?? 0f,
            ClimbSeconds = climb == null || climb.climbSpeed <= 0f ? 0f : 1f / climb.climbSpeed,
            MovesAlongFacing = m.moveAxis == AffectedAxis.LocalZ && m.rotTarget == m.Transform,
            AxisSign = m.invertMoveAxis ? -1f : 1f,
            FixedDirection = FixedDirectionOf(m),
            TrapSweepStart = traps?.originOffset ?? new Vec3(0f, 0.5f, -0.4f),
            TrapSweepLength = traps?.checkRange ?? 0.7f,
            TrapSweepRadius = traps?.checkRadius ?? 0.35f,
        };
    }

    static Vec3 FixedDirectionOf(Movement m)
    {
        var direction = m.moveAxis switch
        {
            AffectedAxis.WorldX => Vec3.UnitX,
            AffectedAxis.WorldY => Vec3.UnitY,
            AffectedAxis.LocalX => m.Transform.Right,
            AffectedAxis.LocalY => m.Transform.Up,
            AffectedAxis.LocalZ => m.Transform.Forward,
            _ => Vec3.UnitZ,
        };
        return m.invertMoveAxis ? -direction : direction;
    }
}
