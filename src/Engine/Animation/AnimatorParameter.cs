namespace Railblast.Engine;

/// <summary>A named parameter of an animator controller; animators address it by <see cref="Hash"/>.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Type = type;
        Hash = Animator.StringToHash(name);
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    public int Hash { get; }

    /// <summary>1 or 0 for a bool (a trigger starts unset).</summary>
    public float DefaultValue { get; }
}
