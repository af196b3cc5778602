namespace Railblast.Engine;

/// <summary>
/// Keyframed local position, rotation and scale of transforms below the animator, addressed by a slash-separated
/// path from the animator's object ("" is the object itself), with events at times. Values between keys are
/// interpolated linearly (rotations spherically); before the first key and after the last they hold.
/// </summary>
public sealed class AnimationClip
{
    readonly Dictionary<string, TransformTrack> tracks = new();
    readonly List<AnimationEvent> events = new();
    float length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds per pass: the latest key or event unless set longer.</summary>
    public float Length { get => length; set => length = MathF.Max(length, value); }

    public IReadOnlyList<AnimationEvent> Events => events;
    internal Dictionary<string, TransformTrack> Tracks => tracks;

    public AnimationClip AddPosition(string path, float time, Vec3 localPosition)
    {
        Track(path).Positions.Add(time, localPosition);
        Extend(time);
        return this;
    }

    public AnimationClip AddRotation(string path, float time, Quat localRotation)
    {
        Track(path).Rotations.Add(time, Quat.Normalize(localRotation));
        Extend(time);
        return this;
    }

    /// <summary>Rotation key from Euler degrees (z, x, then y, as everywhere in the engine).</summary>
    public AnimationClip AddEuler(string path, float time, Vec3 eulerDegrees) =>
        AddRotation(path, time, GameMath.Euler(eulerDegrees));

    public AnimationClip AddScale(string path, float time, Vec3 localScale)
    {
        Track(path).Scales.Add(time, localScale);
        Extend(time);
        return this;
    }

    /// <summary>Calls <paramref name="methodName"/> on the animator's object once per pass, when play crosses <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string methodName, object? argument = null)
    {
        float t = MathF.Max(0f, time);
        int at = events.FindIndex(e => e.Time > t);
        events.Insert(at < 0 ? events.Count : at, new AnimationEvent(t, methodName, argument));
        Extend(t);
        return this;
    }

    TransformTrack Track(string path)
    {
        if (!tracks.TryGetValue(path, out var track)) tracks[path] = track = new TransformTrack();
        return track;
    }

    void Extend(float time) => length = MathF.Max(length, time);
}
