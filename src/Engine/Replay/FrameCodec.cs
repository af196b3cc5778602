namespace Railblast.Engine;

/// <summary>
/// How frames are written: each record says only what changed since the frame before, and a run of frames where
/// nothing changed (a headless run between taps) takes one byte. Time steps that are whole tenths of a millisecond
/// (the window's) go as a difference from the last one, the usual jitter of a tick or two inside the first byte;
/// any other step goes bit for bit.
/// </summary>
static class FrameCodec
{
    /// <summary>Time-step units per second of the compact form.</summary>
    public const int TicksPerSecond = 10000;

    // A record's first byte. With the top bit set it is a run of unchanged frames; otherwise it says what follows.
    public const byte RunFlag = 0x80;
    public const int MaxRun = 0x80;
    public const byte TimeMask = 0x03;
    public const byte TimeSame = 0, TimeTicks = 1, TimeExact = 2, TimeNudge = 3;

    // A nudge: the time step moved by a tick or two (the window's usual jitter), told in two bits of the first byte.
    public const int NudgeShift = 5;
    public const byte NudgeMask = 0x60;
    public const byte ScreenFlag = 0x04, FingersFlag = 0x08, ExtrasFlag = 0x10;
    const byte KnownFlags = TimeMask | ScreenFlag | FingersFlag | ExtrasFlag | NudgeMask;

    // What follows an extras byte: a host command, the control buttons held, the stick; and the pointer's kind,
    // which every extras byte carries as it is then.
    public const byte ExtraCommand = 0x01, ExtraButtons = 0x02, ExtraStick = 0x04, ExtraMouse = 0x08;
    const byte KnownExtras = ExtraCommand | ExtraButtons | ExtraStick | ExtraMouse;

    /// <summary>The two bits of a nudge of -2, -1, +1 or +2 ticks, or -1 for any other change.</summary>
    public static int NudgeBits(long change) => change switch { -2 => 0, -1 => 1, 1 => 2, 2 => 3, _ => -1 };

    public static int NudgeOf(int bits) => bits switch { 0 => -2, 1 => -1, 2 => 1, _ => 2 };

    // A changed finger's byte: its index, whether it is down, and how its position follows.
    public const byte FingerIndexMask = 0x0F, FingerDownFlag = 0x10;
    public const byte PositionShift = 5, PositionSame = 0, PositionPixels = 1, PositionExact = 2;

    /// <summary>The whole number of ticks that gives exactly <paramref name="seconds"/>, if there is one.</summary>
    public static bool TryTicks(float seconds, out int ticks)
    {
        ticks = 0;
        if (!(seconds >= 0f) || seconds > 1000f) return false;
        ticks = (int)MathF.Round(seconds * TicksPerSecond);
        return FromTicks(ticks) == seconds;
    }

    public static float FromTicks(int ticks) => ticks / (float)TicksPerSecond;

    static bool IsWhole(float v) => MathF.Abs(v) < 1 << 23 && MathF.Round(v) == v;

    public static bool IsWholePixel(Vec2 p) => IsWhole(p.X) && IsWhole(p.Y);

    /// <summary>Decodes records one frame at a time, keeping the state they are differences from.</summary>
    public sealed class Decoder
    {
        readonly FrameInput state = new();
        int ticks;
        int runLeft;

        public Decoder(int screenWidth, int screenHeight)
        {
            state.ScreenWidth = screenWidth;
            state.ScreenHeight = screenHeight;
        }

        /// <summary>Reads the next frame into <paramref name="frame"/>; throws <see cref="FormatException"/> on bad data.</summary>
        public void Next(ref ByteReader reader, FrameInput frame)
        {
            state.Command = HostCommand.None;
            if (runLeft > 0) runLeft--;
            else ReadCheckedRecord(ref reader);
            frame.CopyFrom(state);
        }

