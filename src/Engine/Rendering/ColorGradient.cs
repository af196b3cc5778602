namespace Railblast.Engine;

/// <summary>
/// A colour that varies over a position from 0 to 1, given by keys (position, colour). Between two keys the colour
/// blends linearly (or, in <see cref="GradientMode.Fixed"/>, holds the earlier key's); outside them it holds the
/// nearest key's. A new gradient runs from white to white.
/// </summary>
public sealed class ColorGradient
{
    readonly List<(float Time, Color Color)> keys = new();

    public ColorGradient()
    {
        keys.Add((0f, Color.White));
        keys.Add((1f, Color.White));
    }

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>The keys in order of position.</summary>
    public IReadOnlyList<(float Time, Color Color)> Keys => keys;

    /// <summary>Replaces the keys; positions are held within 0 to 1 and sorted. An empty set leaves one white key.</summary>
    public void SetKeys(params (float Time, Color Color)[] newKeys)
    {
        keys.Clear();
        foreach (var (time, color) in newKeys)
            keys.Add((float.IsFinite(time) ? GameMath.Clamp01(time) : 0f, color));
        if (keys.Count == 0) keys.Add((0f, Color.White));
        keys.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    public Color Evaluate(float time)
    {
        if (!float.IsFinite(time)) time = 0f;
        if (time <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Count; i++)
        {
            var (t1, c1) = keys[i];
            if (time > t1) continue;
            var (t0, c0) = keys[i - 1];
            if (Mode == GradientMode.Fixed || t1 - t0 < 1e-6f) return time < t1 ? c0 : c1;
            return Color.Lerp(c0, c1, (time - t0) / (t1 - t0));
        }
        return keys[^1].Color;
    }
}

public enum GradientMode { Blend, Fixed }
