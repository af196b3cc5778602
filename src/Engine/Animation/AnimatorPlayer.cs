/*
 * Advances one animator through its controller's states and writes the sampled pose to the bones.
 * Every parameter is held as a float in one table keyed by name hash, whatever its declared type.
 * Public entry points that need the controller bind to it first, so replacing it takes effect on
 * the next such call and resets values, state and bone lookups. Each advance moves the clocks,
 * ends a finished blend, fires the current state's events, tries one transition and then applies
 * the pose; a state entered that way is therefore posed in the same frame, while its events wait
 * for the next advance.
 */
namespace Railblast.Engine;

/// <summary>
/// The running side of an animator: parameter values, the current state and its time, a blend in progress, the
/// clip events due and the pose written to the transforms.
/// </summary>
sealed class AnimatorPlayer
{
    /// <summary>
    /// Just below zero, because event ranges exclude their start: an event at time 0 still fires on
    /// the first advance after entry.
    /// </summary>
    const float EntryTime = -1e-6f;

    readonly Animator animator;
    readonly Dictionary<int, float> values = new();
    readonly Dictionary<int, AnimatorParameterType> types = new();
    /// <summary>
    /// Caches failed lookups as null too, so a missing path is not searched for every frame.
    /// </summary>
    readonly Dictionary<string, Transform?> bones = new();
    AnimatorController? boundController;
    AnimatorState? current, previous;
    /// <summary>
    /// The two state times are in seconds and are not wrapped at the clip's length; wrapping
    /// happens only when sampling.
    /// </summary>
    float time, previousTime, blendTime, blendDuration;

    public AnimatorPlayer(Animator animator) { this.animator = animator; }

    public AnimatorState? CurrentState { get { Bind(); return current; } }
    public bool IsInTransition => previous != null;

    public float NormalizedTime
    {
        get
        {
            // Not capped at 1: 3 seconds into a 2-second clip gives 1.5, looping or not. Without a
            // clip of positive length the result stays 0.
            float length = current?.Clip?.Length ?? 0f;
            return length > 0f ? MathF.Max(0f, time) / length : 0f;
        }
    }

    public void SetValue(int id, float value, AnimatorParameterType type)
    {
        Bind();
        if (!types.TryGetValue(id, out var known)) return;
        // The type must match what the controller declares, except that a bool write may set or
        // clear a trigger. Unknown ids and other mismatches are dropped silently.
        if (known != type && !(known == AnimatorParameterType.Trigger && type == AnimatorParameterType.Bool)) return;
        values[id] = value;
    }

    public float GetValue(int id)
    {
        Bind();
        return values.TryGetValue(id, out float v) ? v : 0f;
    }

    public void Play(string stateName)
    {
        Bind();
        var state = boundController?.FindState(stateName);
        if (state == null) { Log.Warning($"Animator on {animator.Name} has no state {stateName}."); return; }
        Enter(state, 0f);
    }

    public void Advance(float seconds)
    {
        Bind();
        // A step of zero passes: it moves no clock but still tests transitions and rewrites the
        // pose.
        if (current == null || !float.IsFinite(seconds) || seconds < 0f) return;
        float step = seconds * animator.Speed;
        float before = time;
        time += step * current.Speed;
        previousTime += step * (previous?.Speed ?? 0f);
        if (previous != null)
        {
            // Blends run on the raw seconds, so neither the animator's nor a state's speed changes
            // how long they take.
            blendTime += seconds;
            if (blendTime >= blendDuration) previous = null;
        }
        // Only the incoming state's events fire during a blend. The state and range are passed as
        // arguments, so a handler that calls Play does not alter the range being walked.
        FireEvents(current, before, time);
        // No transition starts during a blend, so at most two states are ever mixed. The destroyed
        // check comes after the events because a handler may destroy the animator.
        if (!animator.IsDestroyed && previous == null) TryTransition();
        ApplyPose();
    }

    /// <summary>Takes up the controller's parameters and default state when the controller is first seen or replaced.</summary>
    void Bind()
    {
        var controller = animator.Controller;
        // Compared by reference: parameters added to an already bound controller are not picked
        // up, whereas its states and transitions are read live.
        if (controller == boundController) return;
        boundController = controller;
        values.Clear();
        types.Clear();
        bones.Clear();
        current = previous = null;
        if (controller == null) return;
        foreach (var p in controller.Parameters)
        {
            types[p.Hash] = p.Type;
            values[p.Hash] = p.DefaultValue;
        }
        if (controller.DefaultState != null) Enter(controller.DefaultState, 0f);
    }

    void Enter(AnimatorState state, float blend)
    {
        // Without a blend, any blend in progress is dropped and the new pose applies at full
        // weight.
        if (blend > 0f && current != null)
        {
            previous = current;
            previousTime = time;
            blendTime = 0f;
            blendDuration = blend;
        }
        else previous = null;
        current = state;
        time = EntryTime;
    }

