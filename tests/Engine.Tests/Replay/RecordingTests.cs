/*
 * Checks the recording format from writer to parser: exact round trips, file size, runs that stop
 * early, failing disks, and the refusal of damaged, foreign or impossible data. Header and Frames
 * make repeatable input, Write feeds it to a RecordingWriter, and Finished closes it with a digest
 * and returns the bytes. Tests then parse those bytes, often after changing them, and check the
 * frames or the problem text.
 */
namespace Railblast.Engine.Tests.Replay;

public class RecordingTests
{
    static RecordingHeader Header(string build = "1.0-test") => new()
    {
        BuildVersion = build, Mode = "Throw", Seed = -7, Level = 2, UntilLevel = 4, Autoplay = true,
        ScreenWidth = 1280, ScreenHeight = 720, SteerSensitivity = 0.75f,
        Store = new KeyValuePair<string, StoredValue>[] { new("LEVEL", StoredValue.Of(2)), new("MONEY", StoredValue.Of(350)) },
    };

    /// <summary>A minute of play: window time steps, a fractional drag, whole-pixel taps, a resize and a restart.</summary>
    static List<FrameInput> Frames(int count)
    {
        var frames = new List<FrameInput>();
        for (int n = 0; n < count; n++)
        {
            // The size changes once, at frame 2000, so a resize has to be carried through the
            // frames after it.
            var f = new FrameInput { ScreenWidth = n < 2000 ? 1280 : 1920, ScreenHeight = n < 2000 ? 720 : 1080 };
            // The window's steps jitter around 16.7 ms, now and then a frame runs late.
            f.DeltaSeconds = n < 100 ? 1f / 60f : FrameCodec.FromTicks(n % 97 == 0 ? 400 : 166 + n % 3);
            // Frames 41 to 89 of each 500 hold finger 0 down; its position changes on each of them
            // by amounts that are not whole pixels.
            if (n % 500 is > 40 and < 90)
            {
                f.Down[0] = true;
                f.Position[0] = new Vec2(300.25f + n * 1.5f, 200f + n % 13 * 0.1f);
            }
            // Down for a single frame in every 36, at whole-pixel positions.
            if (n % 36 == 0) { f.Down[9] = true; f.Position[9] = new Vec2(640 + n % 100, 360); }
            if (n == 1234) f.Command = HostCommand.RestartLevel;
            // Keys held in stretches, a pad's stick leaning, a mouse for the first part and a touch screen after.
            if (n % 300 is > 10 and < 70) f.Buttons = n % 300 > 40 ? ControlButtons.Left | ControlButtons.Up : ControlButtons.Left;
            // The largest value is 39 * 3 = 117, which still fits the signed byte's limit of 127.
            if (n % 700 is > 100 and < 140) f.Stick = (sbyte)(n % 40 * 3);
            f.PointerIsMouse = n < 2500;
            frames.Add(f);
        }
        return frames;
    }

    static RecordingWriter Write(IReadOnlyList<FrameInput> frames, RecordingHeader? header = null, Stream? file = null)
    {
        var writer = new RecordingWriter(header ?? Header(), file);
        // The writer is also told which fingers were down in the frame before, so that it can tell
        // a finger that has just lifted. Before the first frame none are.
        var held = new bool[FrameInput.Fingers];
        foreach (var f in frames)
        {
            writer.Add(f, held);
            // Copied after the frame is added; doing it earlier would show the writer the current
            // frame as the previous one and hide each press and lift.
            Array.Copy(f.Down, held, held.Length);
        }
        return writer;
    }

    /// <summary>
    /// Snapshot returns the whole recording closed with the given digest, which is what makes
    /// Recording.Finished true when it is parsed.
    /// </summary>
    static byte[] Finished(IReadOnlyList<FrameInput> frames)
    {
        using var writer = Write(frames);
        return writer.Snapshot("0123456789abcdef");
    }

