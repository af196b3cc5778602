using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Railblast.Engine;

/// <summary>
/// A short fingerprint of where a run ended: every saved entry of the store and the position and rotation of every
/// body in every physics world and of every object with a <see cref="DigestedPose"/>, bit for bit, with the frame count, the game clock and the random numbers drawn (two
/// runs that end on a freshly loaded level agree on every body however they got there). Two runs that end alike
/// give the same text; the smallest drift in one body gives another.
/// </summary>
public static class StateDigest
{
    /// <summary>Sixteen hex digits of a SHA-256 over the store's entries (by key), the clock and the bodies (in world order).</summary>
    public static string Compute(KeyValueStore store)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        AddStore(hash, store);
        AddInt(hash, GameTime.FrameCount);
        AddInt(hash, BitConverter.SingleToInt32Bits(GameTime.Time));
        AddInt(hash, (int)GameRandom.Draws);
        foreach (var world in PhysicsWorld.All)
        {
            AddBodies(hash, world.Bodies);
            AddBodies(hash, world.Statics);
        }
        AddPoses(hash, DigestedPose.All);
        return Convert.ToHexStringLower(hash.GetHashAndReset(), 0, 8);
    }

    static void AddStore(IncrementalHash hash, KeyValueStore store)
    {
        foreach (var (key, value) in store.SortedEntries())
        {
            AddText(hash, key);
            AddInt(hash, (int)value.Kind);
            AddInt(hash, value.Int);
            AddInt(hash, BitConverter.SingleToInt32Bits(value.Float));
            AddText(hash, value.String);
        }
    }

    static void AddBodies(IncrementalHash hash, IReadOnlyList<BodyState> states)
    {
        AddInt(hash, states.Count);
        foreach (var state in states)
        {
            var p = state.Body.Position;
            var q = state.Body.Orientation;
            AddPose(hash, p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W);
        }
    }

    static void AddPoses(IncrementalHash hash, IReadOnlyList<DigestedPose> poses)
    {
        AddInt(hash, poses.Count);
        foreach (var item in poses)
        {
            var p = item.Transform.Position;
            var q = item.Transform.Rotation;
            AddPose(hash, p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W);
        }
    }

    /// <summary>A place and a turn, seven floats bit for bit.</summary>
    static void AddPose(IncrementalHash hash, params ReadOnlySpan<float> values)
    {
        Span<byte> pose = stackalloc byte[7 * sizeof(float)];
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(pose[(i * 4)..], values[i]);
        hash.AppendData(pose);
    }

    static void AddInt(IncrementalHash hash, int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        hash.AppendData(bytes);
    }

    static void AddText(IncrementalHash hash, string text)
    {
        AddInt(hash, text.Length);
        hash.AppendData(Encoding.UTF8.GetBytes(text));
    }
}
