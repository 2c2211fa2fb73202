namespace Plugins.Velkor.ChatSDK;

/// <summary>The text code attached to an enumeration member.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ValueAttribute : Attribute
{
    /// <summary>The code.</summary>
    public readonly string value;

    /// <summary>Attaches the code.</summary>
    public ValueAttribute(string value) => this.value = value;
}