    [Fact]
    public void Every_frame_reads_back_as_it_was_reported()
    {
        var frames = Frames(3600);
        var bytes = Finished(frames);

        var recording = Recording.Parse(bytes, out string problem);
        Assert.True(recording != null, problem);
        Assert.Equal((3600, true, "0123456789abcdef"), (recording.FrameCount, recording.Finished, recording.EndDigest));
        var h = recording.Header;
        Assert.Equal(("1.0-test", "Throw", -7, 2, 4, true, 0.75f), (h.BuildVersion, h.Mode, h.Seed, h.Level, h.UntilLevel, h.Autoplay, h.SteerSensitivity));
        var store = h.CreateStore();
        Assert.Equal((2, 350), (store.GetInt("LEVEL"), store.GetInt("MONEY")));

        var playback = recording.Play();
        // One object is reused for all frames, so Next has to overwrite each field; a finger or
        // command left from the frame before would fail the comparison.
        var got = new FrameInput();
        for (int n = 0; n < frames.Count; n++)
        {
            var want = frames[n];
            playback.Next(got);
            // The bits are compared, not the values within a tolerance, because a tiny difference
            // in step would add up over a replay.
            Assert.Equal(BitConverter.SingleToInt32Bits(want.DeltaSeconds), BitConverter.SingleToInt32Bits(got.DeltaSeconds));
            Assert.Equal((want.ScreenWidth, want.ScreenHeight, want.Command), (got.ScreenWidth, got.ScreenHeight, got.Command));
            Assert.Equal((want.Buttons, want.Stick, want.PointerIsMouse), (got.Buttons, got.Stick, got.PointerIsMouse));
            for (int i = 0; i < FrameInput.Fingers; i++)
            {
                Assert.Equal(want.Down[i], got.Down[i]);
                // An up finger's position is read only on the frame it lifts.
                bool counts = want.Down[i] || n > 0 && frames[n - 1].Down[i];
                if (counts) Assert.Equal(want.Position[i], got.Position[i]);
            }
        }
        // A minute in the window, taps, drags and all (two levels or so): a few kilobytes a level.
        Assert.InRange(bytes.Length, 1, 16_000);
    }

    [Fact]
    public void A_headless_play_through_of_three_levels_takes_a_few_kilobytes()
    {
        var steady = Enumerable.Range(0, 5000).Select(n =>
        {
            var f = new FrameInput { DeltaSeconds = 1f / 60f, ScreenWidth = 1280, ScreenHeight = 720 };
            // The finger goes down at the same spot once in 60 frames, 84 times in all, and the
            // frames between are alike, so the file should stay small.
            if (n % 60 == 0) { f.Down[9] = true; f.Position[9] = new Vec2(600.5f, 300.25f); }
            return f;
        }).ToList();
        Assert.InRange(Finished(steady).Length, 1, 4_000);
    }

    [Fact]
    public void A_run_that_stopped_without_closing_plays_the_blocks_it_wrote()
    {
        var stream = new MemoryStream();
        // The writer is neither disposed nor asked for a snapshot, so the stream holds just what
        // was written while recording.
        var writer = Write(Frames(100), file: stream);
        // The process dies here: no closing record, the block being filled is lost.
        var recording = Recording.Parse(stream.ToArray(), out string problem);

        Assert.True(recording != null, problem);
        Assert.False(recording.Finished);
        // At most one block's worth of frames may be missing, and at least one frame is, since the
        // last block was never written out.
        Assert.InRange(recording.FrameCount, 100 - RecordingFormat.RecordsPerBlock, 99);
        Assert.Equal(writer.Length, stream.Length);
    }

