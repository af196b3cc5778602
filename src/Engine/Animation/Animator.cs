namespace Railblast.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's transforms, in scaled game time, once per frame.
/// Parameters are addressed by <see cref="StringToHash"/> of their name. Clip events call a method by name on this
/// object's components (SendMessage). Switching <see cref="Component.Enabled"/> off freezes the pose and fires
/// nothing; a rag doll on the same character goes limp at that moment.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? Controller { get; set; }

    /// <summary>Playback speed multiplier (on top of each state's speed).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A stable 32-bit hash of a parameter or state name (the same in every run and process).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name)
            {
                hash ^= c;
                hash *= 16777619;
            }
            return (int)hash;
        }
    }

    public void SetBool(int id, bool value) => Player.SetValue(id, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public bool GetBool(int id) => Player.GetValue(id) != 0f;
    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>Sets a trigger: it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(int id) => Player.SetValue(id, 1f, AnimatorParameterType.Trigger);
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void ResetTrigger(int id) => Player.SetValue(id, 0f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public bool IsTriggerSet(int id) => Player.GetValue(id) != 0f;

    public void SetFloat(int id, float value) => Player.SetValue(id, value, AnimatorParameterType.Float);
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public float GetFloat(int id) => Player.GetValue(id);

    /// <summary>The name of the current state ("" without a controller).</summary>
    public string CurrentStateName => Player.CurrentState?.Name ?? "";

    public bool IsInState(string name) => Player.CurrentState?.Name == name;

    /// <summary>Passes of the current state's clip so far (1.5 = halfway through the second pass).</summary>
    public float NormalizedTime => Player.NormalizedTime;

    public bool IsInTransition => Player.IsInTransition;

    /// <summary>Jumps to a state at once, without a blend.</summary>
    public void Play(string stateName) => Player.Play(stateName);

    /// <summary>Advances the animation by <paramref name="seconds"/> now (the frame loop does this every frame).</summary>
    public void Advance(float seconds) => Player.Advance(seconds);

    /// <summary>Raised when the animator is switched off or on (the rag doll listens).</summary>
    internal event Action<Animator, bool>? EnabledChanged;

    AnimatorPlayer? player;
    internal AnimatorPlayer Player => player ??= new AnimatorPlayer(this);

    protected internal override void OnEnable() => EnabledChanged?.Invoke(this, true);

    protected internal override void OnDisable() => EnabledChanged?.Invoke(this, false);

    protected internal override void OnFrame() => Player.Advance(GameTime.DeltaTime);
}
