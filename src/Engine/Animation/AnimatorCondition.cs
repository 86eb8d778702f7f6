namespace Frostsmash.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A trigger is set, or a bool is true.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    /// <summary>A float or int is above the threshold.</summary>
    Greater,
    /// <summary>A float or int is below the threshold.</summary>
    Less,
    /// <summary>An int equals the threshold.</summary>
    Equals,
    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test a transition needs: a parameter, a mode and a threshold.</summary>
public sealed class AnimatorCondition
{
    [Authored] string parameter = "";
    [Authored] AnimatorConditionMode mode;
    [Authored, AuthoredRange(-1e6, 1e6)] float threshold;

    public string Parameter { get => parameter; init => parameter = value; }
    public AnimatorConditionMode Mode { get => mode; init => mode = value; }
    public float Threshold { get => threshold; init => threshold = value; }
    internal int ParameterIndex { get; private set; }
    internal AnimatorParameterType ParameterType { get; private set; }

    internal string? Compile(AnimatorController controller)
    {
        ParameterIndex = controller.IndexOfParameter(Animator.StringToHash(parameter));
        if (ParameterIndex < 0)
            return $"tests the unknown parameter \"{parameter}\"";
        ParameterType = controller.Parameters[ParameterIndex].Type;
        bool fits = ParameterType switch
        {
            AnimatorParameterType.Trigger => mode == AnimatorConditionMode.If,
            AnimatorParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
            AnimatorParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
            _ => mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual or AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        };
        return fits ? null : $"tests the {ParameterType} parameter \"{parameter}\" with {mode}, which does not apply to it";
    }
}
