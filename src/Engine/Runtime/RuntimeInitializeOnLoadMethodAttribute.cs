namespace KeldaEngine;

/// <summary>When a start-up method runs.</summary>
public enum RuntimeInitializeLoadType
{
    /// <summary>After the first scene has loaded.</summary>
    AfterSceneLoad = 0,
    /// <summary>Before the first scene loads.</summary>
    BeforeSceneLoad = 1,
}

/// <summary>Marks a static method without parameters that the engine runs once at start-up.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class RuntimeInitializeOnLoadMethodAttribute : Attribute
{
    /// <summary>Runs the method after the first scene has loaded.</summary>
    public RuntimeInitializeOnLoadMethodAttribute() : this(RuntimeInitializeLoadType.AfterSceneLoad)
    {
    }

    /// <summary>Runs the method at the given point of start-up.</summary>
    public RuntimeInitializeOnLoadMethodAttribute(RuntimeInitializeLoadType loadType) => this.loadType = loadType;

    /// <summary>When the method runs.</summary>
    public RuntimeInitializeLoadType loadType { get; }
}
