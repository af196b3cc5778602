using static Railblast.Engine.FrameCodec;

namespace Railblast.Engine;

/// <summary>
/// Writes frames as <see cref="FrameCodec"/> describes. It keeps what the decoder will know, so it writes only
/// what the decoder does not know yet; a finger that is up and was up has no position worth writing.
/// </summary>
sealed class FrameEncoder
{
    readonly FrameInput known = new();
    readonly int[] changed = new int[FrameInput.Fingers];
    readonly byte[] positionKind = new byte[FrameInput.Fingers];
    int ticks;
    int pendingRun;

    public FrameEncoder(int screenWidth, int screenHeight)
    {
        known.ScreenWidth = screenWidth;
        known.ScreenHeight = screenHeight;
    }

    /// <summary>
    /// Appends one frame. <paramref name="held"/> tells which fingers were on the screen in the frame before: only
    /// theirs and those reported down have a position the game reads.
    /// </summary>
    /// <returns>The records written (0 while the frame joins a run of unchanged frames); <paramref name="isEvent"/>
    /// tells whether a finger went down or up or the host gave a command, which is worth having on disk at once.</returns>
    public int Add(FrameInput frame, ReadOnlySpan<bool> held, ByteBuffer output, out bool isEvent)
    {
        isEvent = false;
        byte tag = TimeTag(frame.DeltaSeconds, out int newTicks);
        bool screen = frame.ScreenWidth != known.ScreenWidth || frame.ScreenHeight != known.ScreenHeight;
        int fingers = FindChangedFingers(frame, held);
        if (screen) tag |= ScreenFlag;
        if (fingers > 0) tag |= FingersFlag;
        byte extras = Extras(frame);
        if (extras != 0) tag |= ExtrasFlag;
        if (tag == TimeSame)
        {
            pendingRun++;
            return pendingRun == MaxRun && EndRun(output) ? 1 : 0;
        }

        int written = EndRun(output) ? 2 : 1;
        isEvent = frame.Command != HostCommand.None || PressesOrLifts(frame) || frame.Buttons != known.Buttons;
        output.Byte(tag);
        WriteTime(tag, frame.DeltaSeconds, newTicks, output);
        if (screen)
        {
            output.Varint((ulong)Math.Max(0, frame.ScreenWidth));
            output.Varint((ulong)Math.Max(0, frame.ScreenHeight));
            known.ScreenWidth = frame.ScreenWidth;
            known.ScreenHeight = frame.ScreenHeight;
        }
        if (fingers > 0) WriteFingers(frame, fingers, output);
        if (extras != 0) WriteExtras(frame, extras, output);
        return written;
    }

    /// <summary>The extras byte this frame needs, or 0 when it has nothing the decoder does not know.</summary>
    byte Extras(FrameInput frame)
    {
        byte extras = 0;
        if (frame.Command != HostCommand.None) extras |= ExtraCommand;
        if (frame.Buttons != known.Buttons) extras |= ExtraButtons;
        if (frame.Stick != known.Stick) extras |= ExtraStick;
        if (extras == 0 && frame.PointerIsMouse == known.PointerIsMouse) return 0;
        // A pointer that turned from a mouse to a finger with nothing else to say repeats the stick, so the
        // byte is never empty.
        if (extras == 0 && !frame.PointerIsMouse) extras = ExtraStick;
        return (byte)(extras | (frame.PointerIsMouse ? ExtraMouse : 0));
    }

    void WriteExtras(FrameInput frame, byte extras, ByteBuffer output)
    {
        output.Byte(extras);
        if ((extras & ExtraCommand) != 0) output.Byte((byte)frame.Command);
        if ((extras & ExtraButtons) != 0) output.Varint((ulong)frame.Buttons);
        if ((extras & ExtraStick) != 0) output.Byte(unchecked((byte)frame.Stick));
        known.Buttons = frame.Buttons;
        known.Stick = frame.Stick;
        known.PointerIsMouse = frame.PointerIsMouse;
    }

    /// <summary>Writes out a run of unchanged frames that is still being counted (a block ends with no run open).</summary>
    public bool EndRun(ByteBuffer output)
    {
        if (pendingRun == 0) return false;
        output.Byte((byte)(RunFlag | (pendingRun - 1)));
        pendingRun = 0;
        return true;
    }

    bool PressesOrLifts(FrameInput frame)
    {
        for (int i = 0; i < FrameInput.Fingers; i++)
            if (frame.Down[i] != known.Down[i]) return true;
        return false;
    }

    byte TimeTag(float seconds, out int newTicks)
    {
        newTicks = ticks;
        if (BitConverter.SingleToInt32Bits(seconds) == BitConverter.SingleToInt32Bits(known.DeltaSeconds)) return TimeSame;
        if (!TryTicks(seconds, out newTicks)) return TimeExact;
        int nudge = NudgeBits((long)newTicks - ticks);
        return nudge < 0 ? TimeTicks : (byte)(TimeNudge | nudge << NudgeShift);
    }

    void WriteTime(byte tag, float seconds, int newTicks, ByteBuffer output)
    {
        switch (tag & TimeMask)
        {
            case TimeTicks:
                output.Zigzag((long)newTicks - ticks);
                ticks = newTicks;
                break;
            case TimeNudge:
                ticks = newTicks;
                break;
            case TimeExact:
                output.Float(seconds);
                break;
        }
        known.DeltaSeconds = seconds;
    }

    int FindChangedFingers(FrameInput frame, ReadOnlySpan<bool> held)
    {
        int count = 0;
        for (int i = 0; i < FrameInput.Fingers; i++)
        {
            bool positionCounts = frame.Down[i] || held[i];
            var p = frame.Position[i];
            var was = known.Position[i];
            byte kind = PositionSame;
            if (positionCounts && (BitConverter.SingleToInt32Bits(p.X) != BitConverter.SingleToInt32Bits(was.X) ||
                                   BitConverter.SingleToInt32Bits(p.Y) != BitConverter.SingleToInt32Bits(was.Y)))
                kind = IsWholePixel(p) && IsWholePixel(was) ? PositionPixels : PositionExact;
            if (kind == PositionSame && frame.Down[i] == known.Down[i]) continue;
            positionKind[i] = kind;
            changed[count++] = i;
        }
        return count;
    }

    void WriteFingers(FrameInput frame, int count, ByteBuffer output)
    {
        output.Varint((ulong)count);
        for (int n = 0; n < count; n++)
        {
            int i = changed[n];
            byte kind = positionKind[i];
            output.Byte((byte)(i | (frame.Down[i] ? FingerDownFlag : 0) | kind << PositionShift));
            var p = frame.Position[i];
            if (kind == PositionPixels)
            {
                output.Zigzag((long)p.X - (long)known.Position[i].X);
                output.Zigzag((long)p.Y - (long)known.Position[i].Y);
            }
            else if (kind == PositionExact)
            {
                output.Float(p.X);
                output.Float(p.Y);
            }
            known.Down[i] = frame.Down[i];
            if (kind != PositionSame) known.Position[i] = p;
        }
    }
}
