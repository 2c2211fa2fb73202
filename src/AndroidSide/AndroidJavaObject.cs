using AndroidSide.Java;

namespace AndroidSide;

/// <summary>A handle on a Java object: calls of its methods and of its class's static methods, and field access, by name.</summary>
public class AndroidJavaObject : IDisposable
{
    private readonly JavaInstance? _instance;

    /// <summary>Constructs a new Java object of the class with the given constructor arguments.</summary>
    public AndroidJavaObject(string className, params object?[] args)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
        _instance = JavaBridge.New(className, args ?? Array.Empty<object?>());
    }

    /// <summary>A handle on a class (no object): only the static members can be used.</summary>
    private protected AndroidJavaObject(string className, bool classOnly)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        JavaBridge.Require(className);
        ClassName = className;
    }

    internal AndroidJavaObject(JavaInstance instance)
    {
        _instance = instance;
        ClassName = instance.Class.Name;
    }

    /// <summary>The Java class name of the object.</summary>
    public string ClassName { get; }

    internal JavaInstance? Instance => _instance;

    private JavaInstance Self => _instance ?? throw new InvalidOperationException(ClassName + " is a class handle; it has no instance methods or fields.");

    /// <summary>Calls a void instance method.</summary>
    public void Call(string methodName, params object?[] args) => JavaBridge.Call(Self, methodName, args, null);

    /// <summary>Calls an instance method and reads its answer as the given type (string, int, long, bool, float, double, byte[], objects).</summary>
    public T Call<T>(string methodName, params object?[] args) =>
        JavaValues.FromJava<T>(JavaBridge.Call(Self, methodName, args, typeof(T)), ClassName, methodName);

    /// <summary>Calls a void static method of the object's class.</summary>
    public void CallStatic(string methodName, params object?[] args) => JavaBridge.CallStatic(ClassName, methodName, args, null);

    /// <summary>Calls a static method of the object's class and reads its answer as the given type.</summary>
    public T CallStatic<T>(string methodName, params object?[] args) =>
        JavaValues.FromJava<T>(JavaBridge.CallStatic(ClassName, methodName, args, typeof(T)), ClassName, methodName);

    /// <summary>Reads an instance field.</summary>
    public T Get<T>(string fieldName) => JavaValues.FromJava<T>(JavaBridge.Get(Self, fieldName, typeof(T)), ClassName, fieldName);

    /// <summary>Writes an instance field.</summary>
    public void Set<T>(string fieldName, T value) => JavaBridge.Set(Self, fieldName, value);

    /// <summary>Reads a static field of the object's class.</summary>
    public T GetStatic<T>(string fieldName) =>
        JavaValues.FromJava<T>(JavaBridge.GetStatic(ClassName, fieldName, typeof(T)), ClassName, fieldName);

    /// <summary>Writes a static field of the object's class.</summary>
    public void SetStatic<T>(string fieldName, T value) => JavaBridge.SetStatic(ClassName, fieldName, value);

    /// <summary>Lets go of the Java object; the desktop side keeps nothing to release.</summary>
    public void Dispose() => GC.SuppressFinalize(this);

    /// <inheritdoc/>
    public override string ToString() => _instance?.ToString() ?? ClassName;
}