    /// <summary>A disk that fills up after the header.</summary>
    sealed class FullDisk : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // The first write finds the stream empty and succeeds; each later one fails. The
            // header therefore has to arrive in a single write.
            if (Length > 0) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_on_is_reported_once_and_the_recording_goes_on_in_memory()
    {
        // Clears the log, so that the single error counted below comes from this writer.
        Runtime.ResetAll();
        using var writer = Write(Frames(200), file: new FullDisk());

        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("No space left"));
        // All 200 frames must be in the snapshot although the disk refused the blocks, so the
        // writer cannot depend on the file for its own data.
        var recording = Recording.Parse(writer.Snapshot("end"), out string problem);
        Assert.True(recording != null, problem);
        Assert.Equal(200, recording.FrameCount);
    }

    [Theory]
    [InlineData("cut inside a block", "breaks off")]
    [InlineData("cut inside the header", "damaged")]
    [InlineData("a byte changed in a block", "checksum")]
    [InlineData("a byte changed in the header", "checksum")]
    [InlineData("data after the end", "follows the closing record")]
    [InlineData("another file", "not a Railblast recording")]
    [InlineData("a newer format", "format 9")]
    [InlineData("the format before keys and pads", "is in recording format 1; this build reads format 2 only")]
    [InlineData("empty", "not a Railblast recording")]
    public void A_damaged_or_foreign_recording_is_refused(string damage, string expected)
    {
        // Each case starts from a valid finished recording and spoils one thing, so the problem
        // text can be tied to that damage.
        var bytes = Finished(Frames(600)).ToList();
        switch (damage)
        {
            case "cut inside a block": bytes.RemoveRange(bytes.Count / 2, bytes.Count - bytes.Count / 2); break;
            case "cut inside the header": bytes.RemoveRange(30, bytes.Count - 30); break;
            // Flipping one bit keeps the length right, which leaves the checksum to notice the
            // change.
            case "a byte changed in a block": bytes[bytes.Count / 2] ^= 0x10; break;
            case "a byte changed in the header": bytes[20] ^= 0x01; break;
            case "data after the end": bytes.Add(0); break;
            case "another file": bytes = "{\"LEVEL\":{\"type\":\"int\",\"value\":3}}"u8.ToArray().ToList(); break;
            // The version byte comes straight after the signature and is not covered by the
            // header's checksum, so the refusal names the format and not a damaged header.
            case "a newer format": bytes[RecordingFormat.Signature.Length] = 9; break;
            case "the format before keys and pads": bytes[RecordingFormat.Signature.Length] = 1; break;
            case "empty": bytes.Clear(); break;
        }

        Assert.Null(Recording.Parse(bytes.ToArray(), out string problem));
        Assert.Contains(expected, problem);
    }

    // Frames no host of the game hands over: each would stop the game's clocks or its maths if it were played.
    [Theory]
    [InlineData("step", float.NaN, "time step of NaN s")]
    [InlineData("step", float.PositiveInfinity, "time step of Infinity s")]
    [InlineData("step", -0.016f, "time step of -0.016 s")]
    [InlineData("step", 61f, "time step of 61 s")]
    [InlineData("finger", float.NaN, "finger 0 at (NaN")]
    [InlineData("finger", 1e30f, "finger 0 at (1E+30")]
    [InlineData("screen", 0f, "a screen of 0x720 pixels")]
    public void A_frame_no_host_could_have_written_refuses_the_recording(string field, float value, string expected)
    {
        var frames = Frames(50);
        // Frame 30 has no finger down in the generated input, so the finger case sets both the
        // press and the position. The object is changed in place and the list sees it.
        var bad = frames[30];
        switch (field)
        {
            case "step": bad.DeltaSeconds = value; break;
            case "finger": bad.Down[0] = true; bad.Position[0] = new Vec2(value, 10f); break;
            default: bad.ScreenWidth = (int)value; break;
        }

        // The writer stores the bad value under a correct checksum, so it is the parser's check of
        // the values that has to refuse it.
        Assert.Null(Recording.Parse(Finished(frames), out string problem));
        Assert.Contains("is damaged at byte", problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void A_header_with_no_screen_is_refused()
    {
        // The header is intact and its checksum matches; the width of 0 alone is the reason for
        // the refusal.
        using var writer = Write(Frames(5), new RecordingHeader { BuildVersion = "1.0-test", Mode = "Throw", ScreenWidth = 0, ScreenHeight = 720 });
        Assert.Null(Recording.Parse(writer.Snapshot("end"), out string problem));
        Assert.Contains("its header names a screen of 0x720 pixels", problem);
    }

    [Fact]
    public void More_frames_than_a_run_can_play_are_refused_not_counted_backwards()
    {
        // 2048 blocks of 2^20 unchanged frames, each block 8192 runs of 128 frames: 2^31 frames in 16 MB.
        var file = new ByteBuffer();
        // The header is built in its own buffer because its length is written before it and its
        // checksum after it.
        var head = new ByteBuffer();
        Header().Write(head);
        file.Bytes(RecordingFormat.Signature);
        file.Byte(RecordingFormat.Version);
        file.Varint((ulong)head.Length);
        file.Bytes(head.Span);
        file.UInt32(Crc32.Of(head.Span));
        var block = new ByteBuffer();
        block.Byte(RecordingFormat.BlockTag);
        // The block states its frame count and then the length of its data: 8192 runs of 128
        // frames make the 1,048,576 announced here.
        block.Varint(1 << 20);
        block.Varint(8192);
        for (int i = 0; i < 8192; i++) block.Byte(0xFF);
        // The checksum covers the block's tag and both counts as well as the runs, so it must be
        // taken before it is appended.
        block.UInt32(Crc32.Of(block.Span));
        // After 2047 blocks the total is 2,146,435,072, which still fits an int. Block 2048 brings
        // it to 2,147,483,648, one more than the largest int, and a plain int count would turn
        // negative.
        for (int i = 0; i < 2048; i++) file.Bytes(block.Span);

        Assert.Null(Recording.Parse(file.Span.ToArray(), out string problem));
        Assert.Contains("block 2048", problem);
        Assert.Contains("more than the 2147483647 frames a run can play", problem);
    }

    [Fact]
    public void A_recording_of_another_build_is_refused_by_name()
    {
        var recording = Recording.Parse(Finished(Frames(20)), out _)!;
        Assert.False(recording.IsFromBuild("2.0-other", out string problem));
        // The message names both builds, the one that recorded and the one asked about, so the
        // reader can see the mismatch.
        Assert.Contains("1.0-test", problem);
        Assert.Contains("2.0-other", problem);
        Assert.True(recording.IsFromBuild("1.0-test", out _));
    }
}
