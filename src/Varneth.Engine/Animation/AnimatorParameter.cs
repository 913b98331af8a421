namespace Varneth.Engine;

public enum AnimatorParameterType : byte { Bool, Float, Int, Trigger }

/// <summary>One named parameter of an animator controller, with the value an animator starts with.</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Name = name;
        Type = type;
        Hash = Animator.StringToHash(name);
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    /// <summary>Computed once here; the animator looks parameters up by it.</summary>
    public int Hash { get; }
    /// <summary>Start value: bools and triggers use 0 or 1, ints are whole numbers.</summary>
    public float DefaultValue { get; }

    public override string ToString() => $"{Name} ({Type})";
}