        /// <summary>
        /// Reads and checks the next record without handing out its frames; gives how many frames it stands for (a
        /// run of unchanged frames, many). Proving a block decodes then costs a step per record, not per frame.
        /// </summary>
        public int SkipRecord(ref ByteReader reader)
        {
            state.Command = HostCommand.None;
            int frames = 1;
            if (runLeft > 0) frames = runLeft;
            else
            {
                ReadCheckedRecord(ref reader);
                frames += runLeft;
            }
            runLeft = 0;
            return frames;
        }

        // A frame no host of the game could have handed over (a time step that is not a number, a screen of no
        // pixels) would stop the game's clocks or its maths: it is refused like damage.
        void ReadCheckedRecord(ref ByteReader reader)
        {
            ReadRecord(ref reader);
            if (FrameInput.Problem(state.DeltaSeconds, state.ScreenWidth, state.ScreenHeight, state.Position) is { } problem)
                throw new FormatException(problem);
        }

        void ReadRecord(ref ByteReader reader)
        {
            byte tag = reader.Byte();
            if ((tag & RunFlag) != 0)
            {
                runLeft = tag & ~RunFlag;
                return;
            }
            if ((tag & ~KnownFlags) != 0) throw new FormatException($"unknown frame record {tag:x2}");
            int time = tag & TimeMask;
            if (time != TimeNudge && (tag & NudgeMask) != 0) throw new FormatException($"unknown frame record {tag:x2}");
            switch (time)
            {
                case TimeTicks:
                case TimeNudge:
                    long next = ticks + (time == TimeNudge ? NudgeOf((tag & NudgeMask) >> NudgeShift) : reader.Zigzag());
                    if (next is < 0 or > int.MaxValue) throw new FormatException("a time step is out of range");
                    ticks = (int)next;
                    state.DeltaSeconds = FromTicks(ticks);
                    break;
                case TimeExact:
                    state.DeltaSeconds = reader.Float();
                    break;
            }
            if ((tag & ScreenFlag) != 0)
            {
                state.ScreenWidth = reader.Count(FrameInput.MaxScreenSide);
                state.ScreenHeight = reader.Count(FrameInput.MaxScreenSide);
            }
            if ((tag & FingersFlag) != 0) ReadFingers(ref reader);
            if ((tag & ExtrasFlag) != 0) ReadExtras(ref reader);
        }

        void ReadExtras(ref ByteReader reader)
        {
            byte extras = reader.Byte();
            if ((extras & ~KnownExtras) != 0) throw new FormatException($"unknown frame extras {extras:x2}");
            if ((extras & ExtraCommand) != 0)
            {
                byte command = reader.Byte();
                if (command != (byte)HostCommand.RestartLevel) throw new FormatException($"unknown command {command}");
                state.Command = (HostCommand)command;
            }
            if ((extras & ExtraButtons) != 0)
            {
                int buttons = reader.Count((int)ControlButtons.All + 1);
                if ((buttons & ~(int)ControlButtons.All) != 0) throw new FormatException($"unknown control buttons {buttons:x}");
                state.Buttons = (ControlButtons)buttons;
            }
            if ((extras & ExtraStick) != 0) state.Stick = unchecked((sbyte)reader.Byte());
            state.PointerIsMouse = (extras & ExtraMouse) != 0;
        }

        void ReadFingers(ref ByteReader reader)
        {
            int count = reader.Count(FrameInput.Fingers);
            for (int n = 0; n < count; n++)
            {
                byte b = reader.Byte();
                int i = b & FingerIndexMask;
                if (i >= FrameInput.Fingers) throw new FormatException($"finger {i} is out of range");
                state.Down[i] = (b & FingerDownFlag) != 0;
                switch (b >> PositionShift)
                {
                    case PositionPixels:
                        var p = state.Position[i];
                        state.Position[i] = new Vec2(p.X + (float)reader.Zigzag(), p.Y + (float)reader.Zigzag());
                        break;
                    case PositionExact:
                        state.Position[i] = new Vec2(reader.Float(), reader.Float());
                        break;
                    case PositionSame: break;
                    default: throw new FormatException($"unknown finger record {b:x2}");
                }
            }
        }
    }
}
