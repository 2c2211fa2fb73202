namespace KeldaEngine;

/// <summary>The states and parameters of an animator, kept as data; running it is the animator's work.</summary>
public class RuntimeAnimatorController : Object
{
    internal RuntimeAnimatorController(string name, string[] states, string[] parameters, string defaultState)
    {
        this.name = name;
        this.states = states;
        this.parameters = parameters;
        this.defaultState = defaultState;
    }

    /// <summary>The names of the controller's states.</summary>
    public IReadOnlyList<string> states { get; }

    /// <summary>The names of the controller's parameters.</summary>
    public IReadOnlyList<string> parameters { get; }

    /// <summary>The state the animator starts in.</summary>
    public string defaultState { get; }
}
