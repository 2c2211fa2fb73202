namespace AndroidSide.Java;

/// <summary>The body of a static Java method: the arguments in, the Java answer out (null for void).</summary>
public delegate object? JavaStaticBody(object?[] args);

/// <summary>The body of a Java instance method: the object, the arguments in, the Java answer out.</summary>
public delegate object? JavaInstanceBody(JavaInstance self, object?[] args);

/// <summary>
/// One Java class of the desktop Android side: its static methods, static fields, instance methods and
/// constructor, by name. Methods are found by name alone; a body that has overloads looks at its arguments.
/// </summary>
public sealed class JavaClass
{
    private readonly Dictionary<string, JavaStaticBody> _statics = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JavaInstanceBody> _methods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _staticFields = new(StringComparer.Ordinal);

    /// <summary>Declares a class with the fully qualified Java name (for example "java.util.ArrayList").</summary>
    public JavaClass(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The fully qualified Java name.</summary>
    public string Name { get; }

    /// <summary>Makes the state of a new object from the constructor's arguments; null when the class has no constructor.</summary>
    public Func<object?[], object?>? Constructor { get; set; }

    /// <summary>
    /// Answers a static or instance method the class does not declare; null makes such a call fail as on a phone
    /// (no such method). Application classes use it for the methods a later desktop build adds.
    /// </summary>
    public Func<string, object?[], object?>? Undeclared { get; set; }

    /// <summary>Declares a static method.</summary>
    public JavaClass Static(string method, JavaStaticBody body)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        _statics[method] = body ?? throw new ArgumentNullException(nameof(body));
        return this;
    }

    /// <summary>Declares an instance method.</summary>
    public JavaClass Method(string method, JavaInstanceBody body)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        _methods[method] = body ?? throw new ArgumentNullException(nameof(body));
        return this;
    }

    /// <summary>Declares a static field with its first value.</summary>
    public JavaClass StaticField(string field, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(field);
        lock (_staticFields)
        {
            _staticFields[field] = value;
        }
        return this;
    }

    internal bool TryGetStatic(string method, out JavaStaticBody body) => _statics.TryGetValue(method, out body!);

    internal bool TryGetMethod(string method, out JavaInstanceBody body) => _methods.TryGetValue(method, out body!);

    internal bool TryGetStaticField(string field, out object? value)
    {
        lock (_staticFields)
        {
            return _staticFields.TryGetValue(field, out value);
        }
    }

    internal bool TrySetStaticField(string field, object? value)
    {
        lock (_staticFields)
        {
            if (!_staticFields.ContainsKey(field))
            {
                return false;
            }
            _staticFields[field] = value;
            return true;
        }
    }
}
