namespace XZoQuick;

/// <summary>A value wrapped by a script to pass a number with an exact host type; conversions unwrap it.</summary>
public interface RawObject
{
    /// <summary>The wrapped value.</summary>
    object? Target { get; }
}
