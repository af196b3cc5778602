/*
 * Stores a transform's position, rotation and scale keys as separate time-sorted lists, where Add
 * keeps the order that Sample's binary search relies on.
 */
namespace Railblast.Engine;

/// <summary>The keys of one transform in a clip.</summary>
sealed class TransformTrack
{
    public readonly KeyList<Vec3> Positions = new();
    public readonly KeyList<Quat> Rotations = new();
    public readonly KeyList<Vec3> Scales = new();
}

/// <summary>Keys kept in time order.</summary>
sealed class KeyList<T> where T : struct
{
    readonly List<(float Time, T Value)> keys = new();

    public int Count => keys.Count;
    public (float Time, T Value) this[int index] => keys[index];

    public void Add(float time, T value)
    {
        // NaN compares false with every time and would break the order.
        if (!float.IsFinite(time)) return;
        // Finds the first key at or after the time. An equal time is replaced, so no time occurs
        // twice; -1 means the new key goes last.
        int i = keys.FindIndex(k => k.Time >= time);
        if (i >= 0 && keys[i].Time == time) keys[i] = (time, value);
        else keys.Insert(i < 0 ? keys.Count : i, (time, value));
    }

    /// <summary>The two keys around <paramref name="time"/> and the blend between them.</summary>
    public bool Sample(float time, out T a, out T b, out float t)
    {
        a = b = default; t = 0f;
        if (keys.Count == 0) return false;
        if (time <= keys[0].Time) { a = b = keys[0].Value; return true; }
        if (time >= keys[^1].Time) { a = b = keys[^1].Value; return true; }
        int lo = 0, hi = keys.Count - 1;
        // Keeps keys[lo].Time <= time < keys[hi].Time until the two are neighbours: keys at 0, 1
        // and 3 sampled at 2 end on 1 and 3, with t = 0.5.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        a = keys[lo].Value;
        b = keys[hi].Value;
        float span = keys[hi].Time - keys[lo].Time;
        t = span > 0f ? (time - keys[lo].Time) / span : 0f;
        return true;
    }
}
