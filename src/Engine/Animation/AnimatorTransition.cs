namespace Railblast.Engine;

/// <summary>
/// A move from a state (or from any state) to <see cref="Destination"/>, taken when every condition holds and, with
/// an exit time, once the source state's normalised time has reached it. Triggers in its conditions are consumed
/// when it fires. The pose blends into the destination over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorState destination) { Destination = destination; }

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Whether the transition waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state (1 = one pass of its clip) from which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Blend time in seconds.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>For any-state transitions: whether it may fire while already in its destination. Default false.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(Animator.StringToHash(parameter), mode, threshold));
        return this;
    }

    /// <summary>Shorthand: the bool parameter equals <paramref name="value"/>.</summary>
    public AnimatorTransition WhenBool(string parameter, bool value) =>
        When(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);

    /// <summary>Shorthand: the trigger is set (and is consumed when the transition fires).</summary>
    public AnimatorTransition WhenTrigger(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }
}
