namespace AndroidSide.Java;

/// <summary>A Java object living on the desktop Android side: its class, its state and its fields.</summary>
public sealed class JavaInstance
{
    private readonly Dictionary<string, object?> _fields = new(StringComparer.Ordinal);

    /// <summary>Makes an object of the class with the given state.</summary>
    public JavaInstance(JavaClass javaClass, object? state = null)
    {
        Class = javaClass ?? throw new ArgumentNullException(nameof(javaClass));
        State = state;
    }

    /// <summary>The object's class.</summary>
    public JavaClass Class { get; }

    /// <summary>What the class's methods keep for this object.</summary>
    public object? State { get; set; }

    internal bool TryGetField(string field, out object? value)
    {
        lock (_fields)
        {
            return _fields.TryGetValue(field, out value);
        }
    }

    internal void SetField(string field, object? value)
    {
        lock (_fields)
        {
            _fields[field] = value;
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Class.Name + "@" + GetHashCode().ToString("x", System.Globalization.CultureInfo.InvariantCulture);
}
