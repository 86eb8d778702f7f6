namespace Frostsmash.Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named value of a controller that transitions and blends read. Its default is one number: an int's value, or non-zero for a true bool.</summary>
public sealed class AnimatorParameter
{
    [Authored] string name = "";
    [Authored] AnimatorParameterType type;
    [Authored, AuthoredRange(-1e6, 1e6)] float defaultValue;

    public string Name { get => name; init => name = value; }
    public AnimatorParameterType Type { get => type; init => type = value; }
    public float DefaultValue { get => defaultValue; init => defaultValue = value; }
    public int Id { get; private set; }

    internal void Compile() => Id = Animator.StringToHash(name);
}
