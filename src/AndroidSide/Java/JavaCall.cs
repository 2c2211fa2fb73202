namespace AndroidSide.Java;

/// <summary>What kind of crossing a recorded Java call was.</summary>
public enum JavaCallKind
{
    /// <summary>A static method.</summary>
    Static,
    /// <summary>An instance method.</summary>
    Instance,
    /// <summary>A constructor.</summary>
    New,
    /// <summary>A read of a static field.</summary>
    GetStatic,
    /// <summary>A write of a static field.</summary>
    SetStatic,
    /// <summary>A read of an instance field.</summary>
    Get,
    /// <summary>A write of an instance field.</summary>
    Set,
    /// <summary>The Java side calling a method of a proxy the program handed it.</summary>
    Proxy,
}

/// <summary>One recorded call into (or, for proxies, out of) the Java side.</summary>
/// <param name="Kind">The kind of crossing.</param>
/// <param name="ClassName">The Java class (the interface for proxy calls).</param>
/// <param name="Name">The method, field or, for constructors, "&lt;init&gt;".</param>
/// <param name="Args">The arguments as passed (arrays copied at the call).</param>
/// <param name="ReturnType">The answer type the caller asked for; null for void and for writes.</param>
public sealed record JavaCall(JavaCallKind Kind, string ClassName, string Name, object?[] Args, Type? ReturnType)
{
    /// <summary>The argument at the index, as the given type.</summary>
    public T Arg<T>(int index) => (T)Args[index]!;
}
