namespace KeldaEngine;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A number.</summary>
    Float = 1,
    /// <summary>A whole number.</summary>
    Int = 3,
    /// <summary>A flag.</summary>
    Bool = 4,
    /// <summary>A flag that a transition clears when it uses it.</summary>
    Trigger = 9,
}

/// <summary>One parameter of a controller with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    /// <summary>The parameter's name.</summary>
    public string name { get; set; } = "";

    /// <summary>The parameter's kind.</summary>
    public AnimatorControllerParameterType type { get; set; } = AnimatorControllerParameterType.Float;

    /// <summary>The starting value of a float parameter.</summary>
    public float defaultFloat { get; set; }

    /// <summary>The starting value of an int parameter.</summary>
    public int defaultInt { get; set; }

    /// <summary>The starting value of a bool parameter.</summary>
    public bool defaultBool { get; set; }

    /// <summary>The parameter's name hash.</summary>
    public int nameHash => Animator.StringToHash(name);
}

/// <summary>How a transition's condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If = 1,
    /// <summary>The bool is not set.</summary>
    IfNot = 2,
    /// <summary>The number is above the threshold.</summary>
    Greater = 3,
    /// <summary>The number is below the threshold.</summary>
    Less = 4,
    /// <summary>The whole number equals the threshold.</summary>
    Equals = 6,
    /// <summary>The whole number differs from the threshold.</summary>
    NotEqual = 7,
}

/// <summary>One condition of a transition.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold);
