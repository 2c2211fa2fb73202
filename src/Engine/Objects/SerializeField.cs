namespace KeldaEngine;

/// <summary>Marks a non-public field as part of the component's copied state (see <see cref="Object.Instantiate(Object)"/>).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute
{
}