    void TryTransition()
    {
        // Indexed loops: these run every frame for every animator, and a foreach over the read-only lists boxes an enumerator.
        var anyState = boundController!.AnyStateTransitions;
        for (int i = 0; i < anyState.Count; i++)
        {
            var transition = anyState[i];
            // Otherwise a condition that stays true would restart its destination again and again.
            if (transition.Destination == current && !transition.CanTransitionToSelf) continue;
            if (TryFire(transition)) return;
        }
        var own = current!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryFire(own[i])) return;
    }

    bool TryFire(AnimatorTransition transition)
    {
        if (transition.HasExitTime && NormalizedTime < transition.ExitTime) return false;
        // With neither an exit time nor a condition, a transition never fires.
        if (!transition.HasExitTime && transition.Conditions.Count == 0) return false;
        var conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        // Triggers are cleared only after all conditions have passed, so a failed attempt leaves
        // them set for another transition.
        for (int i = 0; i < conditions.Count; i++)
        {
            int hash = conditions[i].ParameterHash;
            if (types.TryGetValue(hash, out var type) && type == AnimatorParameterType.Trigger) values[hash] = 0f;
        }
        Enter(transition.Destination, transition.Duration);
        return true;
    }

    bool Holds(AnimatorCondition condition)
    {
        if (!values.TryGetValue(condition.ParameterHash, out float value)) return false;
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            _ => false,
        };
    }

    /// <summary>Calls every event whose time lies in (from, to] of the state's play, once per pass of a looping clip.</summary>
    void FireEvents(AnimatorState state, float from, float to)
    {
        var clip = state.Clip;
        if (clip == null || clip.Events.Count == 0 || to <= from) return;
        var events = clip.Events;
        float length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
                if (events[i].Time > from && events[i].Time <= to && !Send(events[i])) return;
            return;
        }
        // Example: length 2, event at 0.5, range 1.9 to 2.6. Passes 0 and 1 are checked at 0.5 and
        // 2.5, and only 2.5 fires. The clamp covers the negative entry time.
        int firstPass = Math.Max(0, (int)MathF.Floor(from / length));
        int lastPass = (int)MathF.Floor(to / length);
        for (int pass = firstPass; pass <= lastPass; pass++)
            for (int i = 0; i < events.Count; i++)
            {
                float at = pass * length + events[i].Time;
                if (at > from && at <= to && !Send(events[i])) return;
            }
    }

    /// <summary>Sends one event; false when the animator stopped (switched off or destroyed) meanwhile.</summary>
    bool Send(in AnimationEvent e)
    {
        animator.SceneObject.SendMessage(e.MethodName, e.Argument);
        return animator.IsActiveAndEnabled && animator.Player == this;
    }

    void ApplyPose()
    {
        var clip = current?.Clip;
        if (clip == null) return;
        float weight = previous == null || blendDuration <= 0f ? 1f : GameMath.Clamp01(blendTime / blendDuration);
        var fromClip = previous?.Clip;
        // Only bones with a track in the current clip are written; others keep the pose they had.
        foreach (var (path, track) in clip.Tracks)
        {
            var bone = Bone(path);
            if (bone == null) continue;
            float t = ClipTime(clip, time);
            TransformTrack? fromTrack = null;
            float ft = 0f;
            if (weight < 1f && fromClip != null && fromClip.Tracks.TryGetValue(path, out var other))
            {
                fromTrack = other;
                ft = ClipTime(fromClip, previousTime);
            }
            Apply(bone, track, t, fromTrack, ft, weight);
        }
    }

    static void Apply(Transform bone, TransformTrack track, float t, TransformTrack? from, float ft, float weight)
    {
        // Where the outgoing clip has no keys to sample, the blend starts from the bone's present
        // value.
        if (SampleVec(track.Positions, t, out var position))
            bone.LocalPosition = Blend(bone.LocalPosition, from != null && SampleVec(from.Positions, ft, out var p0) ? p0 : bone.LocalPosition, position, weight, from != null);
        if (SampleQuat(track.Rotations, t, out var rotation))
        {
            var start = from != null && SampleQuat(from.Rotations, ft, out var q0) ? q0 : bone.LocalRotation;
            bone.LocalRotation = weight >= 1f ? rotation : Quat.Slerp(start, rotation, weight);
        }
        if (SampleVec(track.Scales, t, out var scale))
            bone.LocalScale = Blend(bone.LocalScale, from != null && SampleVec(from.Scales, ft, out var s0) ? s0 : bone.LocalScale, scale, weight, from != null);
    }

    static Vec3 Blend(Vec3 current, Vec3 from, Vec3 to, float weight, bool hasFrom) =>
        weight >= 1f ? to : Vec3.Lerp(hasFrom ? from : current, to, weight);

    static bool SampleVec(KeyList<Vec3> keys, float t, out Vec3 value)
    {
        value = default;
        if (!keys.Sample(t, out var a, out var b, out float k)) return false;
        value = Vec3.Lerp(a, b, k);
        return true;
    }

    static bool SampleQuat(KeyList<Quat> keys, float t, out Quat value)
    {
        value = Quat.Identity;
        if (!keys.Sample(t, out var a, out var b, out float k)) return false;
        value = Quat.Slerp(a, b, k);
        return true;
    }

    static float ClipTime(AnimationClip clip, float stateTime)
    {
        float t = MathF.Max(0f, stateTime);
        float length = clip.Length;
        if (length <= 0f) return 0f;
        if (!clip.Loop) return MathF.Min(t, length);
        float wrapped = t % length;
        // An exact multiple of the length samples the end, not the start: with length 2, time 4
        // gives 2 and time 5 gives 1.
        return wrapped == 0f && t > 0f ? length : wrapped;
    }

    Transform? Bone(string path)
    {
        // A destroyed bone is looked up again, but a cached null stands until the controller
        // changes.
        if (bones.TryGetValue(path, out var bone) && (bone == null || !bone.SceneObject.IsDestroyed)) return bone;
        bone = path.Length == 0 ? animator.Transform : animator.Transform.Find(path);
        bones[path] = bone;
        return bone;
    }
}
